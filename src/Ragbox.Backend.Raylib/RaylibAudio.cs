using Raylib_cs;
using Ragbox.Engine;
using RL = Raylib_cs.Raylib;

namespace Ragbox.Backend.Raylib;

/// <summary>
/// Plays the game's synthesized clips on the sound device. A clip is loaded into a raylib sound
/// once (kept in <see cref="AudioClip.nativeHandle"/>); overlapping plays of one clip use sound
/// aliases that share its samples. At most <see cref="MaxVoices"/> voices sound at once; past that
/// the oldest one-shot gives way. Without a device it logs one line and stays silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IEngineService, IDisposable
{
    /// <summary>Most voices sounding at once.</summary>
    public const int MaxVoices = 32;

    private sealed class ClipSounds
    {
        public Sound main;
        public readonly List<Sound> aliases = new();
    }

    private struct Voice
    {
        public int handle;
        public Sound sound;
        public bool loop;
        public long started;
        public float volume, pitch;
    }

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly List<AudioClip> loaded = new();
    private int nextHandle;
    private long playCounter;
    private float appliedMaster = -1;
    private bool paused;

    /// <summary>Whether a device was opened.</summary>
    public bool isAvailable { get; }

    /// <summary>Opens the default sound device, or logs that the game runs silent.</summary>
    public RaylibAudio()
    {
        // miniaudio complains through raylib's log when there is no device; the game says it once, its own way.
        RL.SetTraceLogLevel(TraceLogLevel.None);
        AlsaQuiet.Install();
        try
        {
            RL.InitAudioDevice();
            isAvailable = RL.IsAudioDeviceReady();
        }
        catch (Exception) { isAvailable = false; }
        finally { RL.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (!isAvailable) Log.Info("Audio: no device, the game runs silent");
    }

    /// <inheritdoc/>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!isAvailable || clip.samples.Length == 0) return 0;
        var sounds = Load(clip);
        if (sounds is null) return 0;
        int slot = FreeSlot();
        ref var v = ref voices[slot];
        if (v.handle != 0) RL.StopSound(v.sound);
        var s = IdleSound(sounds);
        if (++nextHandle <= 0) nextHandle = 1;
        v = new Voice { handle = nextHandle, sound = s, loop = loop, started = ++playCounter, volume = volume, pitch = pitch };
        RL.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(s, Math.Clamp(pitch, 0.05f, 4f));
        RL.PlaySound(s);
        if (paused) RL.PauseSound(s);
        return v.handle;
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        int i = Find(voice);
        if (i < 0) return;
        RL.StopSound(voices[i].sound);
        voices[i].handle = 0;
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice) => Find(voice) >= 0;

    /// <inheritdoc/>
    public void SetVoice(int voice, float volume, float pitch)
    {
        int i = Find(voice);
        if (i < 0) return;
        RL.SetSoundVolume(voices[i].sound, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(voices[i].sound, Math.Clamp(pitch, 0.05f, 4f));
    }

    /// <summary>Once a frame: applies the master volume and pause, restarts loops, frees finished voices.</summary>
    public void LateTick()
    {
        if (!isAvailable) return;
        if (AudioListener.volume != appliedMaster)
        {
            appliedMaster = AudioListener.volume;
            RL.SetMasterVolume(appliedMaster);
        }
        if (AudioListener.pause != paused)
        {
            paused = AudioListener.pause;
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].handle == 0) continue;
                if (paused) RL.PauseSound(voices[i].sound); else RL.ResumeSound(voices[i].sound);
            }
        }
        if (paused) return;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.handle == 0 || RL.IsSoundPlaying(v.sound)) continue;
            if (v.loop) RL.PlaySound(v.sound);
            else v.handle = 0;
        }
    }

    private int Find(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < voices.Length; i++) if (voices[i].handle == voice) return i;
        return -1;
    }

    private int FreeSlot()
    {
        int oldest = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].handle == 0) return i;
            if (!voices[i].loop && (oldest < 0 || voices[i].started < voices[oldest].started)) oldest = i;
        }
        if (oldest >= 0) return oldest;
        // Every voice is a loop: the oldest loop gives way.
        oldest = 0;
        for (int i = 1; i < voices.Length; i++) if (voices[i].started < voices[oldest].started) oldest = i;
        return oldest;
    }

    private Sound IdleSound(ClipSounds cs)
    {
        if (!InUse(cs.main)) return cs.main;
        foreach (var a in cs.aliases) if (!InUse(a)) return a;
        var alias = RL.LoadSoundAlias(cs.main);
        cs.aliases.Add(alias);
        return alias;
    }

    private bool InUse(Sound s)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].handle != 0 && voices[i].sound.Stream.Buffer == s.Stream.Buffer) return true;
        return false;
    }

    private ClipSounds? Load(AudioClip clip)
    {
        if (clip.nativeHandle is ClipSounds cs) return cs;
        try
        {
            fixed (float* data = clip.samples)
            {
                // 32-bit float mono: raylib converts to the device format while loading.
                var wave = new Wave { SampleCount = (uint)clip.samples.Length, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = 1, Data = data };
                cs = new ClipSounds { main = RL.LoadSoundFromWave(wave) };
            }
            clip.nativeHandle = cs;
            loaded.Add(clip);
            return cs;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Loading sound '{clip.name}'");
            return null;
        }
    }

    /// <summary>Stops every voice, frees every loaded sound and closes the device.</summary>
    public void Dispose()
    {
        if (!isAvailable) return;
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].handle != 0) { RL.StopSound(voices[i].sound); voices[i].handle = 0; }
        foreach (var clip in loaded)
        {
            if (clip.nativeHandle is not ClipSounds cs) continue;
            foreach (var a in cs.aliases) RL.UnloadSoundAlias(a);
            RL.UnloadSound(cs.main);
            clip.nativeHandle = null;
        }
        loaded.Clear();
        RL.CloseAudioDevice();
    }
}
