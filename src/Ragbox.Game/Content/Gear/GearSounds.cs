/*
 * Synthesizes short clips from formulas. The first read of a property runs Make through its Lazy,
 * and later reads return the same clip. Make calls the wave function once per sample with the time
 * in seconds and a noise value; Env shapes loudness and Low muffles noise.
 */
using Ragbox.Engine;

namespace Ragbox.Game.Content;

/// <summary>The sounds of blades, bombs, syringes and machines, synthesized once on first use.</summary>
public static class GearSounds
{
    private const int Rate = 22050;
    private static readonly Lazy<AudioClip> slash = new(() => Make("slash", 0.18f, (t, n) => n * 0.6f * Env(t, 0.004f, 0.12f) + 0.4f * MathF.Sin(2 * MathF.PI * 1400 * t) * Env(t, 0.002f, 0.05f)));
    /// <summary>
    /// The phase (60 - 30t)t gives a falling pitch of 60 - 60t Hz, so 30 Hz at half a second.
    /// </summary>
    private static readonly Lazy<AudioClip> boom = new(() => Make("explosion", 1.1f, (t, n) => Low(n) * Env(t, 0.005f, 0.55f) + 0.5f * MathF.Sin(2 * MathF.PI * (60 - 30 * t) * t) * Env(t, 0.01f, 0.7f)));
    private static readonly Lazy<AudioClip> needle = new(() => Make("needle", 0.12f, (t, n) => 0.5f * MathF.Sin(2 * MathF.PI * 2600 * t) * Env(t, 0.001f, 0.03f) + 0.2f * n * Env(t, 0.001f, 0.02f)));
    private static readonly Lazy<AudioClip> clank = new(() => Make("clank", 0.3f, (t, n) => (0.5f * MathF.Sin(2 * MathF.PI * 520 * t) + 0.3f * MathF.Sin(2 * MathF.PI * 1310 * t)) * Env(t, 0.001f, 0.15f) + 0.15f * n * Env(t, 0.001f, 0.02f)));

    /// <summary>A blade biting into flesh.</summary>
    public static AudioClip Slash => slash.Value;
    /// <summary>A bomb going off.</summary>
    public static AudioClip Explosion => boom.Value;
    /// <summary>A needle going in.</summary>
    public static AudioClip Needle => needle.Value;
    /// <summary>Metal knocking on something.</summary>
    public static AudioClip Clank => clank.Value;

    /// <summary>
    /// Kept per thread, so clips built concurrently don't mix filter states; Make resets it for
    /// each clip.
    /// </summary>
    [ThreadStatic] private static float lowState;
    private static float Low(float n) => lowState += (n - lowState) * 0.08f;

    /// <summary>
    /// Both branches meet at 1 when t equals attack; one decay later the level is about 0.37.
    /// </summary>
    private static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    private static AudioClip Make(string name, float seconds, Func<float, float, float> wave)
    {
        // Seeded by name length, so slash and clank draw from the same noise sequence.
        var rng = new Random(name.Length * 7919);
        var s = new float[(int)(seconds * Rate)];
        lowState = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float n = (float)(rng.NextDouble() * 2 - 1);
            s[i] = Math.Clamp(wave(i / (float)Rate, n), -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }
}
