using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

/// <summary>
/// A contact sheet of every sprite in <see cref="ArtLibrary"/>, for looking at the art outside the
/// game: sprites scaled up with nearest neighbour on a dark background, one row per kind, each
/// sprite's pivot marked by a pink dot, and assembled people at the end of the human row.
/// </summary>
public static class ArtSheet
{
    private const int Gap = 6, MaxWidth = 2400;
    [ThreadStatic] private static int Scale;

    /// <summary>Paints the sheet of every sprite whose name starts with one of the prefixes (all when none), at a scale.</summary>
    public static Texture2D Build(int scale = 3, params string[] prefixes)
    {
        Scale = Math.Max(1, scale);
        peopleRowTop = -1;
        var groups = new List<(string group, List<Sprite> sprites)>();
        foreach (var name in ArtLibrary.Names)
        {
            if (prefixes.Length > 0 && !prefixes.Any(name.StartsWith)) continue;
            var g = name[..name.IndexOf('/')];
            if (groups.Count == 0 || groups[^1].group != g) groups.Add((g, []));
            groups[^1].sprites.Add(ArtLibrary.Get(name));
        }

        // Lay out in rows; a group always starts a new row.
        var placed = new List<(Sprite s, int x, int y)>();
        var rows = new List<(int y, int h)>();
        int cx = Gap, rowTop = 0, rowH = 0, totalW = 0;
        var rowItems = new List<(Sprite s, int x)>();
        void EndRow()
        {
            if (rowItems.Count == 0) return;
            foreach (var (s, x) in rowItems) placed.Add((s, x, rowTop));
            rows.Add((rowTop, rowH));
            rowTop += rowH + Gap;
            rowItems.Clear(); rowH = 0; cx = Gap;
        }
        var people = PeopleCount;
        foreach (var (group, sprites) in groups)
        {
            foreach (var s in sprites)
            {
                int w = s.rect.width * Scale, h = s.rect.height * Scale;
                if (cx + w + Gap > MaxWidth) EndRow();
                rowItems.Add((s, cx));
                cx += w + Gap;
                totalW = Math.Max(totalW, cx);
                rowH = Math.Max(rowH, h);
            }
            EndRow();
            if (group == "human" && (prefixes.Length == 0 || prefixes.Contains("human/")))
            {   // assembled people: their own row
                rowH = (int)(2.2f * HumanArt.PixelsPerUnit * Scale);
                rows.Add((rowTop, rowH));
                peopleRowTop = rowTop;
                rowTop += rowH + Gap;
                rowH = 0;
                totalW = Math.Max(totalW, Gap + people * (int)(1.2f * HumanArt.PixelsPerUnit * Scale));
            }
        }

        PixelCanvas? scene = null;
        int sceneTop = rowTop;
        if (prefixes.Length == 0)
        {
            scene = BuildScene();
            rowTop += scene.height * 2 + Gap;
            totalW = Math.Max(totalW, Gap + scene.width * 2);
        }
        int W = Math.Max(64, totalW), H = Math.Max(64, rowTop + Gap);
        var sheet = new PixelCanvas(W, H, "artsheet");
        sheet.Clear(Palette.SheetBackground);
        var cell = Color32.Lerp(Palette.SheetBackground, Palette.UiPanel, 0.5f);
        foreach (var (s, x, top) in placed)
        {
            int w = s.rect.width * Scale, h = s.rect.height * Scale;
            int y = H - top - h; // texture y is up; rows go down from the top
            sheet.FillRect(x, y, w, h, cell);
            Draw(sheet, s, x, y, Scale);
            var p = s.pivotPixels * Scale;
            sheet.FillRect(x + (int)p.X - 1, y + (int)p.Y - 1, 2, 2, Color32.FromHex(0xFF4FD8));
        }
        if (scene != null) Draw(sheet, Sprite.Create(scene.texture), Gap, H - sceneTop - scene.height * 2, 2);
        if (peopleRowTop >= 0) DrawPeople(sheet, H - peopleRowTop - (int)(2.2f * HumanArt.PixelsPerUnit * Scale));
        sheet.texture.Apply();
        return sheet.texture;
    }

    /// <summary>Paints the sheet and writes it as a PNG.</summary>
    public static void WritePng(string path) => PngWriter.Write(Build(), path);

    /// <summary>Writes a zoomed sheet of some sprites only, for a closer look.</summary>
    public static void WritePng(string path, int scale, params string[] prefixes) => PngWriter.Write(Build(scale, prefixes), path);

    /// <summary>Writes the world mock-up alone, scaled up.</summary>
    public static void WriteScenePng(string path, int scale = 3)
    {
        var scene = BuildScene();
        var big = new PixelCanvas(scene.width * scale, scene.height * scale, "scene");
        Draw(big, Sprite.Create(scene.texture), 0, 0, scale);
        PngWriter.Write(big.texture, path);
    }

    [ThreadStatic] private static int peopleRowTop;


    private static int PeopleCount => 3 + 3 + 2;

    private static void Draw(PixelCanvas dst, Sprite s, int x, int y, int scale, float shade = 1f)
    {
        for (int sy = 0; sy < s.rect.height; sy++)
            for (int sx = 0; sx < s.rect.width; sx++)
            {
                var p = s.texture.GetPixel(s.rect.x + sx, s.rect.y + sy);
                if (p.a == 0) continue;
                if (shade != 1f) p = p.Shade(shade);
                for (int k = 0; k < scale; k++)
                    for (int l = 0; l < scale; l++) dst.Blend(x + sx * scale + l, y + sy * scale + k, p);
            }
    }

    /// <summary>Draws a sprite with its pivot at a point of the sheet (sheet pixels).</summary>
    private static void DrawAt(PixelCanvas dst, Sprite? s, Vector2 at, float shade = 1f)
    {
        if (s == null) return;
        var p = s.pivotPixels * Scale;
        Draw(dst, s, (int)MathF.Round(at.X - p.X), (int)MathF.Round(at.Y - p.Y), Scale, shade);
    }

    private static void DrawPeople(PixelCanvas sheet, int baseY)
    {
        int i = 0;
        float step = 1.2f * HumanArt.PixelsPerUnit * Scale;
        void Person(HumanKind kind, OutfitKind? outfit, int helmet, float swing)
        {
            var hip = new Vector2(Gap + step * (i++ + 0.5f), baseY + 8 + HumanArt.LayoutFor(kind).hipHeight * HumanArt.PixelsPerUnit * Scale);
            DrawPerson(sheet, hip, kind, outfit, helmet, swing, null);
        }
        foreach (var k in Enum.GetValues<HumanKind>()) Person(k, null, 0, 0);
        foreach (var k in Enum.GetValues<HumanKind>()) Person(k, null, k == HumanKind.Soldier ? 1 : 0, 6);
        Person(HumanKind.Civilian, OutfitKind.BusinessSuit, 0, 0);
        Person(HumanKind.Civilian, OutfitKind.MedievalPlate, 2, 0);
    }

    /// <summary>A person standing straight with the hip joint at a point, drawn back to front the way
    /// the ragdoll should sort: far arm and leg (darker), torso, head and helmet, near leg, held item, near arm.</summary>
    private static Vector2 DrawPerson(PixelCanvas dst, Vector2 hip, HumanKind kind, OutfitKind? outfit, int helmet, float swing, Sprite? held)
    {
        var L = HumanArt.LayoutFor(kind);
        float u = HumanArt.PixelsPerUnit * Scale;
        Sprite Seg(HumanSegment s) => ArtLibrary.Human(kind, s);
        Sprite? Out(HumanSegment s) => outfit is { } o ? ArtLibrary.Outfit(o, s) : null;
        // Sprite space is y up like the sheet, so offsets add straight on.
        var lower = hip - L.hip * u;
        var middle = lower - L.belly * u;
        var upper = middle - L.waist * u;
        var shoulder = upper + L.shoulder * u;
        var head = upper + L.neck * u;
        void Both(HumanSegment s, Vector2 at, float shade) { DrawAt(dst, Seg(s), at, shade); DrawAt(dst, Out(s), at, shade); }
        void Leg(float dx, float shade)
        {
            var top = hip + new Vector2(dx, 0);
            var knee = top + L.knee * u; var ankle = knee + L.ankle * u;
            Both(HumanSegment.UpperLeg, top, shade); Both(HumanSegment.LowerLeg, knee, shade); Both(HumanSegment.Foot, ankle, shade);
        }
        var grip = Vector2.Zero;
        void Arm(float dx, float shade, Sprite? item)
        {
            var top = shoulder + new Vector2(dx, 0);
            var elbow = top + L.elbow * u; var wrist = elbow + L.wrist * u;
            Both(HumanSegment.UpperArm, top, shade); Both(HumanSegment.LowerArm, elbow, shade);
            grip = wrist + L.handGrip * u;
            if (item != null) DrawAt(dst, item, grip);
            Both(HumanSegment.Hand, wrist, shade);
        }
        Arm(-swing, 0.7f, null);
        Leg(-swing, 0.7f);
        foreach (var (s, at) in new[] { (HumanSegment.LowerTorso, lower), (HumanSegment.MiddleTorso, middle), (HumanSegment.UpperTorso, upper) })
            Both(s, at, 1f);
        DrawAt(dst, Seg(HumanSegment.Head), head);
        if (helmet == 1) DrawAt(dst, ArtLibrary.CombatHelmet, head);
        if (helmet == 2) DrawAt(dst, ArtLibrary.KnightHelmet, head);
        Leg(swing, 1f);
        Arm(swing, 1f, held);
        return grip;
    }

    /// <summary>A small mock-up of the world at 1 texture pixel per pixel, to judge the art together.</summary>
    internal static PixelCanvas BuildScene()
    {
        int saved = Scale;
        Scale = 1;
        const int W = 480, H = 270, Ground = 64;
        var c = new PixelCanvas(W, H, "scene");
        var sky = ArtLibrary.Sky.texture;
        for (int y = 0; y < H; y++)
            c.FillRect(0, y, W, 1, sky.GetPixel(0, Math.Clamp((y - Ground) * sky.height / (H - Ground), 0, sky.height - 1)));
        var skyline = ArtLibrary.Skyline;
        for (int x = 0; x < W; x += skyline.rect.width) Draw(c, skyline, x, Ground - 4, 1);
        for (int x = 0; x < W; x += 32) { Draw(c, ArtLibrary.DirtTile, x, 0, 1); Draw(c, ArtLibrary.GroundTile, x, 32, 1); }
        void Put(Sprite s, float x, float y) => DrawAt(c, s, new Vector2(x, y));
        void OnGround(Sprite s, float x) => Put(s, x, Ground - 2 + s.pivotPixels.Y);
        OnGround(ArtLibrary.BoundsPost, 10);
        OnGround(ArtLibrary.Crate, 50);
        Put(ArtLibrary.Crate, 50, Ground - 2 + 16 + 32);
        OnGround(ArtLibrary.Barrel, 90);
        Put(ArtLibrary.Plank, 130, Ground - 2 + 4 + 48);
        OnGround(ArtLibrary.HeavyBlock, 140);
        OnGround(ArtLibrary.Ball, 172);
        var held = new[] { ArtLibrary.Pistol, ArtLibrary.Rifle, ArtLibrary.Sword };
        int i = 0;
        foreach (var k in Enum.GetValues<HumanKind>())
        {
            float x = 210 + i * 44;
            var grip = DrawPerson(c, new Vector2(x, Ground - 2 + HumanArt.LayoutFor(k).hipHeight * HumanArt.PixelsPerUnit), k, null, k == HumanKind.Soldier ? 1 : 0, 4, held[i]);
            if (k == HumanKind.Soldier) DrawAt(c, ArtLibrary.MuzzleFlash(0), grip + WeaponArt.RifleMuzzle * HumanArt.PixelsPerUnit);
            if (k == HumanKind.Civilian) DrawAt(c, ArtLibrary.MuzzleFlash(1), grip + WeaponArt.PistolMuzzle * HumanArt.PixelsPerUnit);
            i++;
        }
        OnGround(ArtLibrary.MonsterCart, 370);
        Put(ArtLibrary.SpitterHead, 370, Ground - 2 + ArtLibrary.MonsterCart.pivotPixels.Y + MachineArt.CartMount.Y * 32);
        Put(ArtLibrary.Explosion(1), 440, Ground + 30);
        Put(ArtLibrary.SmokePuff, 455, Ground + 70);
        OnGround(ArtLibrary.Mine, 300 + 110);
        Put(ArtLibrary.BloodSplat(0), 236, Ground - 1);
        Scale = saved;
        return c;
    }
}
