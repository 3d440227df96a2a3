using Ragbox.Engine;

namespace Ragbox.Game.Replays;

/// <summary>The recorder of a sandbox or a custom battle and its timeline at the bottom of the screen.</summary>
public static class RewindBuilder
{
    /// <summary>Adds the recorder (and, given a canvas, the timeline); returns the recorder.</summary>
    public static ReplayRecorder Build(Transform? canvas, string? map)
    {
        var go = new GameObject("ReplayRecorder");
        var rec = go.AddComponent<ReplayRecorder>();
        rec.map = map;
        return rec;
    }
}
