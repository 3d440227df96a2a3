using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

public static partial class ArtLibrary
{
    public const int MuzzleFlashFrames = 3;
    /// <summary>Frames of the flame particle.</summary>
    public const int FlameFrames = 3;
    public const int ExplosionFrames = 4;
    public const int BloodSplatVariants = 3;

    /// <summary>Muzzle flash frame (0..2), pivot at its left middle: place it on the muzzle, pointing +x.</summary>
    public static Sprite MuzzleFlash(int frame) => Get($"fx/muzzle{Math.Clamp(frame, 0, MuzzleFlashFrames - 1)}");
    /// <summary>Bullet tracer streak, pivot at its head (right end), pointing +x.</summary>
    public static Sprite Tracer => Get("fx/tracer");
    /// <summary>Blood splat variant (0..2), pivot centre; no outline.</summary>
    public static Sprite BloodSplat(int variant) => Get($"fx/splat{Math.Clamp(variant, 0, BloodSplatVariants - 1)}");
    /// <summary>Round gash, 7 × 7 px, pivot centre, to be drawn inside a limb through its sprite mask.</summary>
    public static Sprite Wound => Get("fx/wound");
    /// <summary>A falling blood drop, pivot centre.</summary>
    public static Sprite BloodDrop => Get("fx/drop");
    /// <summary>Flame particle frame (0..2, young to old), pivot centre.</summary>
    public static Sprite Flame(int frame) => Get($"fx/flame{Math.Clamp(frame, 0, FlameFrames - 1)}");
    /// <summary>Soft smoke puff, pivot centre, semi-transparent.</summary>
    public static Sprite SmokePuff => Get("fx/smoke");
    /// <summary>Explosion frame (0..3), pivot centre, 2 units across.</summary>
    public static Sprite Explosion(int frame) => Get($"fx/explosion{Math.Clamp(frame, 0, ExplosionFrames - 1)}");
    /// <summary>A small spark, pivot centre.</summary>
    public static Sprite Spark => Get("fx/spark");
    /// <summary>A small white mote with a bright heart, tinted by whoever shows it.</summary>
    public static Sprite Mote => Get("fx/mote");
    /// <summary>A monster's spit: a green gob with an outline, pivot centre.</summary>
    public static Sprite Gob => Get("fx/gob");
    /// <summary>A monster's green blood splat, pivot centre; no outline.</summary>
    public static Sprite Goo => Get("fx/goo");

    private static void RegisterEffects()
    {
        for (int i = 0; i < MuzzleFlashFrames; i++) { int f = i; Register($"fx/muzzle{i}", n => PaintMuzzle(n, f)); }
        Register("fx/tracer", PaintTracer);
        for (int i = 0; i < BloodSplatVariants; i++) { int v = i; Register($"fx/splat{i}", n => PaintSplat(n, v)); }
        Register("fx/wound", PaintWound);
        Register("fx/drop", PaintDrop);
        for (int i = 0; i < FlameFrames; i++) { int f = i; Register($"fx/flame{i}", n => PaintFlame(n, f)); }
        Register("fx/smoke", PaintSmoke);
        for (int i = 0; i < ExplosionFrames; i++) { int f = i; Register($"fx/explosion{i}", n => PaintExplosion(n, f)); }
        Register("fx/spark", PaintSpark);
        Register("fx/mote", PaintMote);
        Register("fx/gob", PaintGob);
        Register("fx/goo", n => PaintSplat(n, 1, Palette.MonsterRamp));
        Register("fx/pool", n => PaintPool(n, Palette.BloodRamp));
        Register("fx/goopool", n => PaintPool(n, Palette.MonsterRamp));
    }

    /// <summary>A pool of blood seen from the side: a flat puddle, pivot at its middle on the ground line.</summary>
    public static Sprite BloodPool => Get("fx/pool");
    /// <summary>A monster's green pool, like <see cref="BloodPool"/>.</summary>
    public static Sprite GooPool => Get("fx/goopool");

    // Flat and lumpy, a little higher in the middle; drawn on the ground line so it lies on the grass.
    private static Sprite PaintPool(string name, Ramp ramp)
    {
        var c = new PixelCanvas(56, 7, name);
        var rng = new SeededRandom(77);
        c.Ellipse(28f, 2.5f, 26f, 2.2f, ramp.mid);
        for (int i = 0; i < 7; i++)
        {
            float x = rng.Range(8f, 48f);
            c.Ellipse(x, 2.5f, rng.Range(3f, 7f), rng.Range(1.4f, 2.6f), ramp.mid);
        }
        c.ShadeEdges(1, 1, ramp);
        c.FillRect(16, 3, 10, 1, ramp.hi);
        return World(c, name, 28f, 2f);
    }

    // Drawn in its own colours: a tint can only darken, and a tinted red drop reads as dirt.
    private static Sprite PaintGob(string name)
    {
        var c = new PixelCanvas(7, 6, name);
        c.Ellipse(3.5f, 3f, 3f, 2.4f, Palette.Monster);
        c.ShadeEdges(1, 1, Palette.MonsterRamp);
        c.Set(2, 4, Palette.EyeWhite);
        c.Outline();
        return World(c, name);
    }

    private static Sprite PaintMuzzle(string name, int frame)
    {
        var c = new PixelCanvas(16, 11, name);
        float len = frame switch { 0 => 14, 1 => 11, _ => 7 };
        float spread = frame switch { 0 => 4.5f, 1 => 5, _ => 3.5f };
        // Forward cone, two side prongs, a hot core.
        c.Polygon(Palette.FireOrange, 0, 5.5f - spread * 0.5f, len, 5.5f, 0, 5.5f + spread * 0.5f);
        c.Polygon(Palette.FireOrange, 1, 5.5f, len * 0.45f, 5.5f + spread, len * 0.3f, 5.5f);
        c.Polygon(Palette.FireOrange, 1, 5.5f, len * 0.45f, 5.5f - spread, len * 0.3f, 5.5f);
        c.Polygon(Palette.FireYellow, 0, 4, len * 0.7f, 5.5f, 0, 7);
        c.Ellipse(2.5f, 5.5f, 2.5f + frame * -0.5f, 1.8f, Palette.FireWhite);
        if (frame == 2) c.Speckle(0, 0, 16, 11, Palette.FireRed, 0.25f, 41);
        return World(c, name, 0, 5.5f);
    }

    private static Sprite PaintTracer(string name)
    {
        var c = new PixelCanvas(12, 3, name);
        for (int x = 0; x < 12; x++)
        {
            float t = x / 11f;
            c.Set(x, 1, Color32.Lerp(Palette.FireOrange.WithAlpha(0), Palette.FireYellow, t * 1.4f));
            if (x > 5) { c.Set(x, 0, Palette.FireOrange.WithAlpha((byte)(t * 160))); c.Set(x, 2, Palette.FireOrange.WithAlpha((byte)(t * 160))); }
        }
        c.Set(11, 1, Palette.FireWhite); c.Set(10, 1, Palette.FireWhite);
        return World(c, name, 12, 1.5f);
    }

    private static Sprite PaintSplat(string name, int variant) =>
        PaintSplat(name, variant, new Ramp(Palette.BloodBright, Palette.BloodMid, Palette.BloodDark));

    private static Sprite PaintSplat(string name, int variant, Ramp ramp)
    {
        var c = new PixelCanvas(12, 12, name);
        var rng = new SeededRandom(50 + variant);
        c.Disc(6, 6, 2.6f + variant * 0.4f, ramp.mid);
        int blobs = 4 + variant * 2;
        for (int i = 0; i < blobs; i++)
        {
            float a = rng.Range(0f, MathF.Tau), d = rng.Range(2f, 4.8f), r = rng.Range(0.6f, 1.6f);
            c.Disc(6 + MathF.Cos(a) * d, 6 + MathF.Sin(a) * d, r, ramp.mid);
            c.Capsule(6, 6, 6 + MathF.Cos(a) * d, 6 + MathF.Sin(a) * d, 0.6f, ramp.mid);
        }
        c.ShadeEdges(1, 1, ramp);
        c.Set(5, 7, ramp.hi);
        return World(c, name);
    }

    private static Sprite PaintWound(string name)
    {
        // Small on purpose: limbs are 4 to 6 px thick, and the mask clips whatever hangs over.
        var c = new PixelCanvas(7, 7, name);
        c.Disc(3.5f, 3.5f, 3.5f, Palette.BloodMid);
        c.Disc(3.5f, 3.5f, 2.4f, Palette.BloodDark);
        c.Ellipse(3.6f, 3.4f, 1.3f, 1f, Palette.Outline);
        c.Set(1, 4, Palette.BloodBright); c.Set(2, 5, Palette.BloodBright); c.Set(5, 1, Palette.BloodBright);
        return World(c, name);
    }

    private static Sprite PaintDrop(string name)
    {
        var c = new PixelCanvas(3, 5, name);
        c.FillRect(0, 0, 3, 3, Palette.BloodMid);
        c.Set(0, 0, default); c.Set(2, 0, default);
        c.FillRect(1, 3, 1, 2, Palette.BloodMid);
        c.Set(0, 2, Palette.BloodBright);
        c.Set(2, 1, Palette.BloodDark);
        return World(c, name);
    }

    private static Sprite PaintFlame(string name, int frame)
    {
        var c = new PixelCanvas(10, 12, name);
        float r = frame switch { 0 => 3.2f, 1 => 4.2f, _ => 3.4f };
        var outer = frame == 2 ? Palette.FireRed : Palette.FireOrange;
        var inner = frame == 2 ? Palette.FireOrange : Palette.FireYellow;
        c.Disc(5, 4.5f, r, outer);
        c.Polygon(outer, 5 - r * 0.9f, 5, 5 + r * 0.9f, 5, 5.5f + frame * 0.5f, 11.5f);
        c.Disc(5, 4, r * 0.6f, inner);
        c.Polygon(inner, 5 - r * 0.5f, 4.5f, 5 + r * 0.5f, 4.5f, 5.5f, 8.5f);
        if (frame == 0) c.Disc(5, 3.5f, 1.3f, Palette.FireWhite);
        if (frame == 2) c.Speckle(0, 0, 10, 12, Palette.Smoke.WithAlpha(200), 0.2f, 71);
        return World(c, name);
    }

    private static Sprite PaintSmoke(string name)
    {
        var c = new PixelCanvas(14, 14, name);
        c.Disc(7, 6.5f, 6, Palette.Smoke.WithAlpha(170));
        c.Disc(5.5f, 8.5f, 3.6f, Palette.SmokeLight.WithAlpha(190));
        c.Disc(9.5f, 4.5f, 3, Palette.SmokeDark.WithAlpha(150));
        // Ragged, dithered rim so it dissolves into the sky.
        for (int y = 0; y < 14; y++)
            for (int x = 0; x < 14; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(7, 6.5f));
                if (d > 4.6f && ((x + y) & 1) == 0) c.Set(x, y, default);
            }
        return World(c, name);
    }

    private static Sprite PaintExplosion(string name, int frame)
    {
        var c = new PixelCanvas(64, 64, name);
        var rng = new SeededRandom(80 + frame);
        const float cx = 32, cy = 32;
        float R = frame switch { 0 => 12, 1 => 24, 2 => 28, _ => 30 };
        if (frame <= 2)
        {
            // A lumpy ball: overlapping discs in hot-to-cold rings.
            Color32[] rings = frame switch
            {
                0 => [Palette.FireOrange, Palette.FireYellow, Palette.FireWhite],
                1 => [Palette.FireRed, Palette.FireOrange, Palette.FireYellow, Palette.FireWhite],
                _ => [Palette.SmokeDark, Palette.FireRed, Palette.FireOrange, Palette.FireYellow],
            };
            for (int k = 0; k < rings.Length; k++)
            {
                float rr = R * (1 - k / (float)(rings.Length + 0.5f));
                c.Disc(cx, cy, rr * 0.8f, rings[k]);
                var ring = new SeededRandom(90 + frame * 7 + k);
                for (int i = 0; i < 10; i++)
                {
                    float a = ring.Range(0f, MathF.Tau), d = rr * ring.Range(0.35f, 0.6f);
                    c.Disc(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, rr * ring.Range(0.3f, 0.45f), rings[k]);
                }
            }
            if (frame >= 1)   // debris sparks flying out
                for (int i = 0; i < 10; i++)
                {
                    float a = rng.Range(0f, MathF.Tau), d = R * rng.Range(0.9f, 1.05f);
                    c.Set((int)(cx + MathF.Cos(a) * d), (int)(cy + MathF.Sin(a) * d), Palette.FireYellow);
                }
        }
        else
        {
            // Last frame: a ragged ring of smoke with embers.
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.Tau / 16 + rng.Range(-0.2f, 0.2f), d = R * rng.Range(0.55f, 0.8f);
                c.Disc(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, rng.Range(4f, 7f), (i % 3 == 0 ? Palette.SmokeDark : Palette.Smoke).WithAlpha(200));
            }
            c.Speckle(0, 0, 64, 64, Palette.SmokeLight.WithAlpha(200), 0.12f, 97);
            c.Speckle(0, 0, 64, 64, Palette.FireOrange, 0.03f, 98);
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                    if (((x + y) & 1) == 0 && SeededRandom.Hash01(x, y, 99) < 0.5f) c.Set(x, y, default);
        }
        return World(c, name);
    }

    private static Sprite PaintSpark(string name)
    {
        var c = new PixelCanvas(5, 5, name);
        c.Line(0, 2, 4, 2, Palette.FireOrange); c.Line(2, 0, 2, 4, Palette.FireOrange);
        c.Set(1, 2, Palette.FireYellow); c.Set(3, 2, Palette.FireYellow); c.Set(2, 1, Palette.FireYellow); c.Set(2, 3, Palette.FireYellow);
        c.Set(2, 2, Palette.FireWhite);
        return World(c, name);
    }

    private static Sprite PaintMote(string name)
    {
        var c = new PixelCanvas(4, 4, name);
        var soft = new Color32(255, 255, 255, 150);
        c.Set(1, 0, soft); c.Set(2, 0, soft); c.Set(0, 1, soft); c.Set(3, 1, soft);
        c.Set(0, 2, soft); c.Set(3, 2, soft); c.Set(1, 3, soft); c.Set(2, 3, soft);
        c.FillRect(1, 1, 2, 2, Color32.White);
        return World(c, name);
    }
}
