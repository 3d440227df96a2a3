namespace Ragbox.Engine;

/// <summary>A sound: mono samples in [−1, 1] at a sample rate, made by the game's own synthesis code.</summary>
public sealed class AudioClip
{
    /// <summary>A name for diagnostics.</summary>
    public string name { get; }
    /// <summary>Mono samples in [−1, 1], <see cref="frequency"/> per second; the array given, kept rather than copied.</summary>
    public float[] samples { get; }
    /// <summary>Samples per second.</summary>
    public int frequency { get; }
    /// <summary>The audio backend's own handle for the loaded sound.</summary>
    public object? nativeHandle;

    /// <summary>Creates a clip over the given samples (kept, not copied); a frequency of 0 or less means 44100.</summary>
    public AudioClip(string name, float[] samples, int frequency = 44100)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency > 0 ? frequency : 44100;
    }

    /// <summary>Length in seconds.</summary>
    public float length => samples.Length / (float)frequency;
}
