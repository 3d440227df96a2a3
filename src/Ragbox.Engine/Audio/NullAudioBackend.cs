namespace Ragbox.Engine;

/// <summary>
/// The audio backend of tests, headless runs and machines without a sound device: nothing is
/// heard, but a voice reports itself playing for the clip's length (real time, scaled by pitch;
/// looping voices until stopped), so game code that waits for a sound behaves the same.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private struct Voice { public int handle; public double end; public bool loop; }
    private readonly Voice[] voices = new Voice[32];
    private int nextHandle;

    /// <summary>Voices started since creation (for tests).</summary>
    public int playCount { get; private set; }
    /// <summary>The clip of the last voice started (for tests).</summary>
    public AudioClip? lastClip { get; private set; }

    /// <inheritdoc/>
    public bool isAvailable => false;

    private static double Now => Engine.Current?.clock.unscaledTime ?? 0;

    /// <inheritdoc/>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        playCount++;
        lastClip = clip;
        int slot = 0;
        double now = Now, oldest = double.MaxValue;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.handle == 0 || (!v.loop && v.end <= now)) { slot = i; break; }
            if (v.end < oldest) { oldest = v.end; slot = i; }
        }
        if (++nextHandle <= 0) nextHandle = 1;
        float p = pitch > 0.01f ? pitch : 0.01f;
        voices[slot] = new Voice { handle = nextHandle, end = now + clip.length / p, loop = loop };
        return nextHandle;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        int i = Find(voice);
        if (i >= 0) voices[i].handle = 0;
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        int i = Find(voice);
        return i >= 0 && (voices[i].loop || voices[i].end > Now);
    }

    /// <inheritdoc/>
    public void SetVoice(int voice, float volume, float pitch) { }

    private int Find(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < voices.Length; i++) if (voices[i].handle == voice) return i;
        return -1;
    }
}
