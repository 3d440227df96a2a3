
/*
 * Checks the synthesized sounds by measuring their samples: level, length, ends, loop seam and
 * repeatability. If an environment variable names a folder, the last test also writes each clip
 * there as a WAV file.
 */
namespace Ragbox.Game.Tests;

public class SoundBankTests
{
    /// <summary>
    /// Gives one test case for each name in the bank, so a new sound is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundBank.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryClipIsAudibleCleanAndShort(string name)
    {
        var clip = SoundBank.Get(name);
        var s = clip.samples;
        Assert.Equal(SoundBank.Rate, clip.frequency);
        Assert.InRange(clip.length, 0.04f, SoundBank.IsLoop(name) ? 1.05f : 1.5f);
        double sum = 0; float peak = 0;
        foreach (var v in s)
        {
            Assert.True(float.IsFinite(v), $"{name} has a non-finite sample");
            sum += v * v; peak = Math.Max(peak, Math.Abs(v));
        }
        Assert.InRange(peak, SoundBank.Peak - 0.01f, SoundBank.Peak + 0.01f);
        // The root mean square shows the loudness over the whole clip; a single spike could meet
        // the peak check alone.
        Assert.True(Math.Sqrt(sum / s.Length) > 0.01, $"{name} is nearly silent");
        if (!SoundBank.IsLoop(name))
        {   // faded at both ends: no click on start or stop
            Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"{name} does not start and end at rest");
        }
    }

    [Fact]
    public void TheFlameLoopHasNoSeam()
    {
        var s = SoundBank.FlameLoop.samples;
        // The jump across the seam should look like any other step between neighbouring samples.
        double mean = 0;
        for (int i = 1; i < s.Length; i++) mean += Math.Abs(s[i] - s[i - 1]);
        mean /= s.Length - 1;
        // The fixed 0.02 keeps the limit from being too tight for a smooth clip: with a mean step
        // of 0.01 the seam may jump by less than 0.08.
        Assert.True(Math.Abs(s[0] - s[^1]) < mean * 6 + 0.02, "loop seam jumps");
        Assert.InRange(SoundBank.FlameLoop.length, 0.95f, 1.05f);
    }

    [Fact]
    public void SynthesisIsDeterministicAndUnknownNamesGiveSilence()
    {
        foreach (var n in new[] { "explosion", "flameloop", "swing" })
            Assert.Equal(SoundBank.Synthesize(n), SoundBank.Synthesize(n));
        var silent = SoundBank.Get("no-such-sound");
        Assert.All(silent.samples, v => Assert.Equal(0f, v));

        // To listen: RAGBOX_WAVDIR=/tmp/ragbox-wav dotnet test --filter SoundBank
        var dir = Environment.GetEnvironmentVariable("RAGBOX_WAVDIR");
        // Without the variable the test ends here as passed.
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        foreach (var n in SoundBank.Names) WriteWav(Path.Combine(dir, n + ".wav"), SoundBank.Get(n).samples);
    }

    private static void WriteWav(string path, float[] s)
    {
        using var w = new BinaryWriter(File.Create(path));
        // The RIFF size counts what follows it: 36 bytes of headers plus two per sample, so 1000
        // samples give 2036. The format is uncompressed mono with 16 bits a sample.
        w.Write("RIFF"u8); w.Write(36 + s.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(SoundBank.Rate); w.Write(SoundBank.Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(s.Length * 2);
        // Clamping comes before the cast, so a sample of 1.2 is held at 32767 and does not
        // overflow.
        foreach (var v in s) w.Write((short)Math.Clamp(v * 32767, -32768, 32767));
    }
}
