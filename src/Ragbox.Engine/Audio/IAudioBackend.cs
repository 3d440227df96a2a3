namespace Ragbox.Engine;

/// <summary>
/// Plays clips for <see cref="AudioSource"/>s. A voice is one playing instance of a clip, named by
/// a handle the backend hands out (0 means "nothing plays"). A stale handle is harmless: every
/// call on a voice that has ended does nothing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether sound actually reaches a device.</summary>
    bool isAvailable { get; }
    /// <summary>Starts a voice of a clip at a volume (before the master volume) and pitch; returns its handle, or 0.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    /// <summary>Stops a voice; a voice that has ended already (or 0) is ignored.</summary>
    void Stop(int voice);
    /// <summary>Whether a voice is still playing.</summary>
    bool IsPlaying(int voice);
    /// <summary>Changes the volume (before the master volume) and pitch of a playing voice.</summary>
    void SetVoice(int voice, float volume, float pitch);
}
