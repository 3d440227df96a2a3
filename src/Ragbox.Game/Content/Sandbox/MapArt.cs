/*
 * Paints the backdrop and ground pictures in code and keeps each finished sprite for reuse. A
 * property passes a name and a paint method to Get, which returns the cached sprite or paints,
 * stores and returns a new one. The paint methods draw on a PixelCanvas whose rows count upwards
 * from 0, later shapes covering earlier ones. Noise and layout come from fixed seeds, so a picture
 * is meant to come out the same each time it is painted. The wide strips are built so that their
 * left and right edges meet.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Content;

/// <summary>The pictures of the sandbox's maps beyond the meadow: dunes under an evening sky, and a city at night.</summary>
public static class MapArt
{
    /// <summary>
    /// Finished sprites by picture name, shared by all callers and touched only under the lock in
    /// Get. Two pictures must not share a name, or the second would return the first one's sprite.
    /// </summary>
    private static readonly Dictionary<string, Sprite> cache = new();

    private static readonly Color32 DuskTop = Color32.FromHex(0x5A4690), DuskBottom = Color32.FromHex(0xF8B466);
    private static readonly Color32 SandHi = Color32.FromHex(0xF0CC84), Sand = Color32.FromHex(0xD8A858), SandLo = Color32.FromHex(0xA87838);
    private static readonly Color32 FarDune = Color32.FromHex(0xC88A5C), Cactus = Color32.FromHex(0x4E7A3A), CactusHi = Color32.FromHex(0x6E9A4A);
    private static readonly Color32 NightTop = Color32.FromHex(0x0A0E28), NightBottom = Color32.FromHex(0x34467A);
    private static readonly Color32 Tower = Color32.FromHex(0x1A1E36), TowerFar = Color32.FromHex(0x283056), Lit = Color32.FromHex(0xF8D870);
    private static readonly Color32 Moon = Color32.FromHex(0xF4F0D8), MoonLo = Color32.FromHex(0xC8C4AC);

    /// <summary>The evening sky of the dunes, a strip stretched over the view.</summary>
    public static Sprite DuskSky => Get("map/dusksky", n => Sky(n, DuskBottom, DuskTop));
    /// <summary>Sand dunes with a few cacti, tiling sideways.</summary>
    public static Sprite Dunes => Get("map/dunes", PaintDunes);
    /// <summary>A ground tile of sand over dirt, in place of the grass.</summary>
    public static Sprite SandTile => Get("map/sandtile", PaintSandTile);
    /// <summary>The night sky of the city.</summary>
    public static Sprite NightSky => Get("map/nightsky", n => Sky(n, NightBottom, NightTop));
    /// <summary>Tower blocks with lit windows, tiling sideways.</summary>
    public static Sprite City => Get("map/city", PaintCity);
    /// <summary>The moon over the city.</summary>
    public static Sprite MoonDisc => Get("map/moon", PaintMoon);

    /// <summary>
    /// The name is both the cache key and the argument handed to the paint method, which uses it
    /// for its canvas and sprite.
    /// </summary>
    private static Sprite Get(string name, Func<string, Sprite> paint)
    {
        // Scenes on other threads (tests) paint from the same cache.
        lock (cache)
        {
            // Painting happens inside the lock, so two threads asking for the same new picture
            // cannot both paint it. If paint throws, nothing is stored and the next request tries
            // again.
            if (!cache.TryGetValue(name, out var s)) cache[name] = s = paint(name);
            return s;
        }
    }

    private static Sprite Sky(string name, Color32 bottom, Color32 top)
    {
        var c = new PixelCanvas(4, 128, name);
        for (int y = 0; y < 128; y++)
        {
            // Dividing by 127, not 128, makes the last row reach exactly 1 and so the pure top
            // colour.
            float t = y / 127f;
            // The blend is the average of a smoothstep and a straight ramp, which softens both
            // ends without flattening them. At t = 0.25 the smoothstep gives 0.156, so the weight
            // is about 0.203; at 0 and 1 it is exactly 0 and 1.
            c.FillRect(0, y, 4, 1, Color32.Lerp(bottom, top, t * t * (3 - 2 * t) * 0.5f + t * 0.5f));
        }
        return c.ToSprite(name, ArtLibrary.WorldPixelsPerUnit);
    }

    private static Sprite PaintDunes(string name)
    {
        const int W = 256, H = 64;
        var c = new PixelCanvas(W, H, name);
        for (int x = 0; x < W; x++)
        {
            // One full turn spans the width. The sines below multiply t by whole numbers, so
            // column 256 would equal column 0 and the strip tiles; a factor such as 2.5 would
            // leave a step at the seam.
            float t = x / (float)W * MathF.Tau;
            // The far crest stays between rows 22 and 46, the near one between 8 and 28. The near
            // dune is filled second, so it hides the far one wherever they overlap.
            int far = (int)(34 + 8 * MathF.Sin(2 * t + 0.7f) + 4 * MathF.Sin(5 * t));
            c.FillRect(x, 0, 1, far, FarDune);
            int near = (int)(18 + 7 * MathF.Sin(t + 2.1f) + 3 * MathF.Sin(4 * t + 0.3f));
            c.FillRect(x, 0, 1, near, Sand);
            c.Set(x, near - 1, SandHi);
            if (near > 2) c.Set(x, near - 2, SandHi);
        }
        c.Speckle(0, 0, W, 24, SandLo, 0.05f, 311, Sand);
        // Cacti reach from 4 columns left of cx to 7 right of it, so these positions keep them
        // clear of the edges, where nothing wraps them round.
        foreach (int cx in new[] { 40, 150, 214 }) PaintCactus(c, cx);
        return c.ToSprite(name, new Vector2(W / 2f, 0), ArtLibrary.WorldPixelsPerUnit);
    }

    private static Sprite PaintSandTile(string name)
    {
        const int S = 32;
        var c = new PixelCanvas(S, S, name);
        c.Clear(Palette.Dirt);
        c.Speckle(0, 0, S, S, Palette.DirtLo, 0.08f, 321);
        for (int x = 0; x < S; x++)
        {
            // A hash of the column makes the lower edge of the sand uneven but repeatable: a hash
            // below 0.5 gives 6 rows, a higher one below 1 gives 7.
            int depth = 6 + (int)(SeededRandom.Hash01(x, 1, 322) * 2);
            // With depth 6 the sand fills rows 26 to 31: 26 is the dark edge, 27 to 29 are plain,
            // and 30 and 31 are the bright top.
            for (int y = S - depth; y < S; y++) c.Set(x, y, y >= S - 2 ? SandHi : y == S - depth ? SandLo : Sand);
        }
        c.Speckle(0, S - 7, S, 5, SandLo, 0.08f, 323, Sand);
        return c.ToSprite(name, ArtLibrary.WorldPixelsPerUnit);
    }

    private static void PaintCactus(PixelCanvas c, int x)
    {
        // The trunk must start no higher than the near sand or it would float; at x = 43 the sand
        // is just 14 rows high.
        int baseY = 14;
        c.FillRect(x, baseY, 4, 20, Cactus);
        c.FillRect(x + 1, baseY, 1, 20, CactusHi);
        c.FillRect(x - 4, baseY + 8, 4, 3, Cactus);
        c.FillRect(x - 4, baseY + 8, 3, 9, Cactus);
        c.FillRect(x + 4, baseY + 11, 4, 3, Cactus);
        c.FillRect(x + 5, baseY + 11, 3, 7, Cactus);
    }

    private static Sprite PaintCity(string name)
    {
        const int W = 256, H = 96;
        var c = new PixelCanvas(W, H, name);
        // Block sizes, gaps and masts draw from this one sequence, so adding or removing a draw
        // changes every block after it.
        var rng = new SeededRandom(421);
        // Two rows of blocks: a paler one behind, a darker one in front with lit windows.
        for (int row = 0; row < 2; row++)
        {
            int bx = row * 7;
            var body = row == 0 ? TowerFar : Tower;
            while (bx < W)
            {
                int bw = rng.Range(14, 30), bh = row == 0 ? rng.Range(40, 90) : rng.Range(20, 60);
                for (int x = bx; x < bx + bw; x++)
                    for (int y = 0; y < bh; y++)
                    {
                        // Windows exist only in the front row, clear of the roof and right edge. A
                        // block 14 wide and 20 high has them at columns 2, 6 and 10 and rows 3, 9
                        // and 15.
                        bool window = row == 1 && y < bh - 4 && (x - bx) % 4 == 2 && y % 6 == 3 && x - bx < bw - 2;
                        // The last block may run past the right edge; the modulo carries it round
                        // to the left so the strip tiles. Lighting uses a position hash instead of
                        // rng, so it leaves the layout alone.
                        c.Set(x % W, y, window && SeededRandom.Hash01(x, y, 9) < 0.5f ? Lit : body);
                    }
                if (row == 0 && rng.Value() < 0.4f) c.FillRect((bx + bw / 2) % W, bh, 1, 8, body);
                bx += bw + rng.Range(1, 6);
            }
        }
        return c.ToSprite(name, new Vector2(W / 2f, 0), ArtLibrary.WorldPixelsPerUnit);
    }

    private static Sprite PaintMoon(string name)
    {
        var c = new PixelCanvas(40, 40, name);
        c.Disc(19.5f, 19.5f, 16, Moon);
        // The darker spots must come after the main disc, which would otherwise cover them.
        c.Disc(13, 24, 3, MoonLo);
        c.Disc(24, 13, 4, MoonLo);
        c.Disc(25, 26, 2, MoonLo);
        return c.ToSprite(name, ArtLibrary.WorldPixelsPerUnit);
    }
}
