namespace Ragbox.Game.Saves;

/// <summary>The game speed the scene ran at: normal, slow motion or paused.</summary>
public sealed class TimeRecord
{
    /// <summary>The time scale (1, 0.2, 0).</summary>
    public float scale { get; set; } = 1;
    /// <summary>Slow motion on (the time panel's state).</summary>
    public bool slow { get; set; }
    /// <summary>Paused.</summary>
    public bool paused { get; set; }
}
