namespace Ragbox.Engine;

/// <summary>The ears of the game: the master volume and the global pause that every voice obeys.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>Master volume, 0..1 (values outside are clamped).</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When true every voice is held where it is; setting it back to false resumes them.</summary>
    public static bool pause { get; set; }
}
