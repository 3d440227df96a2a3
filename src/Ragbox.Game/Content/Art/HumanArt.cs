/*
 * Paints the ragdoll people pixel by pixel, with the sizes and pivots of each segment kept in two
 * layout tables. PaintSegment and PaintOutfit pick a layout entry, draw a flat-coloured shape
 * through Body or a dedicated head, hand or foot painter, and add details on top. Shading,
 * outlining and conversion to a sprite come last, in that order, mostly through Finish. Outfits
 * and helmets are drawn against the standard layout, with any extra margin added to the pivot so
 * they line up with the body beneath. Random patterns use fixed seeds, and no painter keeps state
 * between calls.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

/// <summary>
/// Proportions and painters of the ragdoll humans. People are painted in side view facing +x,
/// one sprite per segment, at <see cref="PixelsPerUnit"/>. The standard build (civilian, soldier,
/// and every outfit piece) is <see cref="Layout"/>; the brute is bigger, <see cref="BruteLayout"/>.
/// The sprites themselves come from <see cref="ArtLibrary.Human"/> and <see cref="ArtLibrary.Outfit"/>.
/// </summary>
public static class HumanArt
{
    /// <summary>Texture pixels per world unit of all world art.</summary>
    public const float PixelsPerUnit = 32f;

    /// <summary>The standard build: about 1.8 world units tall.</summary>
    public static HumanLayout Layout { get; } = new(
    [
        // Head: 10 wide, 11 tall above the neck, a 2 px neck stub below; 1 px room for the nose.
        new SegmentLayout(HumanSegment.Head, 10, 11, 0, 2, 13, 15, new Vector2(5, 3)),
        new SegmentLayout(HumanSegment.UpperTorso, 9, 9, 1, 2),
        new SegmentLayout(HumanSegment.MiddleTorso, 8, 7, 1, 2),
        new SegmentLayout(HumanSegment.LowerTorso, 9, 5, 1, 3),
        new SegmentLayout(HumanSegment.UpperArm, 4, 9, 2, 2),
        new SegmentLayout(HumanSegment.LowerArm, 4, 8, 2, 2),
        new SegmentLayout(HumanSegment.Hand, 4, 4, 1, 0),
        new SegmentLayout(HumanSegment.UpperLeg, 5, 12, 2, 2),
        new SegmentLayout(HumanSegment.LowerLeg, 5, 11, 2, 2),
        // Foot: 8 px long heel to toe, sole 3 px below the ankle, 1 px above it.
        new SegmentLayout(HumanSegment.Foot, 8, 3, 1, 0, 10, 6, new Vector2(3.5f, 4)),
    ], shoulderDropPx: 2, handGripPx: new Vector2(0, -2));

    /// <summary>The brute's build: broader and about 1.95 world units tall.</summary>
    public static HumanLayout BruteLayout { get; } = new(
    [
        new SegmentLayout(HumanSegment.Head, 11, 12, 0, 2, 14, 16, new Vector2(5.5f, 3)),
        new SegmentLayout(HumanSegment.UpperTorso, 13, 10, 1, 2),
        new SegmentLayout(HumanSegment.MiddleTorso, 12, 8, 1, 2),
        new SegmentLayout(HumanSegment.LowerTorso, 11, 5, 1, 3),
        new SegmentLayout(HumanSegment.UpperArm, 6, 10, 3, 3),
        new SegmentLayout(HumanSegment.LowerArm, 6, 9, 3, 3),
        new SegmentLayout(HumanSegment.Hand, 6, 5, 1, 0),
        new SegmentLayout(HumanSegment.UpperLeg, 7, 12, 3, 3),
        new SegmentLayout(HumanSegment.LowerLeg, 6, 11, 3, 3),
        new SegmentLayout(HumanSegment.Foot, 10, 4, 1, 0, 12, 7, new Vector2(4, 5)),
    ], shoulderDropPx: 3, handGripPx: new Vector2(0, -2.5f));

    /// <summary>The build of a kind.</summary>
    public static HumanLayout LayoutFor(HumanKind kind) => kind == HumanKind.Brute ? BruteLayout : Layout;

    /// <summary>Segments that have a piece in an outfit.</summary>
    public static IReadOnlyList<HumanSegment> OutfitSegments(OutfitKind outfit) => outfit switch
    {
        OutfitKind.TShirt => [HumanSegment.UpperTorso, HumanSegment.MiddleTorso, HumanSegment.UpperArm],
        OutfitKind.BusinessSuit => [HumanSegment.UpperTorso, HumanSegment.MiddleTorso, HumanSegment.LowerTorso,
            HumanSegment.UpperArm, HumanSegment.LowerArm, HumanSegment.UpperLeg, HumanSegment.LowerLeg, HumanSegment.Foot],
        _ => [HumanSegment.UpperTorso, HumanSegment.MiddleTorso, HumanSegment.LowerTorso, HumanSegment.UpperArm,
            HumanSegment.LowerArm, HumanSegment.Hand, HumanSegment.UpperLeg, HumanSegment.LowerLeg, HumanSegment.Foot],
    };

    /// <summary>
    /// Ramps handed to each ShadeEdges call in this class, for bodies, outfits and helmets alike. A
    /// material with a new base colour needs its ramp considered here as well as in the palette.
    /// </summary>
    private static readonly Ramp[] BodyRamps =
    [
        Palette.SkinPaleRamp, Palette.SkinTanRamp, Palette.SkinDarkRamp, Palette.ShirtRedRamp, Palette.DenimRamp,
        Palette.OliveRamp, Palette.LeatherRamp, Palette.SuitRamp, Palette.WhiteClothRamp, Palette.TeeBlueRamp,
        Palette.MetalRamp, Palette.GunRamp, Palette.HairBrownRamp, Palette.HairBlackRamp,
    ];

    /// <summary>
    /// Decides the silhouette in Body: these four segments become capsules, whose round ends
    /// overlap at the joints, while the rest become rounded rectangles.
    /// </summary>
    private static bool IsLimb(HumanSegment s) => s is HumanSegment.UpperArm or HumanSegment.LowerArm
        or HumanSegment.UpperLeg or HumanSegment.LowerLeg;

    /// <summary>
    /// Hands, feet and the head are neither limb nor torso, so a segment that fails this test is
    /// not necessarily a limb.
    /// </summary>
    private static bool IsTorso(HumanSegment s) => s is HumanSegment.UpperTorso or HumanSegment.MiddleTorso or HumanSegment.LowerTorso;

    /// <summary>Material at a pixel of a segment: x from the shape's left, t rows down from the shape's top.
    /// Transparent means "leave empty" (for partial pieces such as short sleeves).</summary>
    private delegate Color32 Material(int x, int t, int w, int h);

    /// <summary>Paints a torso piece or limb shape, coloured by <paramref name="mat"/>, grown by
    /// <paramref name="widen"/> px on every side while keeping the pivot at the same world point.</summary>
    private static PixelCanvas Body(SegmentLayout g, int widen, Material mat, string name)
    {
        // Widening adds to both sides, so a widen of 1 makes the texture 2 px larger each way. The
        // shape itself always keeps a 1 px empty border inside the texture, which leaves room for
        // the outline; that is why h is the height less 2 and shapes start at 1.
        int tw = g.textureWidth + 2 * widen, th = g.textureHeight + 2 * widen;
        var c = new PixelCanvas(tw, th, name);
        int w = g.widthPx + 2 * widen, h = th - 2;
        if (IsLimb(g.segment))
        {
            // Half the width is the radius, and the capsule's end points sit one radius inside the
            // shape's ends. An upper leg 5 px wide gets r = 2.5 and cx = 3.5, and the squared-off
            // part starts at y = 3 because r is cut to 2.
            float r = w / 2f, cx = 1 + r;
            c.Capsule(cx, 1 + r, cx, th - 1 - r, r - 0.01f, Color32.White);
            // Capsule ends of small radius look pointy; square the flanks off.
            c.FillRect(1, 1 + (int)r, w, h - 2 * (int)r, Color32.White);
        }
        else
        {
            // The larger radius on the upper torso gives rounded shoulders; the other torso pieces
            // stay squarer where they meet their neighbours.
            c.RoundedRect(1, 1, w, h, g.segment == HumanSegment.UpperTorso ? 3 : 2, Color32.White);
        }
        // White was only a mask; each solid pixel now gets its real colour. Canvas y points up
        // while t counts down, so the top shape row y = th - 2 becomes t = 0 and the bottom row y
        // = 1 becomes t = h - 1. A material that returns Clear cuts the pixel out of the
        // silhouette, so the outline added later follows the cut.
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++)
                if (c.IsSolid(x, y)) c.Set(x, y, mat(x - 1, th - 2 - y, w, h));
        return c;
    }

    /// <summary>
    /// Last step for body pieces, hands and feet. Details drawn before this call take part in the
    /// shading and in the silhouette that gets outlined.
    /// </summary>
    private static Sprite Finish(PixelCanvas c, SegmentLayout g, int widen, string name)
    {
        c.ShadeEdges(1, 1, BodyRamps);
        c.Outline();
        // The texture grew by widen px to the left and below, so the pivot moves by the same
        // amount. Without this, a plate piece would sit 1 px off the segment it covers.
        return c.ToSprite(name, g.pivotPixels + new Vector2(widen, widen), PixelsPerUnit);
    }

    /// <summary>
    /// Colours of one kind of person. A null hair means a bald head: hairRows is then not read, and
    /// the brow falls back to a skin tone.
    /// </summary>
    private readonly record struct Look(Ramp skin, Ramp shirt, Ramp pants, Ramp shoe, Ramp? hair, bool camo, int hairRows);

    /// <summary>
    /// The default arm is the civilian's look, so a new HumanKind would get these colours until it
    /// has an arm of its own, just as LayoutFor would give it the standard build.
    /// </summary>
    private static Look LookOf(HumanKind kind) => kind switch
    {
        HumanKind.Soldier => new(Palette.SkinTanRamp, Palette.OliveRamp, Palette.OliveRamp, Palette.LeatherRamp, Palette.HairBlackRamp, true, 2),
        HumanKind.Brute => new(Palette.SkinDarkRamp, Palette.WhiteClothRamp, Palette.GunRamp, Palette.LeatherRamp, null, false, 0),
        _ => new(Palette.SkinPaleRamp, Palette.ShirtRedRamp, Palette.DenimRamp, Palette.WhiteClothRamp, Palette.HairBrownRamp, false, 3),
    };

    /// <summary>Paints one body segment of a kind.</summary>
    internal static Sprite PaintSegment(HumanKind kind, HumanSegment seg, string name)
    {
        var layout = LayoutFor(kind);
        var g = layout[seg];
        var look = LookOf(kind);
        Color32 skin = look.skin.mid, shirt = look.shirt.mid, pants = look.pants.mid, shoe = look.shoe.mid;
        bool brute = kind == HumanKind.Brute, soldier = kind == HumanKind.Soldier;
        PixelCanvas c;
        // Head, hand and foot return straight away because their painters finish the sprite
        // themselves. The other cases only fill c and leave the shading, outline and pivot to the
        // shared Finish call at the end.
        switch (seg)
        {
            case HumanSegment.Head: return PaintHead(kind, g, look, name);
            case HumanSegment.Hand: return PaintHand(g, 0, skin, name);
            case HumanSegment.Foot: return PaintFoot(g, 0, look.shoe, soldier || brute, name);
            case HumanSegment.UpperTorso:
                // The front is at high x. On the brute, w = 13 puts the armhole at x 4 to 7 in the
                // top three rows; on the standard build, w = 9 puts the collar at x 5 to 7 in the
                // top row only.
                c = Body(g, 0, (x, t, w, h) =>
                    brute && t <= 2 && x >= w / 2 - 2 && x <= w / 2 + 1 ? skin      // tank-top armhole
                    : !brute && t == 0 && x >= w - 4 && x <= w - 2 ? skin          // collar opening
                    : shirt, name);
                // Each soldier segment passes its own seed, 11 to 17, so neighbouring pieces carry
                // different patches while repainting one gives the same picture.
                if (soldier) { Camo(c, 11); Pocket(c, g.widthPx - 4, c.height - 7); }
                // Here x is a canvas column, one more than the material's x. The front column is
                // therefore widthPx, and widthPx - 1 lies one pixel behind it.
                if (kind == HumanKind.Civilian) c.Set(g.widthPx - 1, c.height - 4, Palette.ShirtRedLo); // placket
                break;
            case HumanSegment.MiddleTorso:
                c = Body(g, 0, (_, _, _, _) => shirt, name);
                if (soldier) Camo(c, 12);
                if (kind == HumanKind.Civilian) { c.Set(g.widthPx - 1, c.height - 3, Palette.ShirtRedLo); c.Set(g.widthPx - 1, c.height - 6, Palette.ShirtRedLo); }
                break;
            case HumanSegment.LowerTorso:
                // The top two rows are the belt, with the buckle one pixel in from the front: x =
                // 7 on the standard width of 9, x = 9 on the brute's 11.
                c = Body(g, 0, (x, t, w, _) =>
                    t <= 1 ? (x == w - 2 ? Palette.Gold : soldier ? Palette.OliveLo : Palette.Leather) : pants, name);
                if (soldier) Camo(c, 13);
                if (kind == HumanKind.Civilian) c.Set(g.widthPx - 2, 3, Palette.DenimLo); // fly seam
                break;
            case HumanSegment.UpperArm:
                // Three sleeve lengths: the brute's arm is bare, the civilian's shirt covers the
                // upper half, and the soldier's covers it all.
                c = Body(g, 0, (_, t, _, h) =>
                    brute ? skin : kind == HumanKind.Civilian ? (t < h / 2 ? shirt : skin) : shirt, name);
                if (soldier) Camo(c, 14);
                if (brute) c.Set(1, c.height / 2 + 1, Palette.SkinDarkHi); // muscle shine
                break;
            case HumanSegment.LowerArm:
                // The soldier's sleeve stops four rows short of the lower end, leaving a bare
                // wrist that joins the hand. Civilian and brute forearms are skin throughout.
                c = Body(g, 0, (_, t, _, h) => soldier && t < h - 4 ? shirt : skin, name);
                if (soldier) Camo(c, 15);
                break;
            case HumanSegment.UpperLeg:
                c = Body(g, 0, (_, _, _, _) => pants, name);
                if (soldier) Camo(c, 16);
                if (kind == HumanKind.Civilian) c.Line(g.widthPx - 1, 4, g.widthPx - 1, c.height - 5, Palette.DenimLo);
                break;
            default: // LowerLeg
                // Boots fill the six lowest rows. Since t = c.height - 2 - y, the test t >= h - 6
                // means canvas y from 1 to 6, the same rows used by the loop below and by the seam
                // at y = 6. Change the boot height in all three places together.
                c = Body(g, 0, (_, t, _, h) =>
                    (soldier || brute) && t >= h - 6 ? Palette.Leather
                    : kind == HumanKind.Civilian && t >= h - 4 ? Palette.DenimHi : pants, name);
                if (soldier) { Camo(c, 17); for (int y = 1; y < 7; y++) for (int x = 0; x < c.width; x++) if (c.Get(x, y) == Palette.CamoSpot || c.Get(x, y) == Palette.OliveLo) c.Set(x, y, Palette.Leather); }
                if (soldier || brute) c.Line(1, 6, g.widthPx, 6, Palette.LeatherLo);
                break;
        }
        return Finish(c, g, 0, name);
    }

    /// <summary>
    /// Scatters small patches over a canvas that is already coloured. Only pixels exactly equal to
    /// Palette.Olive are replaced, so skin, leather, empty pixels and earlier patches stay as they
    /// are. It has to run before shading, while the cloth is still one flat colour.
    /// </summary>
    private static void Camo(PixelCanvas c, int seed)
    {
        var rng = new SeededRandom(seed);
        // One patch for every 28 pixels of canvas, border included, but at least two. The 17 by 19
        // helmet canvas gives 323 / 28 = 11.
        int blobs = Math.Max(2, c.width * c.height / 28);
        for (int i = 0; i < blobs; i++)
        {
            float x = rng.Range(1f, c.width - 1), y = rng.Range(1f, c.height - 1);
            var col = i % 3 == 0 ? Palette.CamoSand : i % 3 == 1 ? Palette.CamoSpot : Palette.OliveLo;
            // Looks at the 3 by 3 pixels around the centre and keeps those within a diamond
            // distance of 1.6. Because the centre is fractional, the patch shape varies: a centre
            // of (5, 5) gives a five-pixel plus, while (5.5, 5.5) gives a 2 by 2 square.
            for (int yy = (int)y - 1; yy <= (int)y + 1; yy++)
                for (int xx = (int)x - 1; xx <= (int)x + 1; xx++)
                    if (Math.Abs(xx - x) + Math.Abs(yy - y) < 1.6f && c.Get(xx, yy) == Palette.Olive) c.Set(xx, yy, col);
        }
    }

    /// <summary>
    /// The given y is the top row of the pocket, not its bottom: the 3 by 3 patch extends down to y
    /// - 2, and the lighter flap is then drawn over the top row.
    /// </summary>
    private static void Pocket(PixelCanvas c, int x, int y)
    {
        c.FillRect(x, y - 2, 3, 3, Palette.OliveLo);
        c.Line(x, y, x + 2, y, Palette.OliveHi);
    }

    /// <summary>
    /// Does not use Finish, because the face has to be painted between shading and outlining. The
    /// order is skin, hair, shading, face, outline.
    /// </summary>
    private static Sprite PaintHead(HumanKind kind, SegmentLayout g, Look look, string name)
    {
        var c = new PixelCanvas(g.textureWidth, g.textureHeight, name);
        // x0 and y0 are the lower left corner of the skull, above the neck stub. The standard head
        // has w = 10, h = 11, x0 = 1 and y0 = 3, so the skull spans y 3 to 13.
        int w = g.widthPx, h = g.lengthPx, x0 = 1, y0 = 1 + g.extBottomPx;
        var skin = look.skin;
        // Neck stub, then the skull: a slightly flattened ellipse, jaw a bit squarer at the front.
        c.FillRect((int)g.pivotPixels.X - 2, 1, 4, g.extBottomPx + 2, skin.mid);
        c.Ellipse(x0 + w / 2f, y0 + h / 2f, w / 2f, h / 2f, skin.mid);
        c.FillRect(x0 + w / 2, y0, w / 2 - 1, h / 2, skin.mid);
        // The eye row, on which the nose, brows and ear are placed. The standard head gets 3 + 5 =
        // 8. Both helmet painters repeat this formula with their own margin, so moving the eyes
        // means changing them too.
        int ey = y0 + (int)(h * 0.5f);
        c.Set(x0 + w, ey - 1, skin.mid);                              // nose
        if (look.hair is { } hair)
        {
            // Hair replaces only pixels that still have the exact mid skin tone, which keeps it
            // inside the skull and requires it to run before shading. With three hair rows on the
            // standard head it starts at y = 10; with the soldier's two, at y = 11.
            for (int y = y0 + h - look.hairRows - 1; y < y0 + h + 1; y++)
                for (int x = 0; x < c.width; x++)
                    if (c.Get(x, y) == skin.mid) c.Set(x, y, hair.mid);
            for (int y = ey - 1; y < y0 + h; y++)                     // back of the head
                for (int x = x0; x < x0 + 3; x++)
                    if (c.Get(x, y) == skin.mid) c.Set(x, y, hair.mid);
            if (look.hairRows >= 3) c.Set(x0 + w - 2, y0 + h - look.hairRows - 1, hair.mid); // fringe
        }
        c.ShadeEdges(1, 1, BodyRamps);
        // Face details after shading so the shading does not eat them.
        int eA = x0 + w - 5, eB = x0 + w - 2;
        // Each eye is a white pixel with two dark ones stacked in front of it, which makes the
        // person look towards +x. On the standard head the eyes start at x = 6 and x = 9.
        c.Set(eA, ey, Palette.EyeWhite); c.Set(eA + 1, ey, Palette.EyeDark); c.Set(eA + 1, ey + 1, Palette.EyeDark);
        c.Set(eB, ey, Palette.EyeWhite); c.Set(eB + 1, ey, Palette.EyeDark); c.Set(eB + 1, ey + 1, Palette.EyeDark);
        var brow = look.hair?.lo ?? skin.lo;
        if (kind == HumanKind.Brute)
        {
            c.Line(eA - 1, ey + 2, eB + 1, ey + 2, Palette.EyeDark);  // one heavy brow
            c.Set(x0 + 2, y0 + h - 2, skin.hi); c.Set(x0 + 3, y0 + h - 1, skin.hi); // bald shine
            c.Speckle(x0 + w / 2, y0, w / 2, 3, skin.lo, 0.45f, 7, skin.mid);        // stubble
        }
        else
        {
            c.Set(eA + 1, ey + 2, brow); c.Set(eB + 1, ey + 2, brow);
        }
        // Drawn after the brute's stubble, which covers the same rows of the jaw and would
        // otherwise speckle the mouth.
        c.Line(x0 + w - 4, y0 + 2, x0 + w - 2, y0 + 2, Palette.Lip);
        if (kind == HumanKind.Brute) c.Set(x0 + w - 5, y0 + 3, Palette.Lip);       // scowl
        // Starts at x0 + 3, the first column in front of the three columns of hair at the back of
        // the head.
        c.Set(x0 + 3, ey - 1, skin.lo); c.Set(x0 + 3, ey, skin.lo); c.Set(x0 + 4, ey, skin.lo); // ear
        c.Outline();
        return c.ToSprite(name, g.pivotPixels, PixelsPerUnit);
    }

    /// <summary>
    /// Shared by bare hands and gauntlets: widen is 0 for skin and 1 for plate, and Finish receives
    /// the same value so the pivot matches the larger texture.
    /// </summary>
    private static Sprite PaintHand(SegmentLayout g, int widen, Color32 mat, string name)
    {
        var c = new PixelCanvas(g.textureWidth + 2 * widen, g.textureHeight + 2 * widen, name);
        int w = g.widthPx + 2 * widen;
        c.RoundedRect(1, 1, w, c.height - 2, Math.Min(2, w / 2), mat);
        // Column w is the front edge of the shape, since the shape starts at x = 1. Clearing the
        // pixel before Finish lets the outline follow the notch.
        c.Set(w, c.height / 2 + 1, Color32.Clear);                      // the thumb notch on the front
        return Finish(c, g, widen, name);
    }

    /// <summary>
    /// The boot flag chooses a leather sole without laces; otherwise the sole is pale and the laces
    /// red. Only the civilian's bare-kind foot passes false.
    /// </summary>
    private static Sprite PaintFoot(SegmentLayout g, int widen, Ramp shoe, bool boot, string name)
    {
        var c = new PixelCanvas(g.textureWidth + 2 * widen, g.textureHeight + 2 * widen, name);
        int w = g.widthPx + 2 * widen, h = c.height - 2;
        c.RoundedRect(1, 1, w, h, 1, shoe.mid);
        // Squares off the heel half of the top row, after which the two front pixels are cleared
        // for the toe. On the standard foot, w = 8 and h = 4, so x 1 to 4 are filled and x 7 and 8
        // removed at y = 4.
        c.FillRect(1, h, w / 2, 1, shoe.mid);
        c.Set(w, h, Color32.Clear);
        c.Set(w - 1, h, Color32.Clear);                                 // toe slopes down
        c.FillRect(1, 1, w, 1, boot ? Palette.LeatherLo : Palette.WhiteClothLo);   // sole
        if (!boot) { c.Set(w - 2, 2, Palette.ShirtRed); c.Set(w - 3, 3, Palette.ShirtRed); } // laces
        return Finish(c, g, widen, name);
    }

    /// <summary>Paints one outfit piece over the standard segment (same pivot, slightly bigger), or null if the outfit has none.</summary>
    internal static Sprite? PaintOutfit(OutfitKind outfit, HumanSegment seg, string name)
    {
        // The same list drives the registration in ArtLibrary, so registered pieces never reach
        // this null. Adding a segment to an outfit starts in OutfitSegments.
        if (!OutfitSegments(outfit).Contains(seg)) return null;
        // Always the standard build, whichever kind wears the piece.
        var g = Layout[seg];
        switch (outfit)
        {
            case OutfitKind.BusinessSuit:
            {
                if (seg == HumanSegment.Foot) return PaintFoot(g, 0, new Ramp(Palette.SuitHi, Palette.SuitLo, Palette.Outline), true, name);
                var suit = Palette.Suit;
                // At the front of the chest (w = 9) the shirt shows at x 6 to 8, with the tie down
                // x = 7 from the third row. On the middle torso (w = 8) the tie continues at x = 7
                // for three rows, and the shirt ends after the fourth, where the jacket closes.
                // The belt takes two rows and the shirt cuff three.
                var c = Body(g, 0, (x, t, w, h) => seg switch
                {
                    HumanSegment.UpperTorso => x >= w - 3 ? (x == w - 2 && t >= 2 ? Palette.TieRed : Palette.WhiteCloth) : suit,
                    HumanSegment.MiddleTorso => x >= w - 2 && t < 4 ? (x == w - 1 && t < 3 ? Palette.TieRed : Palette.WhiteCloth) : suit,
                    HumanSegment.LowerTorso => t <= 1 ? Palette.Outline : suit,
                    HumanSegment.LowerArm => t >= h - 3 ? Palette.WhiteCloth : suit,
                    _ => suit,
                }, name);
                // Canvas x 6 is the jacket column just behind the white shirt front, and the line
                // covers t = 1 to 5.
                if (seg == HumanSegment.UpperTorso) c.Line(g.widthPx - 3, c.height - 3, g.widthPx - 3, c.height - 7, Palette.SuitLo); // lapel
                if (seg == HumanSegment.MiddleTorso) { c.Set(g.widthPx - 2, 5, Palette.GunHi); c.Set(g.widthPx - 2, 2, Palette.GunHi); }
                if (seg is HumanSegment.UpperLeg or HumanSegment.LowerLeg) c.Line(g.widthPx - 1, 3, g.widthPx - 1, c.height - 4, Palette.SuitHi); // crease
                return Finish(c, g, 0, name);
            }
            case OutfitKind.TShirt:
            {
                var tee = Palette.TeeBlue;
                // The sleeve keeps the rows above h / 2 - 1, and Clear removes the rest of the arm
                // shape so the arm beneath stays visible. The neck cut-out uses the same pixels as
                // the skin collar in PaintSegment.
                var c = Body(g, 0, (x, t, w, h) =>
                    seg == HumanSegment.UpperArm ? (t < h / 2 - 1 ? tee : Color32.Clear)
                    : seg == HumanSegment.UpperTorso && t == 0 && x >= w - 4 && x <= w - 2 ? Color32.Clear
                    : tee, name);
                // The hem row comes from the arm's width, not from the sleeve test above. With
                // widthPx = 4 it is c.height - 7, which is t = 5, so a change to the arm's size or
                // the sleeve length needs both checked.
                if (seg == HumanSegment.UpperArm) c.Line(1, c.height - g.widthPx - 3, g.widthPx, c.height - g.widthPx - 3, Palette.TeeBlueLo);
                if (seg == HumanSegment.UpperTorso)
                {   // a little star print on the chest
                    int sx = g.widthPx - 3, sy = c.height - 6;
                    c.Set(sx, sy, Palette.HazardYellow); c.Set(sx - 1, sy, Palette.HazardYellow); c.Set(sx + 1, sy, Palette.HazardYellow);
                    c.Set(sx, sy + 1, Palette.HazardYellow); c.Set(sx - 1, sy - 1, Palette.HazardYellow); c.Set(sx + 1, sy - 1, Palette.HazardYellow);
                }
                return Finish(c, g, 0, name);
            }
            // Plate armour, and also the fallback for an outfit without a case of its own. Each
            // piece is widened by 1 px so it covers the body's edges, and the same 1 must reach
            // both the shape painter and Finish.
            default:
            {
                if (seg == HumanSegment.Hand) return PaintHand(g, 1, Palette.Metal, name);
                if (seg == HumanSegment.Foot) return PaintFoot(g, 1, Palette.MetalRamp, true, name);
                // Every fourth row is dark, at t = 3, 7, 11 and so on, which splits the metal into
                // horizontal bands.
                var c = Body(g, 1, (_, t, _, _) => t % 4 == 3 ? Palette.MetalLo : Palette.Metal, name);
                if (seg == HumanSegment.UpperTorso)
                {   // breastplate ridge and a rivet row
                    c.Line(c.width - 4, 3, c.width - 4, c.height - 3, Palette.MetalHi);
                    // SetOnSolid keeps rivets off the empty pixels at the rounded shoulders, where
                    // a plain Set would leave dots outside the armour.
                    for (int x = 2; x < c.width - 2; x += 3) c.SetOnSolid(x, c.height - 3, Palette.MetalLo);
                }
                if (IsLimb(seg)) { c.Set(2, c.height - 3, Palette.MetalHi); c.Set(c.width / 2, c.height / 2, Palette.MetalLo); }
                if (IsTorso(seg)) c.Set(2, c.height / 2, Palette.MetalHi);
                return Finish(c, g, 1, name);
            }
        }
    }

    /// <summary>A combat helmet over the standard head (same pivot as the head).</summary>
    internal static Sprite PaintCombatHelmet(string name)
    {
        // The margin m enlarges the canvas on all sides and shifts x0, y0 and the final pivot
        // equally, so head coordinates carry over by adding m. The head's pivot (5, 3) becomes (7,
        // 5).
        var g = Layout[HumanSegment.Head];
        const int m = 2;
        var c = new PixelCanvas(g.textureWidth + 2 * m, g.textureHeight + 2 * m, name);
        int x0 = 1 + m, y0 = 1 + g.extBottomPx + m, w = g.widthPx, h = g.lengthPx;
        float cx = x0 + w / 2f, cy = y0 + h / 2f + 1;
        // The brim rides just above the brows (the head's eyes sit at half its height), so the face stays readable.
        int brim = y0 + (int)(h * 0.5f) + 3;
        c.Ellipse(cx, cy, w / 2f + 1.5f, h / 2f + 1, Palette.Olive);
        // Removes the lower part of the ellipse to leave a dome. Here y0 = 5 gives brim = 13, so
        // rows 0 to 12 are emptied; the brows fall on row 12, directly under the brim.
        c.FillRect(0, 0, c.width, brim, Color32.Clear);
        c.FillRect(x0 - 2, brim, w + 4, 1, Palette.OliveLo);
        Camo(c, 21);
        c.ShadeEdges(1, 1, BodyRamps);
        c.Outline();
        return c.ToSprite(name, g.pivotPixels + new Vector2(m, m), PixelsPerUnit);
    }

    /// <summary>A closed knight's helmet over the standard head (same pivot as the head), with a red plume.</summary>
    internal static Sprite PaintKnightHelmet(string name)
    {
        var g = Layout[HumanSegment.Head];
        // One pixel more margin than the combat helmet, because the plume rises above the skull
        // and hangs behind it.
        const int m = 3;
        var c = new PixelCanvas(g.textureWidth + 2 * m, g.textureHeight + 2 * m, name);
        int x0 = 1 + m, y0 = 1 + g.extBottomPx + m, w = g.widthPx, h = g.lengthPx;
        c.RoundedRect(x0 - 1, y0 - 2, w + 3, h + 3, 4, Palette.Metal);
        int ey = y0 + (int)(h * 0.5f);
        // The slit lies on the head's eye row, computed the same way as in PaintHead: y = 11 here,
        // running from x = 8 to the front edge at x = 15.
        c.FillRect(x0 + w - 6, ey, 8, 1, Palette.Outline);                          // visor slit
        for (int y = y0 - 1; y < ey - 1; y += 2) c.Set(x0 + w, y, Palette.MetalLo);  // breaths
        c.Line(x0 + w / 2 - 1, y0 - 2, x0 + w / 2 - 1, y0 + h, Palette.MetalLo);   // centre ridge
        c.Ellipse(x0 + 1, y0 + h + 1.5f, 3.2f, 2, Palette.ShirtRed);                 // plume
        c.Ellipse(x0 - 1.5f, y0 + h - 0.5f, 2, 2.6f, Palette.ShirtRed);
        // The plume is already on the canvas, so it is shaded and outlined together with the
        // metal.
        c.ShadeEdges(1, 1, BodyRamps);
        c.Outline();
        return c.ToSprite(name, g.pivotPixels + new Vector2(m, m), PixelsPerUnit);
    }
}
