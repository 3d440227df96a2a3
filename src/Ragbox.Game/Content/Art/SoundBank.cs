using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

/// <summary>
/// Every sound of the game, synthesized by code on first use and cached: 44.1 kHz mono, the same
/// samples on every run (fixed seeds), peak-normalised to 0.8, with short fades so nothing clicks.
/// One-shots stay under 1.5 s; <see cref="FlameLoop"/> is a seamless 1 s loop.
/// </summary>
public static class SoundBank
{
    /// <summary>Sample rate of every clip.</summary>
    public const int Rate = 44100;
    /// <summary>Peak level after normalising.</summary>
    public const float Peak = 0.8f;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<float[]>> Makers = new(StringComparer.Ordinal)
    {
        ["pistol"] = () => Gunshot(0.35f, 0.035f, 3500, 150, 1),
        ["rifle"] = () => Gunshot(0.5f, 0.06f, 5000, 120, 2),
        ["sniper"] = Sniper,
        ["smg"] = () => Gunshot(0.18f, 0.022f, 4200, 170, 3),
        ["flameloop"] = FlameLoopSamples,
        ["swing"] = Swing,
        ["bladehit"] = BladeHitSamples,
        ["punch"] = PunchSamples,
        ["fleshhit"] = FleshHitSamples,
        ["bonebreak"] = BoneBreakSamples,
        ["explosion"] = ExplosionSamples,
        ["fusetick"] = FuseTickSamples,
        ["minebeep"] = MineBeepSamples,
        ["inject"] = InjectSamples,
        ["uiclick"] = UiClickSamples,
        ["uipop"] = UiPopSamples,
        ["spawn"] = SpawnSamples,
        ["coin"] = CoinSamples,
        ["victory"] = VictorySamples,
        ["defeat"] = DefeatSamples,
    };

    /// <summary>Every clip name.</summary>
    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>The clip of a name; an unknown name logs a warning and gives a short silence.</summary>
    public static AudioClip Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var clip)) return clip;
            if (!Makers.TryGetValue(name, out var make))
            {
                Log.Warning($"SoundBank: no sound named '{name}'");
                return Cache[name] = new AudioClip("silence", new float[Rate / 20], Rate);
            }
            clip = new AudioClip(name, Synthesize(name), Rate);
            Cache[name] = clip;
            return clip;
        }
    }

    /// <summary>Synthesizes a clip's samples afresh, bypassing the cache (tests compare two runs).</summary>
    internal static float[] Synthesize(string name)
    {
        var s = Makers[name]();
        if (!IsLoop(name)) Fade(s, 0.002f, 0.01f);
        Normalise(s);
        return s;
    }

    /// <summary>True for clips made to loop seamlessly.</summary>
    public static bool IsLoop(string name) => name == "flameloop";

    /// <summary>Pistol shot, 0.35 s.</summary>
    public static AudioClip PistolShot => Get("pistol");
    /// <summary>Rifle shot, 0.5 s.</summary>
    public static AudioClip RifleShot => Get("rifle");
    /// <summary>Sniper shot: heavy, with an echoing tail, 1.3 s.</summary>
    public static AudioClip SniperShot => Get("sniper");
    /// <summary>Submachine gun shot, short, 0.18 s.</summary>
    public static AudioClip SmgShot => Get("smg");
    /// <summary>Flame-thrower roar, a seamless 1 s loop.</summary>
    public static AudioClip FlameLoop => Get("flameloop");
    /// <summary>Sword swing whoosh, 0.35 s.</summary>
    public static AudioClip SwordSwing => Get("swing");
    /// <summary>Blade hit: metallic clang over a thud, 0.7 s.</summary>
    public static AudioClip BladeHit => Get("bladehit");
    /// <summary>Punch thud, 0.2 s.</summary>
    public static AudioClip Punch => Get("punch");
    /// <summary>Flesh hit squelch, 0.3 s.</summary>
    public static AudioClip FleshHit => Get("fleshhit");
    /// <summary>Bone break / limb tear crack, 0.35 s.</summary>
    public static AudioClip BoneBreak => Get("bonebreak");
    /// <summary>Explosion: low boom with a noise tail, 1.3 s.</summary>
    public static AudioClip Explosion => Get("explosion");
    /// <summary>Grenade pin / fuse tick, 0.15 s.</summary>
    public static AudioClip FuseTick => Get("fusetick");
    /// <summary>Contact mine arming beep, 0.2 s.</summary>
    public static AudioClip MineBeep => Get("minebeep");
    /// <summary>Syringe inject hiss, 0.4 s.</summary>
    public static AudioClip SyringeInject => Get("inject");
    /// <summary>Screen button click, 0.05 s.</summary>
    public static AudioClip UiClick => Get("uiclick");
    /// <summary>Screen pop (panel opens), 0.12 s.</summary>
    public static AudioClip UiPop => Get("uipop");
    /// <summary>Spawn plop, 0.2 s.</summary>
    public static AudioClip SpawnPlop => Get("spawn");
    /// <summary>Coin, two bright notes, 0.45 s.</summary>
    public static AudioClip Coin => Get("coin");
    /// <summary>Victory jingle, a rising arpeggio, 1.4 s.</summary>
    public static AudioClip VictoryJingle => Get("victory");
    /// <summary>Defeat tone, a sinking line, 1.4 s.</summary>
    public static AudioClip DefeatTone => Get("defeat");

    // ---- Building blocks ------------------------------------------------------------------

    private static float[] Buf(float seconds) => new float[(int)(seconds * Rate)];

    private static float Env(float t, float tau) => MathF.Exp(-t / tau);

    /// <summary>One-pole low-pass coefficient for a cut-off frequency.</summary>
    private static float Lp(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);

    private static void Fade(float[] s, float inSec, float outSec)
    {
        int a = Math.Min(s.Length, (int)(inSec * Rate)), b = Math.Min(s.Length, (int)(outSec * Rate));
        for (int i = 0; i < a; i++) s[i] *= i / (float)a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= i / (float)b;
    }

    private static void Normalise(float[] s)
    {
        float peak = 0;
        foreach (var v in s) peak = Math.Max(peak, Math.Abs(v));
        if (peak < 1e-9f) return;
        float k = Peak / peak;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>A sine sweeping exponentially from f0 to f1 over the clip, phase kept continuous.</summary>
    private static void AddSweep(float[] s, float start, float f0, float f1, float tau, float amp, float dur = -1)
    {
        int i0 = (int)(start * Rate), n = dur > 0 ? (int)(dur * Rate) : s.Length - i0;
        double phase = 0;
        for (int i = 0; i < n && i0 + i < s.Length; i++)
        {
            float t = i / (float)Rate, u = i / (float)Math.Max(1, n);
            float f = f0 * MathF.Pow(f1 / f0, u);
            phase += 2 * Math.PI * f / Rate;
            s[i0 + i] += amp * Env(t, tau) * (float)Math.Sin(phase);
        }
    }

    /// <summary>Low-passed noise with an exponential decay, the cut-off falling towards <paramref name="cutEnd"/>.</summary>
    private static void AddNoise(float[] s, float start, float tau, float cut, float cutEnd, float amp, int seed, float dur = -1)
    {
        var rng = new SeededRandom(seed);
        int i0 = (int)(start * Rate), n = dur > 0 ? (int)(dur * Rate) : s.Length - i0;
        float y1 = 0, y2 = 0;
        for (int i = 0; i < n && i0 + i < s.Length; i++)
        {
            float t = i / (float)Rate, u = i / (float)Math.Max(1, n);
            float a = Lp(cut * MathF.Pow(cutEnd / cut, u));
            y1 += a * (rng.Signed() - y1);
            y2 += a * (y1 - y2);                // two poles: less hiss
            s[i0 + i] += amp * Env(t, tau) * y2 * 2.5f;
        }
    }

    private static float Tri(double phase) => (float)(2 / Math.PI * Math.Asin(Math.Sin(phase)));

    /// <summary>A note of a triangle-ish tone with a soft attack and decay.</summary>
    private static void AddNote(float[] s, float start, float dur, float hz, float amp, float tau, float vibrato = 0)
    {
        int i0 = (int)(start * Rate), n = (int)(dur * Rate);
        double phase = 0;
        for (int i = 0; i < n && i0 + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = hz * (1 + vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t));
            phase += 2 * Math.PI * f / Rate;
            float attack = Math.Min(1, t / 0.008f), release = Math.Min(1, (n - i) / (0.02f * Rate));
            s[i0 + i] += amp * attack * release * Env(t, tau) * (0.7f * Tri(phase) + 0.3f * (float)Math.Sin(2 * phase));
        }
    }

    // ---- The sounds ----------------------------------------------------------------------

    private static float[] Gunshot(float dur, float tau, float cut, float thump, int seed)
    {
        var s = Buf(dur);
        AddNoise(s, 0, tau, cut, cut * 0.15f, 1f, seed);
        AddNoise(s, 0, tau * 3, 900, 300, 0.35f, seed + 100);       // body of the report
        AddSweep(s, 0, thump, thump * 0.4f, tau * 1.4f, 0.8f);
        for (int i = 0; i < 40 && i < s.Length; i++) s[i] += (i % 8 < 4 ? 1 : -1) * 0.6f * (1 - i / 40f); // the crack
        return s;
    }

    private static float[] Sniper()
    {
        var s = Buf(1.3f);
        AddNoise(s, 0, 0.08f, 6000, 600, 1f, 11);
        AddSweep(s, 0, 110, 35, 0.18f, 1f);
        AddNoise(s, 0, 0.35f, 700, 150, 0.45f, 12);                 // rolling tail
        // Two echoes off distant walls.
        var dry = (float[])s.Clone();
        foreach (var (delay, gain) in new[] { (0.16f, 0.35f), (0.37f, 0.18f) })
        {
            int d = (int)(delay * Rate);
            float y = 0, a = Lp(1200);
            for (int i = d; i < s.Length; i++) { y += a * (dry[i - d] - y); s[i] += gain * y; }
        }
        return s;
    }

    private static float[] FlameLoopSamples()
    {
        // Made 0.1 s long, then the extra is cross-faded over the start so the seam is inaudible.
        int n = Rate, x = Rate / 10;
        var s = new float[n + x];
        var rng = new SeededRandom(21);
        float lo1 = 0, lo2 = 0, hi = 0, prev = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float w = rng.Signed();
            lo1 += Lp(500) * (w - lo1); lo2 += Lp(500) * (lo1 - lo2);
            hi += Lp(3000) * (w - hi);
            float crackle = rng.Value() < 0.0015f ? rng.Signed() * 3 : 0;
            prev += 0.3f * (crackle - prev);
            float t = i / (float)Rate;
            float flutter = 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 7 * t) + 0.1f * MathF.Sin(2 * MathF.PI * 13 * t);
            s[i] = flutter * (lo2 * 3.5f + (hi - lo1) * 0.35f) + prev;
        }
        var loop = new float[n];
        Array.Copy(s, loop, n);
        for (int i = 0; i < x; i++)
        {
            float k = i / (float)x;
            loop[i] = loop[i] * k + s[n + i] * (1 - k);
        }
        return loop;
    }

    private static float[] Swing()
    {
        var s = Buf(0.35f);
        var rng = new SeededRandom(31);
        float bp = 0, lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            float centre = 300 + 1800 * MathF.Sin(MathF.PI * MathF.Min(1, u * 1.3f));
            // A state-variable band-pass sweeping up and down: the air tearing past the blade.
            float f = 2 * MathF.Sin(MathF.PI * centre / Rate), q = 0.35f;
            float hp = rng.Signed() - lp - q * bp;
            bp += f * hp; lp += f * bp;
            s[i] = bp * MathF.Pow(MathF.Sin(MathF.PI * u), 1.5f);
        }
        return s;
    }

    private static float[] BladeHitSamples()
    {
        var s = Buf(0.7f);
        foreach (var (hz, tau, amp) in new[] { (523f, 0.3f, 0.5f), (1312f, 0.2f, 0.4f), (2190f, 0.12f, 0.35f), (3410f, 0.07f, 0.3f), (4980f, 0.04f, 0.2f) })
            AddSweep(s, 0, hz, hz * 0.995f, tau, amp);
        AddSweep(s, 0, 130, 60, 0.04f, 0.9f);                      // thud
        AddNoise(s, 0, 0.01f, 8000, 3000, 0.8f, 41);               // contact
        return s;
    }

    private static float[] PunchSamples()
    {
        var s = Buf(0.2f);
        AddSweep(s, 0, 120, 45, 0.045f, 1f);
        AddNoise(s, 0, 0.02f, 1500, 400, 0.7f, 51);
        return s;
    }

    private static float[] FleshHitSamples()
    {
        var s = Buf(0.3f);
        AddNoise(s, 0, 0.06f, 1400, 250, 1f, 61);
        AddSweep(s, 0, 180, 70, 0.05f, 0.6f);
        for (int i = 0; i < s.Length; i++)                         // wet wobble
            s[i] *= 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 38 * i / Rate);
        return s;
    }

    private static float[] BoneBreakSamples()
    {
        var s = Buf(0.35f);
        var rng = new SeededRandom(71);
        float t = 0;
        for (int k = 0; k < 6; k++)
        {
            AddNoise(s, t, 0.004f, 9000, 5000, 1f - k * 0.12f, 72 + k, 0.03f);
            t += rng.Range(0.006f, 0.016f);
        }
        AddSweep(s, 0, 160, 60, 0.05f, 0.6f);
        AddNoise(s, 0.02f, 0.08f, 900, 300, 0.25f, 79);            // tearing
        return s;
    }

    private static float[] ExplosionSamples()
    {
        var s = Buf(1.3f);
        AddSweep(s, 0, 70, 22, 0.3f, 1f);
        AddNoise(s, 0, 0.45f, 2500, 120, 1.1f, 81);
        AddNoise(s, 0, 0.05f, 9000, 2000, 0.6f, 82);               // the initial blast
        var rng = new SeededRandom(83);
        for (int k = 0; k < 14; k++)                               // debris crackle
            AddNoise(s, rng.Range(0.05f, 0.9f), 0.006f, 6000, 3000, rng.Range(0.1f, 0.25f), 84 + k, 0.03f);
        return s;
    }

    private static float[] FuseTickSamples()
    {
        var s = Buf(0.15f);
        AddSweep(s, 0, 3200, 3000, 0.008f, 0.8f);
        AddNoise(s, 0, 0.004f, 9000, 6000, 0.5f, 91);
        AddSweep(s, 0.045f, 2400, 2300, 0.01f, 0.5f);
        return s;
    }

    private static float[] MineBeepSamples()
    {
        var s = Buf(0.2f);
        int n = (int)(0.12f * Rate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float edge = Math.Min(1, Math.Min(i, n - i) / (0.008f * Rate));
            float sq = MathF.Sin(2 * MathF.PI * 1800 * t) + 0.3f * MathF.Sin(2 * MathF.PI * 5400 * t);
            s[i] = edge * sq;
        }
        return s;
    }

    private static float[] InjectSamples()
    {
        var s = Buf(0.4f);
        var rng = new SeededRandom(101);
        float lp = 0, soft = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length, w = rng.Signed();
            lp += Lp(2500) * (w - lp);
            soft += Lp(7000) * (w - lp - soft);                              // band-limited hiss, not a sizzle
            s[i] = soft * MathF.Sin(MathF.PI * u) * (0.7f + 0.3f * u);
        }
        AddSweep(s, 0, 2000, 1900, 0.006f, 0.3f);                 // the prick
        return s;
    }

    private static float[] UiClickSamples()
    {
        var s = Buf(0.05f);
        AddSweep(s, 0, 1400, 1000, 0.006f, 1f);
        AddNoise(s, 0, 0.002f, 8000, 6000, 0.4f, 111);
        return s;
    }

    private static float[] UiPopSamples()
    {
        var s = Buf(0.12f);
        AddSweep(s, 0, 380, 950, 0.035f, 1f);
        return s;
    }

    private static float[] SpawnSamples()
    {
        var s = Buf(0.2f);
        AddSweep(s, 0, 700, 160, 0.06f, 1f);
        AddNoise(s, 0, 0.01f, 2000, 800, 0.3f, 121);
        return s;
    }

    private static float[] CoinSamples()
    {
        var s = Buf(0.45f);
        AddNote(s, 0, 0.08f, 988, 0.8f, 0.2f);
        AddNote(s, 0.07f, 0.38f, 1319, 0.8f, 0.14f);
        return s;
    }

    private static float[] VictorySamples()
    {
        var s = Buf(1.4f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < 3; i++) AddNote(s, i * 0.15f, 0.2f, notes[i], 0.7f, 0.25f);
        AddNote(s, 0.45f, 0.95f, notes[3], 0.8f, 0.5f, 0.004f);
        AddNote(s, 0.45f, 0.95f, notes[1], 0.35f, 0.5f);           // a third under the last note
        return s;
    }

    private static float[] DefeatSamples()
    {
        var s = Buf(1.4f);
        float[] notes = [392f, 369.99f, 349.23f];
        for (int i = 0; i < 3; i++) AddNote(s, i * 0.25f, 0.3f, notes[i], 0.7f, 0.4f);
        AddNote(s, 0.75f, 0.65f, 329.63f, 0.8f, 0.6f, 0.012f);
        AddNote(s, 0.75f, 0.65f, 164.81f, 0.4f, 0.6f);
        return s;
    }
}
