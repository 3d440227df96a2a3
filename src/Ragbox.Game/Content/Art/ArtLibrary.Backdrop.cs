using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

public static partial class ArtLibrary
{
    /// <summary>Sky gradient, a 4 × 128 strip (top colour at the top); stretch it over the view.</summary>
    public static Sprite Sky => Get("bg/sky");
    /// <summary>Distant hills and city, 256 × 72 px, tiles horizontally; pivot at the bottom centre.</summary>
    public static Sprite Skyline => Get("bg/skyline");
    /// <summary>Ground tile, 1 × 1 units, grass on top of dirt; tiles both ways (the grass only on the top row of tiles).</summary>
    public static Sprite GroundTile => Get("bg/ground");
    /// <summary>Plain dirt tile for the rows below the ground's top, tiles both ways.</summary>
    public static Sprite DirtTile => Get("bg/dirt");
    /// <summary>A striped post marking the world's bounds, 0.375 × 3 units, pivot at the bottom centre.</summary>
    public static Sprite BoundsPost => Get("bg/bound");

    private static void RegisterBackdrop()
    {
        Register("bg/sky", PaintSky);
        Register("bg/skyline", PaintSkyline);
        Register("bg/ground", n => PaintGround(n, true));
        Register("bg/dirt", n => PaintGround(n, false));
        Register("bg/bound", PaintBound);
    }

    private static Sprite PaintSky(string name)
    {
        var c = new PixelCanvas(4, 128, name);
        // Smooth rather than dithered: the strip is stretched over the whole view, and a stretched
        // dither turns into stripes.
        for (int y = 0; y < 128; y++)
        {
            float t = y / 127f;
            c.FillRect(0, y, 4, 1, Color32.Lerp(Palette.SkyBottom, Palette.SkyTop, t * t * (3 - 2 * t) * 0.5f + t * 0.5f));
        }
        return World(c, name);
    }

    private static Sprite PaintSkyline(string name)
    {
        const int W = 256, H = 72;
        var c = new PixelCanvas(W, H, name);
        // Far hills: a sum of sines whose periods divide the width, so the strip wraps.
        for (int x = 0; x < W; x++)
        {
            float t = x / (float)W * MathF.Tau;
            int h = (int)(30 + 9 * MathF.Sin(t) + 5 * MathF.Sin(3 * t + 1.3f) + 2.5f * MathF.Sin(7 * t + 0.4f));
            c.FillRect(x, 0, 1, h, Palette.HillsFar);
        }
        // City blocks drawn with wrapped x so buildings may cross the seam.
        var rng = new SeededRandom(123);
        int bx = 0;
        while (bx < W)
        {
            int bw = rng.Range(10, 22), bh = rng.Range(14, 44);
            if (rng.Value() < 0.25f) { bx += bw / 2; continue; }   // gaps between districts
            for (int x = bx; x < bx + bw; x++)
                for (int y = 0; y < bh; y++)
                {
                    int wx = x % W;
                    bool window = y < bh - 3 && (x - bx) % 4 == 2 && y % 5 == 2 && x - bx > 0 && x - bx < bw - 1;
                    c.Set(wx, y, window && SeededRandom.Hash01(x, y, 5) < 0.45f ? Palette.CityWindow : Palette.CityFar);
                }
            if (rng.Value() < 0.3f) c.FillRect((bx + bw / 2) % W, bh, 1, 5, Palette.CityFar);   // antenna
            bx += bw + rng.Range(0, 3);
        }
        return World(c, name, W / 2f, 0);
    }

    private static Sprite PaintGround(string name, bool grass)
    {
        const int S = 32;
        var c = new PixelCanvas(S, S, name);
        c.Clear(Palette.Dirt);
        c.Speckle(0, 0, S, S, Palette.DirtLo, 0.08f, 201);
        c.Speckle(0, 0, S, S, Palette.DirtHi, 0.04f, 202);
        var rng = new SeededRandom(grass ? 203 : 204);
        for (int i = 0; i < 5; i++)   // stones, kept off the tile's edges so the tile wraps cleanly
        {
            int x = rng.Range(3, S - 4), y = rng.Range(3, grass ? S - 10 : S - 4);
            c.FillRect(x, y, 3, 2, Palette.ConcreteLo);
            c.Set(x, y + 1, Palette.Concrete);
            c.Line(x, y - 1, x + 2, y - 1, Palette.DirtLo);
        }
        if (grass)
        {
            for (int x = 0; x < S; x++)
            {
                int top = S - 1 - (SeededRandom.Hash01(x, 0, 207) < 0.35f ? 1 : 0);
                int depth = 5 + (int)(SeededRandom.Hash01(x, 1, 208) * 3);
                for (int y = top - depth; y <= top; y++)
                    c.Set(x, y, y == top || y == top - 1 ? Palette.GrassHi : y == top - depth ? Palette.GrassLo : Palette.Grass);
                if (top < S - 1) c.Set(x, S - 1, default);
            }
            c.Speckle(0, S - 8, S, 6, Palette.GrassLo, 0.1f, 209, Palette.Grass);
        }
        return World(c, name);
    }

    private static Sprite PaintBound(string name)
    {
        var c = new PixelCanvas(12, 96, name);
        c.FillRect(2, 1, 8, 90, Palette.HazardYellow);
        for (int y = 1; y < 91; y++)
            for (int x = 2; x < 10; x++)
                if (((y + x) / 6) % 2 == 0) c.Set(x, y, Palette.Gun);
        c.RoundedRect(1, 89, 10, 6, 2, Palette.Metal);                 // cap
        c.FillRect(1, 1, 10, 3, Palette.Metal);                        // foot
        c.ShadeEdges(1, 1, PropRamps);
        for (int y = 2; y < 89; y++) { if (c.Get(2, y) == Palette.HazardYellow) c.Set(2, y, Palette.GoldHi); if (c.Get(9, y) == Palette.HazardYellow) c.Set(9, y, Palette.GoldLo); }
        c.Outline();
        return World(c, name, 6, 0);
    }
}
