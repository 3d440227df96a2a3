/*
 * Paints the nine-slice panel and button and a 32-pixel icon for each IconKind, turning them into
 * sprites at UiPixelsPerUnit instead of going through World. RegisterUi builds the icon keys with
 * Lower, and Icon rebuilds the same key for the lookup, so both must keep using that helper.
 * PaintIcon chooses a drawing by kind, with Bullet and DrawSparkle as shared stamps, and then puts
 * one dark outline around whatever was drawn. Later shapes cover earlier ones and painting with
 * default clears pixels, so the order of calls inside a case matters.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

public static partial class ArtLibrary
{
    /// <summary>Size of the icons in pixels (square).</summary>
    public const int IconSize = 32;

    /// <summary>Nine-slice panel, 24 × 24 px with rounded corners; <c>border</c> is 8 px on every side.</summary>
    public static Sprite Panel => Get("ui/panel");
    /// <summary>Nine-slice button in light neutral greys so a tint colours it (darker tint = pressed); 8 px borders.</summary>
    public static Sprite Button => Get("ui/button");
    /// <summary>A 32 × 32 icon, pivot centre, light glyph with a dark outline on a clear background.</summary>
    public static Sprite Icon(IconKind icon) => Get("icon/" + Lower(icon));

    private static void RegisterUi()
    {
        Register("ui/panel", PaintPanel);
        Register("ui/button", PaintButton);
        // Walks the whole enum, so a new IconKind is registered without an edit here. It still
        // needs a case in PaintIcon, which has no default branch and would leave the canvas
        // undrawn.
        foreach (var icon in Enum.GetValues<IconKind>())
        {
            var k = icon;
            // A painter receives only the name, so the lambda carries the kind along with it.
            Register("icon/" + Lower(icon), n => PaintIcon(n, k));
        }
    }

    /// <summary>
    /// The corner radius of 6 is smaller than the 8-pixel border, so the curves stay in the corner
    /// slices, which do not stretch. Only the middle 8 pixels in each direction do.
    /// </summary>
    private static Sprite PaintPanel(string name)
    {
        var c = new PixelCanvas(24, 24, name);
        c.RoundedRect(0, 0, 24, 24, 6, Palette.UiDark);
        c.RoundedRect(1, 1, 22, 22, 5, Palette.UiPanel);
        c.RoundedRect(1, 22, 22, 1, 0, Palette.UiPanelHi);
        // A clear pixel in row 23 means the column lies under a rounded corner. There the
        // highlight is replaced by the panel colour, so the light edge does not run onto the
        // curve. The line after it lights columns 4 to 19 in any case.
        for (int x = 0; x < 24; x++) if (c.Get(x, 22) == Palette.UiPanelHi && c.Get(x, 23).a == 0) c.Set(x, 22, Palette.UiPanel);
        c.Line(4, 22, 19, 22, Palette.UiPanelHi);
        return c.ToSprite(name, new Vector2(12, 12), UiPixelsPerUnit, new Vector4(8, 8, 8, 8));
    }

    private static Sprite PaintButton(string name)
    {
        var c = new PixelCanvas(24, 24, name);
        var face = Color32.FromHex(0xE8EAF0); var lip = Color32.FromHex(0x9EA4B4); var edge = Color32.FromHex(0x50566A);
        c.RoundedRect(0, 0, 24, 24, 6, edge);
        c.RoundedRect(1, 1, 22, 22, 5, lip);
        // The face starts at row 4 while the lip starts at row 1, so three rows of lip remain
        // visible along the bottom and the button looks raised. Both end at row 22.
        c.RoundedRect(1, 4, 22, 19, 5, face);
        c.Line(5, 21, 18, 21, Color32.White);
        return c.ToSprite(name, new Vector2(12, 12), UiPixelsPerUnit, new Vector4(8, 8, 8, 8));
    }

    private static Sprite PaintIcon(string name, IconKind icon)
    {
        var c = new PixelCanvas(IconSize, IconSize, name);
        // Short names for the shared icon colours: W is the main light tone, L its darker detail
        // tone, D the dark used for the outline, and A the accent.
        Color32 W = Palette.UiIcon, L = Palette.UiIconLo, D = Palette.UiDark, A = Palette.UiAccent;
        switch (icon)
        {
            case IconKind.Props:
                c.FillRect(5, 5, 22, 22, Palette.Wood);
                c.FillRect(5, 5, 22, 3, Palette.WoodHi); c.FillRect(5, 24, 22, 3, Palette.WoodHi);
                c.FillRect(5, 5, 3, 22, Palette.WoodHi); c.FillRect(24, 5, 3, 22, Palette.WoodHi);
                c.Capsule(8, 8, 24, 24, 1.6f, Palette.WoodHi);
                c.Line(8, 13, 23, 13, Palette.WoodLo); c.Line(8, 18, 23, 18, Palette.WoodLo);
                break;
            case IconKind.Humans:
                c.Disc(16, 23, 5, W);
                c.RoundedRect(8, 3, 16, 14, 6, W);
                c.FillRect(8, 3, 16, 4, W);
                break;
            case IconKind.Guns:
                c.FillRect(4, 18, 24, 6, W);                       // slide
                c.Polygon(L, 5, 18, 13, 18, 11, 6, 4, 6);         // grip
                c.Line(13, 13, 18, 13, W); c.Line(18, 13, 18, 17, W);
                c.FillRect(24, 24, 2, 2, W);
                for (int x = 16; x < 24; x += 2) c.Line(x, 20, x, 22, L);
                break;
            case IconKind.Melee:
                c.Capsule(10, 10, 27, 27, 2.4f, W);               // blade
                // Squares off the round end of the capsule into a pointed blade tip.
                c.Polygon(W, 25, 29, 29, 29, 29, 25);
                c.Capsule(5, 13, 13, 5, 2f, A);                   // guard
                c.Capsule(4, 4, 9, 9, 2f, Palette.Leather);       // handle
                c.Line(12, 12, 26, 26, L);
                break;
            case IconKind.Explosives:
                c.ShadedDisc(14, 13, 10, new Ramp(Palette.GunHi, Palette.Gun, Palette.GunLo));
                c.FillRect(18, 20, 6, 5, Palette.Gun);
                c.Capsule(22, 24, 25, 27, 1, Palette.Leather);
                DrawSparkle(c, 26, 28, Palette.FireYellow, Palette.FireOrange);
                break;
            case IconKind.Gear:
                c.Polygon(W, 6, 26, 16, 29, 26, 26, 25, 14, 16, 3, 7, 14);  // shield
                // Colours only the right half: its left side runs along x = 16, the middle of the
                // shield, where the line below then covers the seam.
                c.Polygon(A, 16, 26, 23, 24, 22.5f, 14, 16, 6.5f);
                c.Line(16, 5, 16, 27, L);
                break;
            case IconKind.Machines:
                c.Capsule(8, 8, 22, 22, 2.6f, W);                  // wrench
                c.Disc(23, 23, 6, W);
                // A default Color32 has zero alpha, so this cuts the jaw out of the wrench head,
                // and the disc two lines on cuts the ring hole. The cuts must follow the shapes
                // they open and precede the outline.
                c.Polygon(default, 21, 30, 30, 21, 25, 21, 21, 25);
                c.Disc(7, 7, 3.5f, W);
                c.Disc(7, 7, 1.5f, default);
                break;
            case IconKind.Monsters:
                c.Ellipse(16, 15, 12, 11, Palette.Monster);
                // Runs before the eyes and mouth so that only the body is shaded.
                c.ShadeEdges(2, 2, Palette.MonsterRamp);
                c.Disc(11, 18, 4, Palette.EyeWhite); c.Disc(21, 18, 4, Palette.EyeWhite);
                c.Disc(12, 17.5f, 2, Palette.Pupil); c.Disc(22, 17.5f, 2, Palette.Pupil);
                c.Ellipse(16, 9, 6, 2.5f, Palette.MonsterMouth);
                c.Set(13, 10, Palette.EyeWhite); c.Set(18, 10, Palette.EyeWhite);
                break;
            case IconKind.Powers:
                c.Polygon(Palette.HazardYellow, 19, 29, 8, 15, 15, 15, 11, 3, 24, 18, 17, 18, 22, 29);
                c.Line(18, 27, 11, 17, Palette.GoldHi);
                break;
            case IconKind.Freeze:
            {
                var ice = Color32.FromHex(0xA8E4FF);
                // Three bars, 60 degrees apart, each drawn through the centre, give the six arms.
                // The first angle is 90 degrees, so that bar is upright, from (16, 4) to (16, 28).
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI / 3 + MathF.PI / 2;
                    float dx = MathF.Cos(a) * 12, dy = MathF.Sin(a) * 12;
                    c.Capsule(16 - dx, 16 - dy, 16 + dx, 16 + dy, 1.3f, ice);
                    // The sign selects one end of the bar, so each pass puts a pair of branches on
                    // one arm.
                    foreach (float s in new[] { -1f, 1f })
                    {   // the little branches
                        // Branches leave the arm at 60 percent of its length, go outward by
                        // another 25 percent and sideways by 4 pixels. On the top arm they start
                        // at (16, 23.2) and end at (12, 26.2) and (20, 26.2).
                        float bx = 16 + s * dx * 0.6f, by = 16 + s * dy * 0.6f;
                        float pa = a + MathF.PI / 2;
                        c.Capsule(bx, by, bx + s * dx * 0.25f + MathF.Cos(pa) * 4, by + s * dy * 0.25f + MathF.Sin(pa) * 4, 0.8f, ice);
                        c.Capsule(bx, by, bx + s * dx * 0.25f - MathF.Cos(pa) * 4, by + s * dy * 0.25f - MathF.Sin(pa) * 4, 0.8f, ice);
                    }
                }
                c.Disc(16, 16, 2.5f, Color32.White);
                break;
            }
            case IconKind.Gravity:
                c.FillRect(12, 12, 8, 16, W);
                c.Polygon(W, 5, 13, 27, 13, 16, 2);
                c.FillRect(4, 2, 24, 2, L);
                c.Line(13, 26, 13, 14, Color32.White);
                break;
            case IconKind.Flip:
                c.Polygon(W, 14, 4, 14, 28, 3, 16);
                c.Polygon(A, 18, 4, 18, 28, 29, 16);
                // A dashed mirror axis in columns 15 and 16. The two triangles are reflections
                // about x = 16 (14 and 18, 3 and 29), so changing one means changing the other.
                for (int y = 2; y < 31; y += 4) c.FillRect(15, y, 2, 2, L);
                break;
            case IconKind.Resize:
                c.Capsule(8, 8, 24, 24, 1.6f, W);
                c.Polygon(W, 4, 4, 14, 4, 4, 14);
                c.Polygon(W, 28, 28, 18, 28, 28, 18);
                c.FillRect(4, 18, 2, 10, L); c.FillRect(4, 26, 10, 2, L);
                c.FillRect(26, 4, 2, 10, L); c.FillRect(18, 4, 10, 2, L);
                break;
            case IconKind.Follow:
                c.Ellipse(16, 16, 13, 8, W);
                c.Disc(16, 16, 6, Palette.UiBlue);
                c.Disc(16, 16, 3, D);
                c.Set(14, 18, Color32.White); c.Set(13, 18, Color32.White);
                break;
            case IconKind.Remove:
                c.FillRect(8, 3, 16, 20, W);                       // can
                c.FillRect(5, 23, 22, 3, W);                       // lid
                c.FillRect(12, 26, 8, 3, W);                       // handle
                // Clears a slot 4 pixels wide between lid and handle, so the handle reads as a
                // loop.
                c.FillRect(14, 26, 4, 1, default);
                for (int x = 11; x < 23; x += 4) c.FillRect(x, 6, 2, 14, L);
                break;
            case IconKind.Fire:
                Bullet(c, 16, 4);
                break;
            case IconKind.AutoFire:
                Bullet(c, 10, 2);
                // The bullets are 8 pixels wide, filling columns 6 to 13 and 18 to 25, so four
                // columns stay free between them for their outlines.
                Bullet(c, 22, 6);
                break;
            case IconKind.Walk:
                c.FillRect(9, 10, 9, 18, Palette.Leather);         // boot shaft
                c.RoundedRect(9, 4, 19, 8, 3, Palette.Leather);    // foot
                c.FillRect(9, 4, 19, 2, Palette.LeatherLo);        // sole
                c.FillRect(9, 25, 9, 3, Palette.LeatherHi);
                for (int y = 14; y < 24; y += 3) c.Line(15, y, 17, y, Palette.LeatherHi);
                break;
            case IconKind.Sit:
                c.FillRect(7, 13, 18, 4, W);                       // seat
                c.FillRect(7, 17, 3, 12, W);                       // back post
                c.RoundedRect(7, 21, 8, 8, 2, W);                  // back rest
                c.FillRect(11, 23, 2, 4, L);
                c.FillRect(8, 3, 3, 10, L); c.FillRect(21, 3, 3, 10, L);
                break;
            case IconKind.Clean:
                c.Disc(14, 11, 8, Palette.UiBlue);                 // drop
                // The base is 14 wide at row 13, where the disc is about 15.5 wide, so its corners
                // stay inside the disc and the drop has no notches.
                c.Polygon(Palette.UiBlue, 7, 13, 21, 13, 14, 28);
                c.Disc(11, 12, 2.2f, Color32.FromHex(0xB8E4FF));
                DrawSparkle(c, 25, 22, Color32.White, Palette.UiIconLo);
                break;
            case IconKind.SlowMotion:
                c.Disc(17, 16, 9, Palette.Wood);                   // shell
                // The angle is 1.5 a, so the curve makes about 2.4 turns while the radius grows
                // from 1 to 8.5, just inside the shell's 9. Steps are at most about 0.64 pixels
                // long, which keeps the line unbroken; a coarser step would leave gaps.
                for (float a = 0; a < 10; a += 0.05f)              // spiral
                {
                    float r = 1 + a * 0.75f;
                    c.Set((int)(17 + MathF.Cos(a * 1.5f) * r), (int)(16 + MathF.Sin(a * 1.5f) * r), Palette.WoodLo);
                }
                // Body and head come after the shell and cover its lower edge.
                c.Capsule(3, 5, 27, 5, 2.5f, Palette.MonsterHi);   // body
                c.Capsule(5, 6, 3, 13, 2, Palette.MonsterHi);      // head
                c.Line(2, 14, 1, 18, Palette.MonsterHi); c.Line(5, 14, 6, 18, Palette.MonsterHi);
                break;
            case IconKind.Pause:
                c.FillRect(7, 5, 7, 22, W); c.FillRect(18, 5, 7, 22, W);
                break;
            case IconKind.Play:
                c.Polygon(W, 8, 4, 8, 28, 27, 16);
                break;
            case IconKind.Clear:
                c.Capsule(22, 28, 14, 14, 1.6f, Palette.Wood);     // handle
                c.Polygon(Palette.HazardYellow, 10, 17, 18, 13, 14, 2, 1, 7);
                for (int i = 0; i < 4; i++) c.Line(4 + i * 3, 8 - i, 11 + i * 2, 14 - i, Palette.GoldLo);
                c.Capsule(10, 16, 18, 13, 1.2f, Palette.ShirtRed);
                break;
            case IconKind.Hole:
            {
                var p1 = Palette.SerumPurple; var p2 = Color32.FromHex(0x5A2C8C);
                c.Disc(16, 16, 13, p2);
                // Winds inward for a little over two turns, with the radius falling from 13 to
                // about 0.4. It would turn negative past a = 14.4, and the break covers that if
                // the sweep is made longer. The dark disc afterwards hides the inner end.
                for (float a = 0; a < 14; a += 0.02f)
                {
                    float r = 13 - a * 0.9f;
                    if (r < 0) break;
                    c.Disc(16 + MathF.Cos(a) * r, 16 + MathF.Sin(a) * r, 1.2f, p1);
                }
                c.Disc(16, 16, 3, D);
                break;
            }
            case IconKind.Storm:
                c.Capsule(3, 22, 20, 22, 1.6f, W);
                // The line ends where it touches the circle (25.5 - 3.5 = 22). Clearing the half
                // of the circle away from the line leaves a curled gust. The third gust is
                // mirrored: its circle hangs below the line, at 4.5 + 3.5 = 8, and loses its lower
                // half.
                c.Circle(20, 25.5f, 3.5f, W, 3.2f); c.FillRect(16, 25, 8, 5, default);
                c.Capsule(3, 15, 26, 15, 1.6f, W);
                c.Circle(26, 18.5f, 3.5f, W, 3.2f); c.FillRect(22, 18, 8, 5, default);
                c.Capsule(7, 8, 22, 8, 1.6f, L);
                c.Circle(22, 4.5f, 3.5f, L, 3.2f); c.FillRect(18, 0, 8, 5, default);
                break;
            case IconKind.Folder:
                c.RoundedRect(3, 5, 26, 19, 2, Palette.GoldLo);
                c.RoundedRect(3, 21, 11, 5, 2, Palette.GoldLo);
                c.RoundedRect(3, 5, 26, 16, 2, Palette.Gold);
                c.Line(4, 20, 27, 20, Palette.GoldHi);
                break;
            case IconKind.Back:
                c.Polygon(W, 3, 16, 15, 27, 15, 5);
                c.FillRect(14, 12, 14, 8, W);
                break;
            case IconKind.ZoomIn:
            case IconKind.ZoomOut:
                c.Capsule(19, 13, 27, 5, 2.6f, L);                // handle
                c.Disc(13, 19, 10, W);                            // lens rim
                c.Disc(13, 19, 7, Palette.UiBlue);
                c.FillRect(8, 18, 11, 3, W);                      // minus
                // Both zoom icons share the lens and the minus; the upright bar turns it into a
                // plus.
                if (icon == IconKind.ZoomIn) c.FillRect(12, 14, 3, 11, W);
                break;
            case IconKind.Pan:
                c.FillRect(14, 7, 4, 18, W);
                c.FillRect(7, 14, 18, 4, W);
                c.Polygon(W, 16, 30, 10, 24, 22, 24);             // up
                c.Polygon(W, 16, 2, 10, 8, 22, 8);                // down
                c.Polygon(W, 2, 16, 8, 10, 8, 22);                // left
                c.Polygon(W, 30, 16, 24, 10, 24, 22);             // right
                break;
            case IconKind.Home:
                c.Polygon(W, 16, 29, 2, 16, 30, 16);              // roof
                c.FillRect(6, 3, 20, 14, W);                      // walls
                c.FillRect(13, 3, 6, 9, Palette.Wood);            // door
                // Painted after the roof, so the chimney stands in front of its slope.
                c.FillRect(22, 20, 4, 6, L);                      // chimney
                break;
            case IconKind.Close:
                c.Capsule(7, 7, 25, 25, 3, Palette.UiRed);
                c.Capsule(7, 25, 25, 7, 3, Palette.UiRed);
                c.Line(8, 24, 14, 18, Color32.Lerp(Palette.UiRed, Color32.White, 0.4f));
                break;
            case IconKind.Settings:
                // Eight teeth, 45 degrees apart. Each reaches 12 + 2.6 = 14.6 pixels from the
                // centre, which still leaves room for the outline within the 16 available.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8;
                    c.Capsule(16, 16, 16 + MathF.Cos(a) * 12, 16 + MathF.Sin(a) * 12, 2.6f, W);
                }
                c.Disc(16, 16, 9.5f, W);
                // The teeth start at the centre and would fill the hole, so it is cut only after
                // they and the disc are drawn.
                c.Disc(16, 16, 4, default);
                c.Circle(16, 16, 9.5f, L, 1);
                break;
            case IconKind.Coin:
                c.ShadedDisc(16, 16, 13, Palette.GoldRamp, false);
                c.Circle(16, 16, 10, Palette.GoldLo, 1);
                c.FillRect(14, 9, 4, 14, Palette.GoldLo);           // a simple bar mark
                c.FillRect(15, 10, 2, 12, Palette.GoldHi);
                c.Set(9, 22, Color32.White); c.Set(10, 23, Color32.White); c.Set(8, 21, Palette.GoldHi);
                break;
        }
        // Kept outside the switch and run last, so the outline follows the finished silhouette,
        // cut-outs included.
        c.Outline(D);
        return c.ToSprite(name, new Vector2(IconSize / 2f, IconSize / 2f), UiPixelsPerUnit);
    }

    /// <summary>
    /// Stamps an upright cartridge: x is its middle and y its lowest row. It spans 8 columns from x
    /// - 4 and about 20 rows, so Bullet(c, 16, 4) reaches from row 4 to about row 24. The casts
    /// drop any fraction for the rectangles but not for the tip's disc, so whole numbers keep them
    /// aligned.
    /// </summary>
    private static void Bullet(PixelCanvas c, float x, float y)
    {
        c.FillRect((int)x - 4, (int)y, 8, 15, Palette.Gold);               // case
        c.Disc(x, y + 16, 4, Palette.WoodHi);                              // copper tip
        // Fills the lower corners of the round tip to the full 8 pixels, so tip and case join
        // without a notch. It overlaps the case's top row, y + 14.
        c.FillRect((int)x - 4, (int)y + 14, 8, 3, Palette.WoodHi);
        c.FillRect((int)x - 4, (int)y, 8, 2, Palette.GoldLo);              // rim
        c.FillRect((int)x - 3, (int)y + 2, 2, 12, Palette.GoldHi);
        c.Set((int)x - 2, (int)y + 18, Color32.White);
    }

    /// <summary>
    /// Stamps a plus with arms of 3 pixels: the long rays first, then the core colour on the four
    /// inner pixels and white in the middle. The centre needs 3 pixels of room on each side; the
    /// explosives icon, at y = 28, just reaches the top row, 31.
    /// </summary>
    private static void DrawSparkle(PixelCanvas c, int x, int y, Color32 core, Color32 rays)
    {
        c.Line(x - 3, y, x + 3, y, rays); c.Line(x, y - 3, x, y + 3, rays);
        c.Set(x - 1, y, core); c.Set(x + 1, y, core); c.Set(x, y - 1, core); c.Set(x, y + 1, core); c.Set(x, y, Color32.White);
    }
}
