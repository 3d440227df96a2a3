using Ragbox.Engine;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Replays;

/// <summary>
/// The recorder's snapshots, made again and again in the same objects: one the span lets go of
/// comes back here with its records, and the next snapshot is filled into them. The ring keeps
/// records for every snapshot the span can hold, so once a scene stands (or fights) a snapshot
/// allocates nothing, and the collector never sees the recording.
/// </summary>
internal sealed class SnapshotRing
{
    /// <summary>Snapshots a span holds at most: the kept seconds, the one that starts them, and one taken on resuming.</summary>
    public const int Slots = (int)(ReplayRecorder.KeepSeconds / ReplayRecorder.SnapshotSeconds) + 2;

    private readonly RecordPool pool = new();
    private readonly SceneCapturer capture;
    private readonly Stack<ReplaySnapshot> free = new();
    private int live;

    public SnapshotRing() => capture = new SceneCapturer(exact: true, pool);

    /// <summary>The scene now, as the snapshot before frame <paramref name="frame"/>.</summary>
    public ReplaySnapshot Take(long frame, Ragbox.Engine.Engine engine, string? map)
    {
        var s = free.Count > 0 ? free.Pop() : new ReplaySnapshot { pooled = true };
        s.frame = frame;
        capture.Capture(s.scene, map);
        s.TakeClock(engine);
        // The scene as it stands in memory, to put back in place while its things are still there.
        s.live = LiveSnapshot.Take(engine, s.live);
        live++;
        // Records for the snapshots still to come, now, while the scene is as big as this.
        int ahead = Math.Max(1, Slots - live);
        pool.Reserve(ahead);
        int things = s.scene.entities.Count;
        while (free.Count < ahead) free.Push(new ReplaySnapshot { pooled = true });
        foreach (var spare in free) spare.scene.entities.EnsureCapacity(things);
        // And the scene in memory: each spare is taken once now, so its copies are there to be filled again.
        foreach (var spare in free)
        {
            if (spare.live is null || spare.live.Count < s.live.Count) spare.live = LiveSnapshot.Take(engine, spare.live);
            spare.TakeClock(engine);
        }
        return s;
    }

    /// <summary>A snapshot the span let go of: its records wait for the next one.</summary>
    public void Release(ReplaySnapshot s)
    {
        if (!s.pooled) return;
        live = Math.Max(0, live - 1);
        pool.Put(s.scene);
        free.Push(s);
    }
}
