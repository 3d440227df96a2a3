/*
 * Paints the main menu's pictures in code and hands them out as sprites. Each public property and
 * MapPreview go through Get, which runs a painter only when the shared cache has no sprite of that
 * name. The painters draw on a PixelCanvas whose y grows upwards, from back to front: later calls
 * cover earlier ones, so their order is part of the picture. The backdrop and the map previews
 * share the cloud and hill helpers.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Content;

/// <summary>
/// The main menu's pictures: the backdrop (a sandbox field at midday, painted small and shown
/// large), the two button faces (plain and chosen), and the small previews of the sandbox's maps.
/// </summary>
public static class MenuArt
{
    /// <summary>Size of the backdrop in pixels; shown at four times this on a 1280 × 720 window.</summary>
    public const int BackdropWidth = 320, BackdropHeight = 180;

    /// <summary>
    /// Keyed by sprite name and never emptied, so a name must stand for one picture only. Each
    /// unknown map name gets an entry with its own copy of the meadow.
    /// </summary>
    private static readonly Dictionary<string, Sprite> cache = new();

    private static readonly Color32 Face = Color32.FromHex(0x3A4058), FaceHi = Color32.FromHex(0x545C7A), Edge = Color32.FromHex(0x14161F);
    private static readonly Color32 Chosen = Color32.FromHex(0xF4B43C), ChosenHi = Color32.FromHex(0xFFD77A), ChosenLo = Color32.FromHex(0xB87A1C);
    private static readonly Color32 Cloud = Color32.FromHex(0xF4F8FC), CloudLo = Color32.FromHex(0xD2E2EE);
    private static readonly Color32 HillNear = Color32.FromHex(0x6C9C6A), Sun = Color32.FromHex(0xFFF0B0);

    /// <summary>Nine-slice face of a menu button that is not chosen (dark slate, light top edge).</summary>
    public static Sprite ButtonFace => Get("menu/button", n => PaintButton(n, Face, FaceHi, Edge));
    /// <summary>Nine-slice face of the chosen button of a group (the accent colour).</summary>
    public static Sprite ButtonChosen => Get("menu/chosen", n => PaintButton(n, Chosen, ChosenHi, ChosenLo));
    /// <summary>The menu's backdrop.</summary>
    public static Sprite Backdrop => Get("menu/backdrop", PaintBackdrop);

    /// <summary>A small preview of a sandbox map by its stored name (the meadow for an unknown one).</summary>
    public static Sprite MapPreview(string map) => Get("menu/map/" + map, n => PaintPreview(n, map));

    private static Sprite Get(string name, Func<string, Sprite> paint)
    {
        // Scenes on other threads (tests) paint from the same cache.
        lock (cache)
        {
            // Painting happens inside the lock, so two threads asking for a new name get the same
            // sprite. A painter that throws stores nothing, and the next request paints again.
            if (!cache.TryGetValue(name, out var s)) cache[name] = s = paint(name);
            return s;
        }
    }

    private static Sprite PaintButton(string name, Color32 face, Color32 hi, Color32 edge)
    {
        var c = new PixelCanvas(24, 24, name);
        c.RoundedRect(0, 0, 24, 24, 6, edge);
        // The face covers rows 2 to 22 of 24, which leaves one pixel of edge at the top and sides
        // but two at the bottom, like a raised key.
        c.RoundedRect(1, 2, 22, 21, 5, face);
        c.Line(5, 21, 18, 21, hi);
        c.Line(4, 20, 19, 20, hi);
        // The 8-pixel borders hold the radius 6 corners and the highlight rows, so only plain runs
        // stretch; a larger radius needs wider borders.
        return c.ToSprite(name, new Vector2(12, 12), ArtLibrary.UiPixelsPerUnit, new Vector4(8, 8, 8, 8));
    }

    private static Sprite PaintBackdrop(string name)
    {
        const int W = BackdropWidth, H = BackdropHeight;
        var c = new PixelCanvas(W, H, name);
        c.VerticalGradient(0, 0, W, H, Palette.SkyBottom, Palette.SkyTop, 9);
        c.Disc(252, 142, 14, Sun);
        foreach (var (x, y, s) in new[] { (150, 156, 0.8f), (210, 118, 0.6f), (290, 100, 0.7f) }) PaintCloud(c, x, y, s);
        Hills(c, Palette.HillsFar, 62, 10, 1.0f, 0.3f);
        Hills(c, HillNear, 46, 8, 2.0f, 1.7f);
        // The field: grass over dirt, as in the sandbox.
        c.FillRect(0, 0, W, 36, Palette.Dirt);
        c.Speckle(0, 0, W, 30, Palette.DirtLo, 0.08f, 501);
        c.Speckle(0, 0, W, 30, Palette.DirtHi, 0.04f, 502);
        for (int x = 0; x < W; x++)
        {
            // A hash of the column lifts about a third of the columns by one pixel, for a ragged
            // edge. With top 36, row 30 is dark, 31 to 34 plain, and 35 and 36 light.
            int top = 36 + (SeededRandom.Hash01(x, 0, 503) < 0.35f ? 1 : 0);
            for (int y = 30; y <= top; y++) c.Set(x, y, y >= top - 1 ? Palette.GrassHi : y == 30 ? Palette.GrassLo : Palette.Grass);
        }
        // Props of the sandbox, right of the buttons: a stack of crates, a barrel, a ball.
        Crate(c, 214, 37, 18); Crate(c, 233, 37, 18); Crate(c, 223, 55, 18);
        Barrel(c, 262, 37);
        // Centre 43 less radius 6 puts the ball's foot at 37, the base line of the crates and the
        // barrel.
        c.ShadedDisc(292, 43, 6, new Ramp(Palette.ShirtRedHi, Palette.ShirtRed, Palette.ShirtRedLo));
        return c.ToSprite(name, new Vector2(W / 2f, H / 2f), ArtLibrary.UiPixelsPerUnit);
    }

    private static void PaintCloud(PixelCanvas c, int x, int y, float s)
    {
        // The shaded ellipse goes first; the lighter ones sit higher, so a strip of shade stays
        // visible underneath.
        c.Ellipse(x, y, 16 * s, 6 * s, CloudLo);
        c.Ellipse(x - 6 * s, y + 3 * s, 9 * s, 6 * s, Cloud);
        c.Ellipse(x + 5 * s, y + 4 * s, 10 * s, 7 * s, Cloud);
        c.Ellipse(x, y + 1 * s, 14 * s, 5 * s, Cloud);
    }

    private static void Hills(PixelCanvas c, Color32 color, int height, int swing, float waves, float phase)
    {
        for (int x = 0; x < c.width; x++)
        {
            float t = x / (float)c.width * MathF.Tau;
            // Two sines of unrelated frequency keep the ridge from looking regular, and it stays
            // within 1.4 × swing of height. The far backdrop hills at x = 0 give 62 + 2.96 + 2.26,
            // cut to 67.
            int h = (int)(height + swing * MathF.Sin(waves * t + phase) + swing * 0.4f * MathF.Sin(3.3f * t + 2 * phase));
            c.FillRect(x, 0, 1, h, color);
        }
    }

    private static void Crate(PixelCanvas c, int x, int y, int s)
    {
        c.FillRect(x, y, s, s, Palette.WoodLo);
        c.FillRect(x + 1, y + 1, s - 2, s - 2, Palette.Wood);
        c.FillRect(x + 1, y + s - 3, s - 2, 2, Palette.WoodHi);
        c.Line(x + 2, y + 2, x + s - 3, y + s - 3, Palette.WoodHi);
        // One pixel above the light diagonal and parallel to it, so the two read as a lit brace
        // with its shadow.
        c.Line(x + 2, y + 3, x + s - 4, y + s - 3, Palette.WoodLo);
    }

    private static void Barrel(PixelCanvas c, int x, int y)
    {
        c.RoundedRect(x, y, 16, 24, 3, Palette.BarrelRedLo);
        c.RoundedRect(x + 1, y + 1, 14, 22, 3, Palette.BarrelRed);
        c.FillRect(x + 3, y + 2, 2, 20, Palette.BarrelRedHi);
        // The hoops come after the highlight strip, so they cross it unbroken.
        c.FillRect(x, y + 6, 16, 2, Palette.MetalLo);
        c.FillRect(x, y + 16, 16, 2, Palette.MetalLo);
    }

    private static Sprite PaintPreview(string name, string map)
    {
        const int W = 96, H = 54;
        var c = new PixelCanvas(W, H, name);
        switch (map)
        {
            case "Desert":
                c.VerticalGradient(0, 0, W, H, Color32.FromHex(0xF8B466), Color32.FromHex(0x5A4690), 6);
                Hills(c, Color32.FromHex(0xC88A5C), 26, 4, 2, 0.7f);
                Hills(c, Color32.FromHex(0xD8A858), 18, 3, 1, 2.1f);
                // The cactus trunk starts at row 14, while the near dune is 16 high here, so its
                // foot looks sunk in the sand.
                c.FillRect(60, 14, 3, 12, Color32.FromHex(0x4E7A3A));
                c.FillRect(57, 19, 3, 2, Color32.FromHex(0x4E7A3A));
                c.FillRect(57, 19, 2, 5, Color32.FromHex(0x4E7A3A));
                c.FillRect(0, 0, W, 12, Color32.FromHex(0xD8A858));
                c.FillRect(0, 10, W, 2, Color32.FromHex(0xF0CC84));
                break;
            case "City":
                c.VerticalGradient(0, 0, W, H, Color32.FromHex(0x34467A), Color32.FromHex(0x0A0E28), 6);
                c.Disc(74, 42, 6, Color32.FromHex(0xF4F0D8));
                // The fixed seed repeats the same skyline; adding or reordering draws changes
                // every house after them.
                var rng = new SeededRandom(77);
                for (int x = 0; x < W;)
                {
                    int bw = rng.Range(6, 12), bh = rng.Range(14, 34);
                    c.FillRect(x, 10, bw, bh, Color32.FromHex(0x1A1E36));
                    // Windows keep clear of the walls and roof: a house 8 wide and 14 high has
                    // them at rows 14 and 18, columns x + 2 and x + 5. They are lit by position
                    // hash, so they use up no draws from rng.
                    for (int wy = 14; wy < 10 + bh - 3; wy += 4)
                        for (int wx = x + 2; wx < x + bw - 1; wx += 3)
                            if (SeededRandom.Hash01(wx, wy, 3) < 0.5f) c.Set(wx, wy, Color32.FromHex(0xF8D870));
                    x += bw + rng.Range(1, 3);
                }
                c.FillRect(0, 0, W, 10, Color32.FromHex(0x2C3A2C));
                c.FillRect(0, 8, W, 2, Color32.FromHex(0x3E5A3A));
                break;
            default:
                c.VerticalGradient(0, 0, W, H, Palette.SkyBottom, Palette.SkyTop, 6);
                PaintCloud(c, 24, 40, 0.6f);
                Hills(c, Palette.HillsFar, 26, 4, 1, 0.3f);
                Hills(c, HillNear, 18, 3, 2, 1.7f);
                c.FillRect(0, 0, W, 12, Palette.Dirt);
                c.FillRect(0, 8, W, 4, Palette.Grass);
                c.FillRect(0, 11, W, 1, Palette.GrassHi);
                break;
        }
        return c.ToSprite(name, new Vector2(W / 2f, H / 2f), ArtLibrary.UiPixelsPerUnit);
    }
}
