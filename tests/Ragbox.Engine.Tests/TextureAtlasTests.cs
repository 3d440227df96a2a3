/*
 * Covers the packing of pictures into atlas pages, a texture's record of changed pixels, and the
 * engine's list of enabled sprite renderers. The atlas test allocates, compares regions pairwise,
 * then frees one and asks for its size again. The texture test alternates Apply, which adds to the
 * pending change, with TakeChanges, which hands it over and starts afresh.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Engine.Tests;

public class TextureAtlasTests
{
    /// <summary>
    /// The far edges are exclusive, so rectangles that only share an edge do not overlap: for 0 to
    /// 10 and 10 to 20, the test 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap(RectInt a, RectInt b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Fact]
    public void Regions_never_touch_fill_pages_in_turn_and_a_freed_one_goes_to_the_next_picture_of_its_size()
    {
        var atlas = new TextureAtlas(128);
        var regions = new List<AtlasRegion>();
        // The widths cycle through 20, 27 and 34, so neighbours differ in size; regions[5] is 34
        // wide.
        for (int i = 0; i < 40; i++) regions.Add(atlas.Allocate(20 + i % 3 * 7, 30)!);
        Assert.True(atlas.Pages.Count > 1, "forty pictures fit one small page?");
        foreach (var a in regions)
        {
            Assert.True(a.rect.x >= 1 && a.rect.y >= 1 && a.rect.xMax <= 127 && a.rect.yMax <= 127, $"{a.rect} leaves no border inside the page");
            foreach (var b in regions)
            {
                // Regions on different pages may have equal coordinates, so only those sharing a
                // texture are compared.
                if (a == b || a.texture != b.texture) continue;
                // A one-pixel gap on every side: grown by one, they still do not overlap.
                Assert.False(Overlap(new RectInt(a.rect.x - 1, a.rect.y - 1, a.rect.width + 1, a.rect.height + 1), b.rect), $"{a.rect} touches {b.rect}");
            }
        }
        var freed = regions[5];
        // Painting it white first makes the later alpha check meaningful: a zero there means the
        // old pixels were wiped before reuse.
        freed.texture.FillRect(freed.rect.x, freed.rect.y, freed.rect.width, freed.rect.height, Color32.White);
        atlas.Free(freed);
        atlas.Free(freed); // twice is once
        Assert.Equal(39, atlas.regionsInUse);
        var again = atlas.Allocate(freed.rect.width, freed.rect.height);
        Assert.Same(freed, again);
        Assert.Equal(0, again!.texture.GetPixel(again.rect.x, again.rect.y).a); // handed out clean
        Assert.Null(atlas.Allocate(127, 10)); // no room for its border: a texture of its own
    }

    [Fact]
    public void A_texture_reports_the_rectangle_around_what_changed_since_the_last_upload()
    {
        var t = new Texture2D(64, 64);
        // False means the whole texture has to be uploaded, true that the rectangle alone is
        // enough.
        Assert.False(t.TakeChanges(out var r)); // never uploaded: all of it
        Assert.Equal(new RectInt(0, 0, 64, 64), r);
        t.Apply(new RectInt(10, 10, 4, 4));
        t.Apply(new RectInt(20, 5, 2, 2));
        t.Apply(new RectInt(60, 60, 10, 10)); // clipped to the texture
        Assert.True(t.TakeChanges(out r));
        // The union runs from x 10 to 64 and from y 5 to 64, hence 54 by 59; the third rectangle
        // adds only its part up to 64.
        Assert.Equal(new RectInt(10, 5, 54, 59), r);
        t.Apply(new RectInt(1, 1, 1, 1));
        t.Apply();
        Assert.False(t.TakeChanges(out _)); // a whole Apply wins
        int v = t.version;
        t.Apply(new RectInt(-5, -5, 2, 2)); // nothing inside: no change at all
        Assert.Equal(v, t.version);
    }

    [Fact]
    public void Renderers_switched_off_anywhere_in_the_list_leave_the_others_drawn_in_their_order()
    {
        using var engine = new Engine();
        var tex = new Texture2D(4, 4);
        var all = new List<SpriteRenderer>();
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject("s" + i);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = Sprite.Create(tex);
            all.Add(sr);
        }
        engine.Step(1);
        all[1].enabled = false;
        all[4].gameObject.SetActive(false);
        // Disabling a renderer that is already off must not take another one out of the list, so
        // the count stays at 4.
        all[1].enabled = false;
        Assert.Equal(4, engine.sprites.Count);
        // Sorting by registration first keeps the check independent of where each renderer sits in
        // items.
        Assert.Equal(new[] { 0, 2, 3, 5 }, engine.sprites.items.OrderBy(s => s.registration).Select(s => all.IndexOf(s)));
        all[1].enabled = true;
        Assert.Equal(5, engine.sprites.Count);
        Assert.Equal(all[1], engine.sprites.items.MaxBy(s => s.registration)); // back on: drawn last of its order
        Assert.Equal(engine.sprites.Count, engine.sprites.items.Distinct().Count());
    }
}
