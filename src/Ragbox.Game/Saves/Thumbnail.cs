using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Saves;

/// <summary>
/// The little picture beside a save: the camera's view painted on the CPU (sky, ground and every
/// spawned thing's sprites, in drawing order), so it looks the same with or without a window.
/// </summary>
public static class Thumbnail
{
    /// <summary>Size of the picture in pixels.</summary>
    public const int Width = 192, Height = 108;

    /// <summary>Paints the view of the main camera; the ground's top is at <paramref name="groundTop"/>.</summary>
    public static Texture2D Paint(float groundTop = 0) => Sketch(groundTop).Paint();

    /// <summary>The picture as PNG bytes.</summary>
    public static byte[] Png(float groundTop = 0) => Sketch(groundTop).Png();

    /// <summary>
    /// What the picture shows, taken from the scene now (on the game's thread); painting it and
    /// making the PNG can then be done on any thread, so a save costs the frame only this.
    /// </summary>
    public static Sketch Sketch(float groundTop = 0)
    {
        var cam = Camera.main;
        Vector2 centre = cam is not null ? cam.transform.position.XY() : new Vector2(0, 4);
        float half = cam is not null ? cam.orthographicSize : 7;
        var sketch = new Sketch(centre, 2 * half / Height, groundTop);
        var renderers = new List<SpriteRenderer>();
        foreach (var (_, go) in SceneContainers.All()) renderers.AddRange(go.GetComponentsInChildren<SpriteRenderer>(false));
        renderers.Sort((a, b) => a.sortingLayer != b.sortingLayer ? a.sortingLayer.CompareTo(b.sortingLayer) : a.sortingOrder.CompareTo(b.sortingOrder));
        foreach (var r in renderers) Take(r, sketch);
        return sketch;
    }

    private static void Take(SpriteRenderer r, Sketch sketch)
    {
        var s = r.sprite;
        if (s is null || !r.enabled || r.color.a <= 0) return;
        var piv = s.pivotPixels;
        float k = 1f / s.pixelsPerUnit;
        var toWorld = Matrix3x2.CreateTranslation(-piv.X, -piv.Y) * Matrix3x2.CreateScale(r.flipX ? -k : k, r.flipY ? -k : k) * r.transform.worldMatrix2D;
        if (!Matrix3x2.Invert(toWorld, out var toSprite)) return;
        Weapons.Gun.WorldBounds(r, out var min, out var max);
        sketch.sprites.Add(new Sketch.Piece(s.texture, s.rect, toSprite, min, max, r.color));
    }

    internal static void Draw(in Sketch.Piece p, Span<Color32> px, Vector2 centre, float upp)
    {
        var (min, max) = (p.min, p.max);
        int x0 = Math.Max(0, (int)((min.X - centre.X) / upp + Width / 2f)), x1 = Math.Min(Width - 1, (int)((max.X - centre.X) / upp + Width / 2f));
        int y0 = Math.Max(0, (int)((min.Y - centre.Y) / upp + Height / 2f)), y1 = Math.Min(Height - 1, (int)((max.Y - centre.Y) / upp + Height / 2f));
        var tint = p.tint;
        var rect = p.rect;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var w = new Vector2(centre.X + (x + 0.5f - Width / 2f) * upp, centre.Y + (y + 0.5f - Height / 2f) * upp);
                var sp = Vector2.Transform(w, p.toSprite);
                int sx = (int)MathF.Floor(sp.X), sy = (int)MathF.Floor(sp.Y);
                if (sx < 0 || sy < 0 || sx >= rect.width || sy >= rect.height) continue;
                var c = p.texture.GetPixel(rect.x + sx, rect.y + sy);
                float a = c.a / 255f * tint.a;
                if (a <= 0.02f) continue;
                ref var d = ref px[y * Width + x];
                d = new Color32(Mix(d.r, c.r * tint.r, a), Mix(d.g, c.g * tint.g, a), Mix(d.b, c.b * tint.b, a), (byte)255);
            }
    }

    internal static Color32 Sky(int y, float wy, float groundTop) =>
        wy < groundTop ? (wy > groundTop - 0.25f ? Palette.Grass : Palette.Dirt) : Lerp(Palette.SkyBottom, Palette.SkyTop, (y / (float)Height));

    private static byte Mix(byte under, float over, float a) => (byte)Math.Clamp(under + (over - under) * a, 0, (byte)255);

    private static Color32 Lerp(Color32 a, Color32 b, float t) =>
        new((byte)(a.r + (b.r - a.r) * t), (byte)(a.g + (b.g - a.g) * t), (byte)(a.b + (b.b - a.b) * t), (byte)255);
}
