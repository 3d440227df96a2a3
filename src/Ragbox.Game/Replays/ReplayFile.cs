namespace Ragbox.Game.Replays;

/// <summary>A replay as read from its file: what made it and the span to play.</summary>
public sealed class ReplayFile
{
    /// <summary>The file's name without its ending.</summary>
    public string name = "";
    /// <summary>The game version that wrote it.</summary>
    public string game = "";
    /// <summary>The layout's version.</summary>
    public int version;
    /// <summary>The scene it was played in ("Game", "Custom Battle").</summary>
    public string scene = "";
    /// <summary>The first snapshot and the frames after it.</summary>
    public ReplaySpan span = new();
    /// <summary>What this game says about the file before playing it (another version, parts it cannot read), or null.</summary>
    public string? notice;
}
