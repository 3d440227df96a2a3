/*
 * Paints the crate, barrel, ball, plank and concrete block, and holds helpers the props share.
 * RegisterProps binds each key to its painter, and the properties look the sprite up by that key.
 * Plank and block lay down flat colours and leave shading, outline and pivot to Finish; crate,
 * barrel and ball work out their own light, from the left or upper left, and call Outline and
 * World themselves. PropRamps is also read by the machine painters, so a change to it reaches
 * beyond the props. Thirty-two canvas pixels make one unit.
 */
using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

public static partial class ArtLibrary
{
    /// <summary>Wooden crate, 1 × 1 units, pivot centre.</summary>
    public static Sprite Crate => Get("prop/crate");
    /// <summary>Upright metal barrel, about 0.7 × 0.94 units, pivot centre.</summary>
    public static Sprite Barrel => Get("prop/barrel");
    /// <summary>Beach ball, 0.69 units across, pivot centre.</summary>
    public static Sprite Ball => Get("prop/ball");
    /// <summary>Long wooden plank, 3 × 0.25 units, pivot centre.</summary>
    public static Sprite Plank => Get("prop/plank");
    /// <summary>Heavy concrete block with steel corners, 1.25 × 1 units, pivot centre.</summary>
    public static Sprite HeavyBlock => Get("prop/block");

    private static void RegisterProps()
    {
        Register("prop/crate", PaintCrate);
        Register("prop/barrel", PaintBarrel);
        Register("prop/ball", PaintBall);
        Register("prop/plank", PaintPlank);
        Register("prop/block", PaintBlock);
    }

    /// <summary>
    /// One list for painters that use different materials: Finish passes it to ShadeEdges, and so
    /// do the arm, leg, base and cart painters. The two monster heads pass their own ramps instead.
    /// </summary>
    private static readonly Ramp[] PropRamps =
    [
        Palette.WoodRamp, Palette.MetalRamp, Palette.GunRamp, Palette.ConcreteRamp, Palette.BarrelRedRamp,
        Palette.OliveRamp, Palette.LeatherRamp, Palette.GoldRamp, Palette.MonsterRamp, Palette.WhiteClothRamp,
        Palette.SuitRamp, Palette.TeeBlueRamp, Palette.ShirtRedRamp,
    ];

    private static Sprite Finish(PixelCanvas c, string name, float px, float py, int hi = 1, int lo = 1)
    {
        c.ShadeEdges(hi, lo, PropRamps);
        c.Outline();
        return World(c, name, px, py);
    }

    /// <summary>
    /// Centres the pivot. Whole-number arguments bind to this overload, because int to int beats
    /// int to float: Finish(c, name, 16, 1) means hi 16 and lo 1, not a pivot. Write 16f, 1f to
    /// reach the other one.
    /// </summary>
    private static Sprite Finish(PixelCanvas c, string name, int hi = 1, int lo = 1) => Finish(c, name, c.width / 2f, c.height / 2f, hi, lo);

    private static Sprite PaintCrate(string name)
    {
        var c = new PixelCanvas(32, 32, name);
        c.FillRect(1, 1, 30, 30, Palette.Wood);
        // Planks between the frame, with grain.
        for (int y = 5; y < 27; y += 5) c.Line(5, y, 26, y, Palette.WoodLo);
        c.Speckle(5, 5, 22, 22, Palette.WoodHi, 0.06f, 3, Palette.Wood);
        c.Speckle(5, 5, 22, 22, Palette.WoodLo, 0.05f, 4, Palette.Wood);
        // Frame and diagonal brace.
        c.FillRect(1, 1, 30, 4, Palette.WoodHi); c.FillRect(1, 27, 30, 4, Palette.WoodHi);
        c.FillRect(1, 1, 4, 30, Palette.WoodHi); c.FillRect(27, 1, 4, 30, Palette.WoodHi);
        c.Capsule(5, 5, 27, 27, 1.8f, Palette.WoodHi);
        // Shifted half a pixel right and down from the brace, so the dark line falls on its shaded
        // side.
        c.Capsule(5.5f, 4.5f, 27.5f, 26.5f, 0.7f, Palette.WoodLo);
        c.Line(1, 1, 30, 1, Palette.WoodLo); c.Line(30, 1, 30, 30, Palette.WoodLo);
        c.Line(5, 5, 26, 5, Palette.WoodLo); c.Line(26, 5, 26, 26, Palette.WoodLo);
        // Comes after the dark lines so that the corners they share, (1, 1) and (30, 30), end up
        // light.
        c.Line(1, 30, 30, 30, Color32.Lerp(Palette.WoodHi, Color32.White, 0.3f)); c.Line(1, 1, 1, 30, Color32.Lerp(Palette.WoodHi, Color32.White, 0.3f));
        foreach (var (x, y) in new[] { (3, 3), (28, 3), (3, 28), (28, 28) }) c.Set(x, y, Palette.MetalLo);
        c.Outline();
        return World(c, name);
    }

    private static Sprite PaintBarrel(string name)
    {
        var c = new PixelCanvas(24, 30, name);
        c.RoundedRect(1, 1, 22, 28, 3, Palette.BarrelRed);
        // Cylinder shading by column, light from the left.
        for (int y = 1; y < 29; y++)
            for (int x = 1; x < 23; x++)
            {
                // Set would also fill the clear pixels outside the rounded corners and square off
                // the barrel.
                if (!c.IsSolid(x, y)) continue;
                // Maps columns 1 to 22 onto 0 to 1. The thresholds make columns 1 to 5 light, 6 to
                // 16 plain and 17 to 22 dark, the same split the metal bands below use, so keep
                // the two in step.
                float t = (x - 1) / 21f;
                c.Set(x, y, t < 0.2f ? Palette.BarrelRedHi : t > 0.72f ? Palette.BarrelRedLo : Palette.BarrelRed);
            }
        foreach (int y in new[] { 3, 10, 19, 26 })
            for (int x = 1; x < 23; x++)
                if (c.IsSolid(x, y)) c.Set(x, y, x < 6 ? Palette.MetalHi : x > 16 ? Palette.MetalLo : Palette.Metal);
        c.FillRect(3, 28, 18, 1, Palette.MetalLo);       // rim
        c.FillRect(15, 28, 3, 1, Palette.Gun);           // bung
        // A flame hazard mark.
        c.Polygon(Palette.HazardYellow, 12, 12.5f, 16.5f, 17, 12, 21.5f, 7.5f, 17);
        // A smaller diamond with the same centre, (12, 17), leaves a yellow frame. Both cover part
        // of the band in row 19, so they have to follow the bands.
        c.Polygon(Palette.Outline, 12, 14.5f, 14.5f, 17, 12, 19.5f, 9.5f, 17);
        c.Outline();
        return World(c, name);
    }

    private static Sprite PaintBall(string name)
    {
        var c = new PixelCanvas(24, 24, name);
        float cx = 12, cy = 12, r = 10.6f;
        Color32[] wedges = [Palette.ShirtRed, Palette.WhiteCloth, Palette.TeeBlue, Palette.HazardYellow, Palette.WhiteCloth, Palette.UiGreen];
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 24; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d2 = dx * dx + dy * dy;
                if (d2 > r * r) continue;
                // Wedges meet at a pole up and to the left, so the ball reads round.
                float a = MathF.Atan2(dy - 3, dx + 3);
                // Turns the angle, -pi to pi, into a wedge from 0 to 5; the modulo folds the upper
                // end, which would give 6, back to 0. Pixel (20, 12) has dx 8.5 and dy 0.5, so a
                // is about -0.21, the scaled value 2.8 and the wedge 2, TeeBlue.
                int i = (int)((a + MathF.PI) / (2 * MathF.PI) * 6) % 6;
                var col = wedges[i];
                // Dividing by r times the square root of 2 keeps the slope within -1 to 1 before
                // the 0.15 is added. Pixel (20, 12) gets about -0.38, which is above -0.45, so its
                // colour stays plain.
                float light = (-dx + dy) / (r * 1.414f) + 0.15f;
                if (light < -0.45f) col = col.Shade(0.68f);
                else if (light > 0.55f) col = Color32.Lerp(col, Color32.White, 0.35f);
                c.Set(x, y, col);
            }
        // Caps the point where the wedges meet, at the same offset of 3 used in the Atan2 call.
        c.Disc(cx - 3, cy + 3, 1.6f, Palette.WhiteCloth);
        c.Set(7, 17, Color32.White); c.Set(8, 18, Color32.White);
        c.Outline();
        return World(c, name);
    }

    private static Sprite PaintPlank(string name)
    {
        var c = new PixelCanvas(96, 8, name);
        c.RoundedRect(1, 1, 94, 6, 1, Palette.Wood);
        c.Speckle(2, 2, 92, 4, Palette.WoodLo, 0.07f, 11, Palette.Wood);
        for (int x = 6; x < 90; x += 23) c.Line(x, 4, x + 9, 4, Palette.WoodLo);   // grain
        c.Line(20, 3, 26, 3, Palette.WoodLo); c.Line(60, 5, 68, 5, Palette.WoodLo);
        foreach (int x in new[] { 4, 91 }) { c.Set(x, 2, Palette.MetalLo); c.Set(x, 5, Palette.MetalLo); }
        return Finish(c, name);
    }

    private static Sprite PaintBlock(string name)
    {
        var c = new PixelCanvas(40, 32, name);
        c.FillRect(1, 1, 38, 30, Palette.Concrete);
        c.Speckle(1, 1, 38, 30, Palette.ConcreteLo, 0.08f, 21);
        c.Speckle(1, 1, 38, 30, Palette.ConcreteHi, 0.05f, 22);
        c.Line(24, 30, 27, 24, Palette.ConcreteLo); c.Line(27, 24, 25, 19, Palette.ConcreteLo); // crack
        foreach (var (x, y) in new[] { (1, 1), (31, 1), (1, 23), (31, 23) })
        {
            c.FillRect(x, y, 8, 8, Palette.Metal);
            c.Set(x + 2, y + 2, Palette.MetalLo); c.Set(x + 5, y + 5, Palette.MetalLo);
        }
        // Stencilled weight mark.
        c.FillRect(13, 12, 2, 8, Palette.ConcreteLo); c.FillRect(12, 19, 2, 1, Palette.ConcreteLo); c.FillRect(12, 12, 4, 1, Palette.ConcreteLo);
        c.FillRect(18, 19, 8, 1, Palette.ConcreteLo); c.FillRect(21, 12, 2, 8, Palette.ConcreteLo);
        // The two ints select the overload with hi and lo, so this is a highlight of 1 and a
        // shadow of 2 with a centred pivot, not a pivot at (1, 2).
        return Finish(c, name, 1, 2);
    }
}
