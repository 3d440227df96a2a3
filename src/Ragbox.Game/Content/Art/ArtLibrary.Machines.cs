/*
 * Draws the crane arm, walker leg, machine base, wheel, monster heads and cart as pixel sprites.
 * RegisterMachines ties a string key to each painter, and the properties ask Get for the same key.
 * A painter fills a PixelCanvas with flat shapes, shades them, adds details that should keep their
 * exact colours, outlines the result and passes it to World, with a pivot in canvas pixels where
 * the centre will not do. Y grows upward, so feet and necks sit in the lowest rows. Joint, mount
 * and muzzle positions are also described in MachineArt, and the two have to agree.
 */
using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

public static partial class ArtLibrary
{
    /// <summary>Crane arm segment, pivot at the left joint hole; next joint at <see cref="MachineArt.ArmNextJoint"/>.</summary>
    public static Sprite MachineArm => Get("machine/arm");
    /// <summary>Walker leg, pivot at the top joint hole; foot at <see cref="MachineArt.LegFoot"/>.</summary>
    public static Sprite MachineLeg => Get("machine/leg");
    /// <summary>Heavy machine base, pivot centre; mount at <see cref="MachineArt.BaseMount"/>.</summary>
    public static Sprite MachineBase => Get("machine/base");
    /// <summary>Wheel, pivot at the axle.</summary>
    public static Sprite Wheel => Get("machine/wheel");
    /// <summary>Big spitting monster head, pivot at the neck; mouth at <see cref="MachineArt.SpitterMouth"/>.</summary>
    public static Sprite SpitterHead => Get("monster/spitter");
    /// <summary>Three-muzzle monster head, pivot at the neck; muzzles at <see cref="MachineArt.TripleMuzzles"/>.</summary>
    public static Sprite TripleHead => Get("monster/triple");
    /// <summary>Tracked cart a monster head rides on, pivot centre; mount at <see cref="MachineArt.CartMount"/>.</summary>
    public static Sprite MonsterCart => Get("monster/cart");

    /// <summary>
    /// Each key has to equal the string its property passes to Get, since the compiler does not tie
    /// them together. What is handed over is the painter method, not a finished sprite.
    /// </summary>
    private static void RegisterMachines()
    {
        Register("machine/arm", PaintArm);
        Register("machine/leg", PaintLeg);
        Register("machine/base", PaintBase);
        Register("machine/wheel", PaintWheel);
        Register("monster/spitter", PaintSpitter);
        Register("monster/triple", PaintTriple);
        Register("monster/cart", PaintCart);
    }

    /// <summary>
    /// The small disc over the large one leaves a metal ring about 1.1 pixels wide (2.6 - 1.5). The
    /// centre is painted dark, not cut out. Callers run this after ShadeEdges so the ring keeps its
    /// colours.
    /// </summary>
    private static void Hole(PixelCanvas c, float x, float y)
    {
        c.Disc(x, y, 2.6f, Palette.MetalLo);
        c.Disc(x, y, 1.5f, Palette.Outline);
    }

    /// <summary>
    /// The holes at (5, 5) and (45, 5) put the joints 40 pixels apart, which is 1.25 units. The
    /// left one is also the pivot given to World; moving the right one means changing
    /// MachineArt.ArmNextJoint as well.
    /// </summary>
    private static Sprite PaintArm(string name)
    {
        var c = new PixelCanvas(50, 10, name);
        c.Capsule(5, 5, 45, 5, 4.1f, Palette.Gold);
        c.ShadeEdges(1, 1, PropRamps);
        for (int i = 0; i < 5; i++)   // truss
        {
            float x = 10 + i * 7;
            c.Polygon(Palette.GoldLo, x, 3, x + 5, 3, x + 2.5f, 7.5f);
        }
        Hole(c, 5, 5); Hole(c, 45, 5);
        c.Outline();
        return World(c, name, 5, 5);
    }

    private static Sprite PaintLeg(string name)
    {
        var c = new PixelCanvas(14, 38, name);
        c.Capsule(7, 33, 7, 9, 4.1f, Palette.Metal);
        c.RoundedRect(1, 1, 12, 5, 2, Palette.Gun);                   // foot pad
        c.FillRect(5, 5, 4, 4, Palette.Gun);
        c.ShadeEdges(1, 1, PropRamps);
        c.FillRect(6, 12, 2, 14, Palette.MetalHi);                    // piston rod
        // Covers the upper rows of the rod painted just before, so the rod shows only in rows 12
        // to 19 and seems to slide out of the cylinder.
        c.FillRect(5, 20, 4, 7, Palette.Gun);                         // cylinder
        for (int x = 3; x < 12; x += 3) c.Set(x, 2, Palette.HazardYellow);
        Hole(c, 7, 33);
        c.Outline();
        return World(c, name, 7, 33);
    }

    private static Sprite PaintBase(string name)
    {
        var c = new PixelCanvas(40, 18, name);
        c.RoundedRect(1, 1, 38, 12, 2, Palette.Gun);
        c.Polygon(Palette.Metal, 14, 12, 26, 12, 23, 16.5f, 17, 16.5f);  // mount
        c.ShadeEdges(1, 1, PropRamps);
        // Each stripe leans 2 pixels to the right and repeats every 4, leaving gaps as wide as the
        // stripes. The last starts at 35 and its top reaches 39, the right edge of the body.
        for (int x = 3; x < 37; x += 4)                                    // hazard stripe
            c.Polygon(Palette.HazardYellow, x, 3, x + 2, 3, x + 4, 6, x + 2, 6);
        foreach (int x in new[] { 4, 35 }) { c.Set(x, 10, Palette.MetalHi); c.Set(x, 8, Palette.GunLo); }
        Hole(c, 20, 15);
        c.Outline();
        return World(c, name, 20, 9);
    }

    private static Sprite PaintWheel(string name)
    {
        var c = new PixelCanvas(22, 22, name);
        c.ShadedDisc(11, 11, 10, Palette.GunRamp, false);
        // Twelve notches, 30 degrees apart, at radius 9.3 to stay inside the rim of 10. The cast
        // drops the fraction: for i = 0 the point (20.3, 11) becomes pixel (20, 11).
        for (int i = 0; i < 12; i++)   // tread
        {
            float a = i * MathF.PI / 6;
            c.Set((int)(11 + MathF.Cos(a) * 9.3f), (int)(11 + MathF.Sin(a) * 9.3f), Palette.GunLo);
        }
        c.ShadedDisc(11, 11, 5.5f, Palette.MetalRamp, false);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2 / 5 + 0.3f;
            c.Set((int)(11 + MathF.Cos(a) * 3.6f), (int)(11 + MathF.Sin(a) * 3.6f), Palette.MetalLo);
        }
        c.Disc(11, 11, 1.5f, Palette.Gun);
        c.Outline();
        return World(c, name);
    }

    private static Sprite PaintSpitter(string name)
    {
        var c = new PixelCanvas(36, 32, name);
        c.Ellipse(17, 17, 15.5f, 13.5f, Palette.Monster);
        c.FillRect(10, 1, 12, 6, Palette.Monster);                    // neck
        // Mouth: a wide open maw at the front.
        c.Ellipse(26.5f, 10, 5, 4.5f, Palette.MonsterMouth);
        c.ShadeEdges(2, 2, Palette.MonsterRamp);
        c.Ellipse(27.5f, 9.5f, 3.4f, 2.8f, Palette.BloodDark);
        // The upper teeth take columns 23, 25, 27 and 29, the lower ones are shifted by one
        // column, so the two rows interlock.
        for (int x = 23; x <= 30; x += 2) { c.Set(x, 14, Palette.EyeWhite); c.Set(x + 1, 6, Palette.EyeWhite); } // teeth
        c.Speckle(2, 12, 22, 16, Palette.MonsterLo, 0.06f, 31, Palette.Monster);          // warts
        c.Speckle(2, 14, 20, 14, Palette.MonsterHi, 0.04f, 32, Palette.Monster);
        // Two big eyes looking forward.
        foreach (var (ex, ey, r) in new[] { (20f, 22f, 4.2f), (28.5f, 21f, 3.4f) })
        {
            // Painted from back to front: socket, white, pupil, glint. The pupil shifts right by
            // 0.4 r to look forward. For the first eye it is centred on (21.68, 21.5), and the
            // glint lands on pixel (18, 23).
            c.Disc(ex, ey, r + 1, Palette.MonsterLo);
            c.Disc(ex, ey, r, Palette.EyeWhite);
            c.Disc(ex + r * 0.4f, ey - 0.5f, r * 0.5f, Palette.Pupil);
            c.Set((int)(ex - r * 0.3f), (int)(ey + r * 0.4f), Color32.White);
        }
        c.Line(16, 27, 22, 26, Palette.MonsterLo);                    // brow
        c.Outline();
        return World(c, name, 16, 1);
    }

    private static Sprite PaintTriple(string name)
    {
        var c = new PixelCanvas(40, 30, name);
        c.RoundedRect(4, 3, 24, 24, 6, Palette.Suit);
        c.FillRect(11, 1, 10, 4, Palette.Suit);                      // neck
        // Three muzzles to the front, top to bottom.
        foreach (var (y, len) in new[] { (21, 8), (15, 10), (9, 8) })
        {
            // The body ends at column 27, so the barrel overlaps it by one column and no gap
            // appears. For (15, 10) the barrel fills columns 27 to 36 and the thicker end piece 35
            // to 37.
            c.FillRect(27, y - 2, len, 5, Palette.Gun);
            c.FillRect(27 + len - 2, y - 3, 3, 7, Palette.GunLo);
        }
        c.ShadeEdges(2, 2, Palette.SuitRamp, Palette.GunRamp);
        // The bores need a second pass because they go on after ShadeEdges. The list repeats the
        // one above, so change both, and MachineArt.TripleMuzzles with them.
        foreach (var (y, len) in new[] { (21, 8), (15, 10), (9, 8) }) c.Disc(27 + len, y + 0.5f, 1.3f, Palette.Outline);
        c.FillRect(8, 17, 14, 5, Palette.Outline);                    // visor
        c.FillRect(15, 18, 6, 3, Palette.UiRed);
        c.Set(16, 20, Color32.Lerp(Palette.UiRed, Color32.White, 0.6f));
        c.Line(6, 12, 20, 12, Palette.SuitLo); c.Line(6, 8, 20, 8, Palette.SuitLo);   // plates
        foreach (var (x, y) in new[] { (7, 5), (23, 5), (7, 24), (23, 24) }) c.Set(x, y, Palette.MetalHi);
        c.Outline();
        return World(c, name, 16, 1);
    }

    private static Sprite PaintCart(string name)
    {
        var c = new PixelCanvas(46, 22, name);
        c.RoundedRect(1, 1, 44, 10, 5, Palette.GunLo);               // track loop
        c.RoundedRect(6, 10, 34, 8, 2, Palette.Olive);               // hull
        c.Polygon(Palette.Olive, 17, 17, 29, 17, 27, 20.5f, 19, 20.5f);
        c.ShadeEdges(1, 1, PropRamps);
        // SetOnSolid instead of Set, because the rounded ends of the track leave clear pixels in
        // rows 1 and 10 that must not receive tread marks.
        for (int x = 2; x < 45; x += 2) { c.SetOnSolid(x, 1, Palette.Outline); c.SetOnSolid(x, 10, Palette.Gun); } // tread
        foreach (float x in new[] { 7f, 16.5f, 26.5f, 36f }) { c.ShadedDisc(x + 0.5f, 5.5f, 3.4f, Palette.MetalRamp, false); c.Set((int)x, 5, Palette.Gun); }
        c.FillRect(8, 12, 30, 1, Palette.HazardYellow);
        c.Disc(23, 19.5f, 1.4f, Palette.Outline);                    // mount hole
        c.Outline();
        return World(c, name, 23, 11);
    }
}
