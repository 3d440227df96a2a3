namespace Ragbox.Engine;

/// <summary>
/// A thing in the game that makes sound: plays its <see cref="clip"/> (once or looping) and
/// fire-and-forget one-shots, through the running engine's audio backend. Disabling the source
/// stops its clip; one-shots play out.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f, _pitch = 1f;
    private bool _mute;
    private int voice;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? clip;
    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped.</summary>
    public bool loop;
    /// <summary>Whether the clip starts by itself when the source is enabled.</summary>
    public bool playOnAwake;

    /// <summary>Volume of this source, 0..1, before the master volume.</summary>
    public float volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); Refresh(); }
    }

    /// <summary>Playback speed and pitch (1 is the clip as made; kept within 0.05..4).</summary>
    public float pitch
    {
        get => _pitch;
        set { _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f); Refresh(); }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => _mute;
        set { _mute = value; Refresh(); }
    }

    /// <summary>Whether the source's clip is playing (one-shots are not counted).</summary>
    public bool isPlaying => voice != 0 && Backend is { } b && b.IsPlaying(voice);

    private IAudioBackend? Backend => gameObject?.engine?.audio;

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Plays <see cref="clip"/> from its start, replacing what this source was playing.</summary>
    public void Play()
    {
        var b = Backend;
        if (b is null) return;
        if (voice != 0) { b.Stop(voice); voice = 0; }
        if (clip is null)
        {
            Log.Warning($"AudioSource on '{gameObject.name}' has no clip to play");
            return;
        }
        voice = b.Play(clip, EffectiveVolume, _pitch, loop);
    }

    /// <summary>Plays a clip once on top of whatever plays, at this source's volume times a scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        Backend?.Play(clip, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f), _pitch, false);
    }

    /// <summary>Stops the source's clip.</summary>
    public void Stop()
    {
        if (voice != 0) Backend?.Stop(voice);
        voice = 0;
    }

    /// <inheritdoc/>
    public override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    /// <inheritdoc/>
    public override void OnDisable() => Stop();

    private void Refresh()
    {
        if (voice != 0) Backend?.SetVoice(voice, EffectiveVolume, _pitch);
    }
}
