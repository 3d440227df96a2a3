using Ragbox.Engine;

namespace Ragbox.Game.Content;

/// <summary>Synthesized gun sounds: a noise burst with a falling thump, tuned per gun.</summary>
public static class GunSounds
{
    private const int Rate = 22050;

    /// <summary>A pistol crack.</summary>
    public static readonly AudioClip Pistol = Shot("pistol", 0.18f, 900, 0.9f, 1);
    /// <summary>A rifle bang, deeper and longer.</summary>
    public static readonly AudioClip Rifle = Shot("rifle", 0.3f, 500, 1f, 2);
    /// <summary>A short, light burst.</summary>
    public static readonly AudioClip Smg = Shot("smg", 0.12f, 1100, 0.7f, 3);
    /// <summary>A long, heavy report.</summary>
    public static readonly AudioClip Sniper = Shot("sniper", 0.5f, 350, 1f, 4);
    /// <summary>A soft roar (the flame-thrower hisses at its fire rate).</summary>
    public static readonly AudioClip Flame = Shot("flame", 0.14f, 200, 0.35f, 5);

    private static AudioClip Shot(string name, float seconds, float thumpHz, float volume, int seed)
    {
        var rng = new Random(seed);
        int n = (int)(seconds * Rate);
        var s = new float[n];
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 18f / seconds * 0.3f) * (1 - t / seconds);
            lp += 0.35f * ((float)(rng.NextDouble() * 2 - 1) - lp);
            float thump = MathF.Sin(2 * MathF.PI * thumpHz * t * (1 - 0.6f * t / seconds)) * MathF.Exp(-t * 30f);
            s[i] = volume * env * (0.7f * lp + 0.5f * thump);
        }
        return new AudioClip("gun/" + name, s, Rate);
    }
}
