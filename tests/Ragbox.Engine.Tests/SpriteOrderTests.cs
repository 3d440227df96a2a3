/*
 * Checks the order in which one engine step hands sprites to the renderer. The recorder implements
 * the drawing interface but only keeps the names of the sprites it is given, so after a single
 * step the whole frame can be compared with a plain list.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Engine.Tests;

public class SpriteOrderTests
{
    private sealed class Recorder : IRenderer
    {
        public readonly List<string> drawn = new();
        public int width => 1280;
        public int height => 720;
        /// <summary>
        /// Clearing here leaves in the list only what was drawn since the latest BeginFrame.
        /// </summary>
        public void BeginFrame(Color32 clear) => drawn.Clear();
        public void DrawSprite(Sprite s, in Matrix3x2 m, Color32 tint) => drawn.Add(s.name);
        public void DrawSpriteMasked(Sprite s, in Matrix3x2 m, Color32 t, Sprite mask, in Matrix3x2 mm) => drawn.Add(s.name);
        public void DrawRect(in Matrix3x2 m, Color32 c) { }
        public void DrawText(string t, Vector2 p, float size, Color32 c) { }
        public Vector2 MeasureText(string t, float size) => default;
        public void PushClip(RectInt r) { }
        public void PopClip() { }
        public void EndFrame() { }
    }

    [Fact]
    public void Layers_draw_from_lowest_to_highest_across_zero_then_by_order_then_by_enabling()
    {
        var rec = new Recorder();
        using var engine = new Engine(rec) { surfaceGuardedExceptions = true };
        new GameObject("cam").AddComponent<Camera>();
        var tex = new Texture2D(4, 4);
        // Creation order alone cannot give the expected list. "ground" has order 5 but still
        // precedes "mid a", because layer -8 is compared before order; "mid a" and "mid a2" tie on
        // both keys and keep their creation order.
        foreach (var (name, layer, order) in new[] { ("top", 10, 0), ("sky", -10, 0), ("mid b", 0, 1), ("mid a", 0, 0), ("mid a2", 0, 0), ("ground", -8, 5) })
        {
            var r = new GameObject(name).AddComponent<SpriteRenderer>();
            var sp = Sprite.Create(tex);
            sp.name = name;
            r.sprite = sp;
            r.sortingLayer = layer;
            r.sortingOrder = order;
        }
        engine.Step(1);
        Assert.Equal(new[] { "sky", "ground", "mid a", "mid a2", "mid b", "top" }, rec.drawn);
    }
}
