/*
 * Checks the drawn sprites pixel by pixel against the numbers the game places things by: pivots,
 * joints, muzzles, scales and borders. The theories over AllNames run once for each library name,
 * and the name's prefix decides which scale or outline rule applies. Tests of bodies, weapons and
 * machines pass a world offset to AssertSolidNear, which turns it into a pixel and wants something
 * drawn there. Sprites from ArtLibrary.Get are shared through a cache, so the tests only read them
 * and change pixels on a copy.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class ArtLibraryTests
{
    /// <summary>
    /// Gives each name a test case of its own, so a failure points at one sprite and new art is
    /// covered once it is listed.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in ArtLibrary.Names) d.Add(n);
        return d;
    }

    private static bool IsScreenArt(string name) => name.StartsWith("ui/") || name.StartsWith("icon/");
    /// <summary>
    /// Screen art, effects, sky, skyline, ground and dirt go without an outline; any other name,
    /// other backgrounds included, must have one.
    /// </summary>
    private static bool IsOutlined(string name) => !IsScreenArt(name) && !name.StartsWith("fx/") && !name.StartsWith("bg/sky")
        && !name.StartsWith("bg/skyline") && !name.StartsWith("bg/ground") && !name.StartsWith("bg/dirt");

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EverySpriteIsVisibleWithSensiblePivotAndScale(string name)
    {
        var s = ArtLibrary.Get(name);
        var canvas = new PixelCanvas(s.texture);
        // Six visible pixels are enough, or a quarter of the area for tiny art: a 4 by 4 sprite
        // needs 4, an 8 by 8 one still 6.
        Assert.True(canvas.CountVisible() >= Math.Min(6, s.rect.width * s.rect.height / 4), $"{name} is nearly empty");
        Assert.InRange(s.pivot.X, 0f, 1f);
        Assert.InRange(s.pivot.Y, 0f, 1f);
        Assert.Equal(IsScreenArt(name) ? ArtLibrary.UiPixelsPerUnit : ArtLibrary.WorldPixelsPerUnit, s.pixelsPerUnit);
        Assert.Equal(FilterMode.Point, s.texture.filterMode);
        Assert.Equal(name, s.name);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void PaintingIsDeterministic(string name)
    {
        // Two separate paintings must match each other and the cached sprite, so a brush using
        // unseeded chance or the clock would fail here.
        var a = ArtLibrary.Paint(name).texture.GetPixels32();
        var b = ArtLibrary.Paint(name).texture.GetPixels32();
        Assert.Equal(a, b);
        Assert.Equal(a, ArtLibrary.Get(name).texture.GetPixels32());
    }

    [Fact]
    public void WorldObjectsHaveADarkOutlineAndRoomForIt()
    {
        // Failures are collected with their counts, so one run names every sprite that needs work.
        var bad = new List<string>();
        foreach (var name in ArtLibrary.Names.Where(IsOutlined))
        {
            var t = ArtLibrary.Get(name).texture;
            // Edge pixels are visible ones with an empty neighbour on one of four sides; diagonals
            // do not count. Of 100 edge pixels, 90 in the outline colour pass and 80 fail. A
            // sprite without any edge fails too.
            int edge = 0, outlined = 0;
            for (int y = 0; y < t.height; y++)
                for (int x = 0; x < t.width; x++)
                {
                    var p = t.GetPixel(x, y);
                    // Alpha below 128 counts as empty, for the pixel itself and for its neighbours
                    // alike.
                    if (p.a < 128) continue;
                    bool onEdge = t.GetPixel(x - 1, y).a < 128 || t.GetPixel(x + 1, y).a < 128 || t.GetPixel(x, y - 1).a < 128 || t.GetPixel(x, y + 1).a < 128;
                    if (!onEdge) continue;
                    edge++;
                    if (p == Palette.Outline) outlined++;
                }
            // A few details (a needle, a pilot light) are drawn after the outline on purpose.
            if (edge == 0 || outlined < edge * 0.85f) bad.Add($"{name}: {outlined}/{edge}");
        }
        Assert.Empty(bad);
    }

    [Fact]
    public void UnknownNameLogsAndGivesAPlaceholder()
    {
        // Has to exist before the lookup, because the warning is read from this engine's log
        // capture.
        using var engine = new Ragbox.Engine.Engine();
        var s = ArtLibrary.Get("prop/no-such-thing");
        Assert.NotNull(s);
        Assert.Contains(engine.logCapture.Lines, l => l.level == LogLevel.Warning && l.message.Contains("prop/no-such-thing"));
        // An outfit that has no piece for a segment gives null, not the placeholder an unknown
        // name gets.
        Assert.Null(ArtLibrary.Outfit(OutfitKind.TShirt, HumanSegment.Foot));
    }

    [Fact]
    public void CopyWithOwnTextureDoesNotTouchTheCachedArt()
    {
        var shared = ArtLibrary.Crate;
        var copy = ArtLibrary.CopyWithOwnTexture(shared);
        // Writes to the copy alone. If both sprites shared one texture, the cached crate would
        // show the hole and the next check would fail.
        copy.texture.SetPixel(10, 10, Color32.Clear);
        Assert.NotEqual(Color32.Clear, shared.texture.GetPixel(10, 10));
        Assert.Equal(shared.pivot, copy.pivot);
        Assert.Equal(shared.rect, copy.rect);
    }

    public static TheoryData<HumanKind> Kinds() => [HumanKind.Civilian, HumanKind.Soldier, HumanKind.Brute];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void HumanSpritesMatchTheirLayoutAndJointsSitInsideTheBody(HumanKind kind)
    {
        var layout = HumanArt.LayoutFor(kind);
        foreach (var seg in Enum.GetValues<HumanSegment>())
        {
            var g = layout[seg];
            var s = ArtLibrary.Human(kind, seg);
            // The layout's sizes and pivots are what bodies are built from, so a picture repainted
            // at another size must change its layout as well.
            Assert.Equal(g.textureWidth, s.rect.width);
            Assert.Equal(g.textureHeight, s.rect.height);
            Assert.Equal(g.pivot, s.pivot);
            // The pivot joint and the child joint must be on the body, or the ragdoll shows gaps.
            AssertSolidNear(s, Vector2.Zero, $"{kind} {seg} pivot");
            AssertSolidNear(s, g.centre, $"{kind} {seg} centre");
            var (min, size) = s.localBounds;   // the collider box (centre ± visible size / 2) sits inside the picture
            // With a centre at 0.1 and a visible height of 0.4 the box runs from -0.1 to 0.3, and
            // both ends must lie strictly within the picture.
            Assert.True(g.centre.Y - g.visibleSize.Y / 2 > min.Y && g.centre.Y + g.visibleSize.Y / 2 < min.Y + size.Y, $"{kind} {seg} collider box");
            // Head, hand and foot end their chains, so they have no child joint to check.
            if (seg is not HumanSegment.Head and not HumanSegment.Hand and not HumanSegment.Foot)
                AssertSolidNear(s, g.childJoint, $"{kind} {seg} child joint");
        }
        AssertSolidNear(ArtLibrary.Human(kind, HumanSegment.UpperTorso), layout.shoulder, $"{kind} shoulder");
        AssertSolidNear(ArtLibrary.Human(kind, HumanSegment.Hand), layout.handGrip, $"{kind} grip");
    }

    [Fact]
    public void BuildsHaveHumanHeights()
    {
        Assert.InRange(HumanArt.Layout.standingHeight, 1.7f, 1.9f);
        // At a normal height of 1.8 a brute must measure between 1.85 and 2.1.
        Assert.InRange(HumanArt.BruteLayout.standingHeight, HumanArt.Layout.standingHeight + 0.05f, 2.1f);
        Assert.True(HumanArt.BruteLayout[HumanSegment.UpperTorso].thickness > HumanArt.Layout[HumanSegment.UpperTorso].thickness);
    }

    [Fact]
    public void OutfitPiecesCoverTheirBodySegment()
    {
        foreach (var outfit in Enum.GetValues<OutfitKind>())
            foreach (var seg in HumanArt.OutfitSegments(outfit))
            {
                var piece = ArtLibrary.Outfit(outfit, seg)!;
                var body = ArtLibrary.Human(HumanKind.Civilian, seg);
                var (pMin, pSize) = piece.localBounds;
                var (bMin, bSize) = body.localBounds;
                // Absorbs float rounding from turning pixels into world units.
                const float eps = 1e-4f;
                // Bounds are measured from each sprite's pivot, and piece and body are laid pivot
                // on pivot, so the corners compare directly.
                Assert.True(pMin.X <= bMin.X + eps && pMin.Y <= bMin.Y + eps, $"{outfit} {seg} starts inside the body");
                Assert.True(pMin.X + pSize.X >= bMin.X + bSize.X - eps && pMin.Y + pSize.Y >= bMin.Y + bSize.Y - eps, $"{outfit} {seg} ends inside the body");
            }
        // The helmet's pivot lies 2 pixels further in on both axes, so on the same joint its
        // picture starts 2 pixels left of and below the head's.
        Assert.Equal(ArtLibrary.Human(HumanKind.Civilian, HumanSegment.Head).pivotPixels + new Vector2(2, 2), ArtLibrary.CombatHelmet.pivotPixels);
    }

    /// <summary>
    /// The points are world offsets from the grip, which is the sprite's pivot.
    /// </summary>
    public static TheoryData<string, float, float> Weapons() => new()
    {
        { "gun/pistol", WeaponArt.PistolMuzzle.X, WeaponArt.PistolMuzzle.Y },
        { "gun/rifle", WeaponArt.RifleMuzzle.X, WeaponArt.RifleMuzzle.Y },
        { "gun/smg", WeaponArt.SmgMuzzle.X, WeaponArt.SmgMuzzle.Y },
        { "gun/sniper", WeaponArt.SniperMuzzle.X, WeaponArt.SniperMuzzle.Y },
        { "gun/flamethrower", WeaponArt.FlameThrowerMuzzle.X, WeaponArt.FlameThrowerMuzzle.Y },
        { "melee/sword", WeaponArt.SwordTip.X, WeaponArt.SwordTip.Y },
        { "melee/spear", WeaponArt.SpearTip.X, WeaponArt.SpearTip.Y },
        { "melee/axe", WeaponArt.AxeHead.X, WeaponArt.AxeHead.Y },
        { "syringe/green", WeaponArt.SyringeNeedle.X, WeaponArt.SyringeNeedle.Y },
    };

    [Theory]
    [MemberData(nameof(Weapons))]
    public void WeaponPointsLieOnThePicture(string name, float x, float y)
    {
        var s = ArtLibrary.Get(name);
        AssertSolidNear(s, Vector2.Zero, name + " grip");
        AssertSolidNear(s, new Vector2(x, y), name + " muzzle/tip", 1.6f);
        // The muzzle must lie in the last tenth of the width. With the pivot at pixel 8, x 0.7 and
        // 32 pixels a unit it falls on 30.4, enough for a width of 32, which asks for 28.8.
        if (name.StartsWith("gun/")) Assert.True(s.pivotPixels.X + x * s.pixelsPerUnit >= s.rect.width * 0.9f, $"{name} muzzle is not at the front");
        if (name.StartsWith("gun/")) Assert.Equal(new Vector2(x, y), WeaponArt.MuzzleOf(name));
    }

    [Fact]
    public void MachineJointPointsLieOnThePicture()
    {
        AssertSolidNear(ArtLibrary.MachineArm, MachineArt.ArmNextJoint, "arm next joint", 2.5f);
        AssertSolidNear(ArtLibrary.MachineLeg, MachineArt.LegFoot, "leg foot");
        AssertSolidNear(ArtLibrary.MachineBase, MachineArt.BaseMount, "base mount", 2.5f);
        AssertSolidNear(ArtLibrary.SpitterHead, MachineArt.SpitterMouth, "spitter mouth");
        AssertSolidNear(ArtLibrary.MonsterCart, MachineArt.CartMount, "cart mount");
        foreach (var m in MachineArt.TripleMuzzles) AssertSolidNear(ArtLibrary.TripleHead, m, "triple muzzle", 1.6f);
        // The picture may be larger than the rolling radius by at most 2/32, or 0.0625 units, so
        // the wheel does not visibly sink into the ground.
        Assert.InRange(ArtLibrary.Wheel.worldSize.X / 2, MachineArt.WheelRadius, MachineArt.WheelRadius + 2 / 32f);
    }

    [Fact]
    public void ScreenArtHasNineSliceBordersAndIconSize()
    {
        Assert.Equal(new Vector4(8, 8, 8, 8), ArtLibrary.Panel.border);
        Assert.Equal(new Vector4(8, 8, 8, 8), ArtLibrary.Button.border);
        foreach (var icon in Enum.GetValues<IconKind>())
        {
            var s = ArtLibrary.Icon(icon);
            Assert.Equal(ArtLibrary.IconSize, s.rect.width);
            Assert.Equal(ArtLibrary.IconSize, s.rect.height);
        }
    }

    [Fact]
    public void TilingArtWrapsWithoutASeam()
    {
        // The skyline's left and right columns must be close: same silhouette height.
        var t = ArtLibrary.Skyline.texture;
        // Gives the highest visible row of a column. It runs on past gaps, so the last hit wins,
        // and an empty column gives 0.
        int Height(int x) { int h = 0; for (int y = 0; y < t.height; y++) if (t.GetPixel(x, y).a > 0) h = y; return h; }
        Assert.InRange(Math.Abs(Height(0) - Height(t.width - 1)), 0, 3);
        var g = ArtLibrary.GroundTile.texture;
        Assert.Equal(g.width, g.height);
        // The top 8 rows are left out; below them both side columns must be fully opaque, or gaps
        // would show between neighbouring tiles.
        for (int y = 0; y < g.height - 8; y++) Assert.True(g.GetPixel(0, y).a == 255 && g.GetPixel(g.width - 1, y).a == 255);
    }

    /// <summary>
    /// Takes an offset from the pivot in world units. With the pivot at pixel (8, 8), 32 pixels a
    /// unit and an offset of (0.5, 0) it looks around (24, 8), and radius 1 covers columns 23 to 25
    /// and rows 7 to 9.
    /// </summary>
    private static void AssertSolidNear(Sprite s, Vector2 worldOffset, string what, float radiusPx = 1f)
    {
        var p = s.pivotPixels + worldOffset * s.pixelsPerUnit;
        // Rounding outwards widens the square for fractional points: 24.5 with radius 1 scans 23
        // to 26. A single pixel of alpha 128 or more is enough.
        for (int y = (int)MathF.Floor(p.Y - radiusPx); y <= (int)MathF.Ceiling(p.Y + radiusPx); y++)
            for (int x = (int)MathF.Floor(p.X - radiusPx); x <= (int)MathF.Ceiling(p.X + radiusPx); x++)
                if (s.texture.GetPixel(s.rect.x + x, s.rect.y + y).a >= 128) return;
        Assert.Fail($"{what}: nothing drawn near pixel {p}");
    }
}
