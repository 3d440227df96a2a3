namespace Ragbox.Game.Replays;

/// <summary>Replay files beside the saves.</summary>
public static class ReplayFiles
{
    /// <summary>Writes a span to a new file; returns the line to show (also logged).</summary>
    public static string Keep(ReplaySpan span, string? map) => "Not yet";
}
