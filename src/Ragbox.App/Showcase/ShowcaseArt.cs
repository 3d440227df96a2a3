/*
 * Draws the demo scene's artwork in code from rectangles, circles, sine waves and fixed-seed
 * random numbers, so each run gives the same pictures. A painter creates a texture, layers shapes
 * from back to front, and returns it; Showcase.Build then passes it through Whole to get a sprite
 * with a pivot. Painters that want an ink edge call Outline last, because it works from the alpha
 * of the finished shape and can only ink free pixels, so shapes need a one-pixel margin wherever
 * an edge should show.
 */
using Ragbox.Engine;
using static Ragbox.App.ShowcasePalette;

namespace Ragbox.App;

/// <summary>Paints the showcase's pictures pixel by pixel (y counts from the bottom, like the textures).</summary>
internal static class ShowcaseArt
{
    private static readonly int[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    /// <summary>
    /// Tiles the 4 × 4 table over the picture using the low two bits of x and y. The half step
    /// keeps thresholds between 0.03 and 0.97, so a blend of 0 passes nowhere and a blend of 1
    /// passes everywhere.
    /// </summary>
    private static float Dither(int x, int y) => (Bayer[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f;

    private static Texture2D New(int w, int h, string name) => new(w, h) { name = name };

    /// <summary>
    /// The pivot is a fraction of the texture: the default is its centre, while (0.5, 0) puts it at
    /// the foot so a sprite can be placed by where it stands.
    /// </summary>
    public static Sprite Whole(Texture2D t, float px = 0.5f, float py = 0.5f) =>
        Sprite.Create(t, new RectInt(0, 0, t.width, t.height), new System.Numerics.Vector2(px, py));

    /// <summary>Flat bands from the horizon up, with ordered dithering where two bands meet.</summary>
    public static Texture2D Sky(int w, int h)
    {
        var t = New(w, h, "sky");
        var rng = new Random(7);
        int n = ShowcasePalette.Sky.Length;
        for (int y = 0; y < h; y++)
        {
            float f = y / (float)(h - 1) * (n - 1);
            // The top row gives f = n - 1; the cap at n - 2 keeps i + 1 inside the palette there.
            int i = Math.Min(n - 2, (int)f);
            // The lower 60% of a band stays flat and the rest ramps to the next colour: f = 1.8
            // gives i = 1 and blend 0.5, so 8 of every 16 pixels take colour 2.
            float blend = Math.Clamp((f - i - 0.6f) / 0.4f, 0f, 1f);
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, blend > Dither(x, y) ? ShowcasePalette.Sky[i + 1] : ShowcasePalette.Sky[i]);
        }
        for (int s = 0; s < 70; s++)
        {
            // Stars keep to the top third, and the moon is painted later so that it covers any
            // behind it.
            int x = rng.Next(w), y = rng.Next(h * 2 / 3, h);
            t.SetPixel(x, y, rng.Next(4) == 0 ? Gold : Cream);
        }
        // The moon, with two craters and a dithered halo.
        int mx = w * 3 / 4, my = h - 42;
        for (int y = my - 20; y <= my + 20; y++)
            for (int x = mx - 20; x <= mx + 20; x++)
            {
                float d = MathF.Sqrt((x - mx) * (x - mx) + (y - my) * (y - my));
                // The threshold 0.35 lets 6 of the 16 dither cells through, which makes the halo
                // sparse.
                if (d <= 11) t.SetPixel(x, y, Cream);
                else if (d <= 15 && Dither(x, y) < 0.35f) t.SetPixel(x, y, Rose);
            }
        t.FillRect(mx - 5, my + 2, 3, 3, Gold);
        t.FillRect(mx + 3, my - 5, 2, 2, Gold);
        return t;
    }

    /// <summary>Two ranges of hills, the far one lighter.</summary>
    public static Texture2D Hills(int w, int h)
    {
        var t = New(w, h, "hills");
        for (int x = 0; x < w; x++)
        {
            // The waves swing by fixed pixel amounts, at most 18 here and 13 for the near range,
            // whatever h is. At h = 70 the far ridge stays between rows 25 and 61.
            int far = (int)(h * 0.62f + 12 * MathF.Sin(x * 0.021f) + 6 * MathF.Sin(x * 0.067f + 1.3f));
            int near = (int)(h * 0.32f + 9 * MathF.Sin(x * 0.033f + 2f) + 4 * MathF.Sin(x * 0.11f));
            for (int y = 0; y < far; y++) t.SetPixel(x, y, HillFar);
            for (int y = 0; y < near; y++) t.SetPixel(x, y, HillNear);
            t.SetPixel(x, far - 1, Dusk);
        }
        return t;
    }

    /// <summary>Grass with tufts over soil with stones.</summary>
    public static Texture2D Ground(int w, int h)
    {
        var t = New(w, h, "ground");
        var rng = new Random(3);
        // Leaves four rows above the turf line for tufts, which use at most three. With h = 37
        // this is row 32, or 0.32 units at 100 pixels per unit, which lifts the ground from -0.9
        // to Showcase.GroundTop; change them together.
        int top = h - 5;
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < top; y++)
                t.SetPixel(x, y, y < 6 ? SoilDark : (rng.Next(9) == 0 ? SoilDark : Soil));
            t.SetPixel(x, top - 1, Grass);
            t.SetPixel(x, top - 2, Grass);
            t.SetPixel(x, top, GrassLight);
            if (rng.Next(3) == 0) t.SetPixel(x, top - 3, Grass);
            if (rng.Next(4) == 0)
            {
                int tall = 1 + rng.Next(3);
                for (int k = 1; k <= tall; k++) t.SetPixel(x, top + k, k == tall ? GrassLight : Grass);
            }
        }
        for (int s = 0; s < 26; s++)
        {
            // The ranges keep a 3 × 2 stone inside the texture and below the grass. They need w of
            // at least 6 and h of at least 18, or Next throws.
            int x = rng.Next(2, w - 4), y = rng.Next(7, top - 6);
            t.FillRect(x, y, 3, 2, Stone);
            t.SetPixel(x, y + 1, Cream.Shade(0.8f));
        }
        return t;
    }

    public static Texture2D Crate()
    {
        var t = New(18, 18, "crate");
        t.FillRect(1, 1, 16, 16, WoodDark);
        t.FillRect(2, 2, 14, 14, Wood);
        for (int k = 0; k < 12; k++) { t.SetPixel(3 + k, 3 + k, WoodLight); t.SetPixel(4 + k, 3 + k, WoodLight); }
        // Drawn after the diagonal brace so that the seam cuts across it.
        t.FillRect(2, 8, 14, 1, WoodDark);
        foreach (var (x, y) in new[] { (2, 2), (15, 2), (2, 15), (15, 15) }) t.SetPixel(x, y, Steel);
        Outline(t);
        return t;
    }

    /// <summary>A standing dummy facing right, feet at the bottom.</summary>
    public static Texture2D Dummy()
    {
        var t = New(14, 28, "dummy");
        t.FillRect(4, 1, 2, 9, Pants); t.FillRect(8, 1, 2, 9, Pants);
        t.FillRect(3, 1, 3, 1, Ink); t.FillRect(8, 1, 3, 1, Ink);
        t.FillRect(3, 10, 8, 8, Shirt);
        t.FillRect(2, 11, 1, 6, Shirt); t.FillRect(11, 11, 1, 6, Shirt);
        t.SetPixel(2, 10, Skin); t.SetPixel(11, 10, Skin);
        for (int y = 18; y < 27; y++)
            for (int x = 2; x < 12; x++)
            {
                float dx = x - 6.8f, dy = y - 22f;
                // The circle covers rows 19 to 25 and the torso ends at row 17, so row 18 stays
                // empty and Outline turns it into an ink neck line.
                if (dx * dx + dy * dy <= 14.5f) t.SetPixel(x, y, y >= 25 ? WoodDark : Skin);
            }
        // The eye sits right of the head's centre at 6.8, which is what makes the dummy face
        // right.
        t.SetPixel(8, 22, Ink);
        t.SetPixel(9, 20, Rose);
        Outline(t);
        return t;
    }

    public static Texture2D Sword()
    {
        var t = New(9, 32, "sword");
        t.FillRect(3, 9, 3, 20, Steel);
        t.FillRect(5, 9, 1, 20, SteelDark);
        t.SetPixel(4, 29, Steel); t.SetPixel(4, 30, Cream);
        t.FillRect(1, 7, 7, 2, Gold);
        t.FillRect(4, 2, 1, 5, WoodDark);
        t.FillRect(3, 1, 3, 1, Gold);
        Outline(t);
        return t;
    }

    public static Texture2D Bomb()
    {
        var t = New(16, 18, "bomb");
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                float dx = x - 7.5f, dy = y - 7f;
                // Radius 6 around (7.5, 7) fills rows 1 to 13, leaving row 0 for the ink.
                if (dx * dx + dy * dy <= 36) t.SetPixel(x, y, Night);
            }
        t.FillRect(4, 9, 2, 2, Dusk); t.SetPixel(4, 10, Cream);
        t.FillRect(6, 13, 4, 2, SteelDark);
        t.SetPixel(8, 15, WoodLight); t.SetPixel(9, 16, WoodLight);
        Outline(t);
        return t;
    }

    /// <summary>
    /// Has no Outline call: the arms reach the texture's border, so ink would only fill the corners
    /// between them.
    /// </summary>
    public static Texture2D Spark()
    {
        var t = New(5, 5, "spark");
        t.FillRect(2, 0, 1, 5, Gold); t.FillRect(0, 2, 5, 1, Gold);
        t.SetPixel(2, 2, Cream);
        return t;
    }

    public static Texture2D LanternPost()
    {
        var t = New(10, 52, "lantern");
        t.FillRect(4, 0, 2, 42, WoodDark);
        t.FillRect(2, 41, 6, 1, SteelDark);
        t.FillRect(2, 42, 6, 7, Gold);
        // The pane's centre is 45.5 pixels up, matching the 0.455 offset at which Showcase.Build
        // places the glow; move both together.
        t.FillRect(3, 43, 4, 5, Cream);
        t.FillRect(2, 49, 6, 1, SteelDark);
        t.FillRect(4, 50, 2, 1, SteelDark);
        Outline(t);
        return t;
    }

    /// <summary>A round glow in four flat rings of alpha.</summary>
    public static Texture2D Glow()
    {
        var t = New(64, 64, "glow");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float d = MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f));
                byte a = d < 8 ? (byte)150 : d < 16 ? (byte)95 : d < 24 ? (byte)55 : d < 31 ? (byte)25 : (byte)0;
                if (a > 0) t.SetPixel(x, y, Gold.WithAlpha(a));
            }
        return t;
    }

    public static Texture2D Disc(int size)
    {
        var t = New(size, size, "disc");
        // With an even size the centre falls between pixels: size 32 gives c = 15.5 and r = 15.5,
        // so the disc just reaches all four borders.
        float c = (size - 1) / 2f, r = size / 2f - 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if ((x - c) * (x - c) + (y - c) * (y - c) <= r * r) t.SetPixel(x, y, Color32.White);
        return t;
    }

    public static Texture2D Ring(int size, float inner)
    {
        var t = New(size, size, "ring");
        // Stops one pixel short of the border to leave room for Outline. Size 40 with inner 15.5
        // gives r = 18.5, a band three pixels wide whose hole stays open for the sea.
        float c = (size - 1) / 2f, r = size / 2f - 1.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                if (d <= r && d >= inner) t.SetPixel(x, y, d > (r + inner) / 2 ? SteelDark : Steel);
            }
        for (int k = 0; k < 8; k++)
        {
            // Rivets sit every 45 degrees on the middle of the band.
            float a = k * MathF.PI / 4, rr = (r + inner) / 2;
            t.SetPixel((int)MathF.Round(c + rr * MathF.Cos(a)), (int)MathF.Round(c + rr * MathF.Sin(a)), Cream);
        }
        Outline(t);
        return t;
    }

    /// <summary>Wavy water with a fish: bigger than the porthole, so only the mask keeps it round.</summary>
    public static Texture2D SeaView()
    {
        var t = New(64, 64, "sea");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Stripes are six pixels high and shifted by up to 2.5. The cast truncates toward
                // zero, so slightly negative values at the bottom still fall in band 0.
                int band = (int)((y + 2.5f * MathF.Sin(x * 0.35f)) / 6);
                t.SetPixel(x, y, (band & 1) == 0 ? Sea : Deep);
            }
        for (int x = 0; x < 64; x += 2) t.SetPixel(x, 40 + (int)(2 * MathF.Sin(x * 0.5f)), SeaLight);
        t.FillRect(26, 28, 10, 6, Peach);
        t.FillRect(24, 29, 2, 4, Peach);
        t.FillRect(20, 27, 4, 8, Rose);
        t.SetPixel(33, 32, Ink);
        t.SetPixel(40, 36, SeaLight); t.SetPixel(42, 39, SeaLight); t.SetPixel(41, 43, Cream);
        return t;
    }

    public static Texture2D Crosshair()
    {
        var t = New(11, 11, "crosshair");
        t.FillRect(5, 1, 1, 9, Color32.White); t.FillRect(1, 5, 9, 1, Color32.White);
        // Clears the centre to alpha 0, but its neighbours are opaque, so Outline inks it and the
        // crosshair ends up with a dark dot.
        t.SetPixel(5, 5, default);
        Outline(t);
        return t;
    }

    /// <summary>A one-pixel ink edge around every opaque shape: the clean pixel-art silhouette.</summary>
    public static void Outline(Texture2D t)
    {
        // The tests below must see the picture as it was before any ink; otherwise inked pixels
        // would count as shape and the edge would spread.
        var src = t.GetPixels32();
        int w = t.width, h = t.height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (src[y * w + x].a != 0) continue;
                // Only the four side neighbours count, so outer corners stay open. The bounds
                // checks also stop x - 1 and x + 1 from reading into the adjacent row.
                bool edge = (x > 0 && src[y * w + x - 1].a != 0) || (x < w - 1 && src[y * w + x + 1].a != 0)
                    || (y > 0 && src[(y - 1) * w + x].a != 0) || (y < h - 1 && src[(y + 1) * w + x].a != 0);
                if (edge) t.SetPixel(x, y, Ink);
            }
    }
}
