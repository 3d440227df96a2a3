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
    private LiveSnapshot? newest;

    public SnapshotRing() => capture = new SceneCapturer(exact: true, pool);

    /// <summary>The scene now, as the snapshot before frame <paramref name="frame"/>.</summary>
    public ReplaySnapshot Take(long frame, Ragbox.Engine.Engine engine, string? map)
    {
        var s = free.Count > 0 ? free.Pop() : new ReplaySnapshot { pooled = true };
        s.frame = frame;
        // Taken long ago, it makes room for the scene as it has grown since, with some to spare.
        if (s.live is not null && newest is not null && s.live != newest) s.live.ReserveLike(newest);
        capture.Capture(s.scene, map);
        s.TakeClock(engine);
        // The scene as it stands in memory, to put back in place while its things are still there.
        s.live = LiveSnapshot.Take(engine, s.live);
        s.live.KeepWounds(capture.taken);
        newest = s.live;
        live++;
        // Records for the snapshots still to come, now, while the scene is as big as this.
        int ahead = Math.Max(1, Slots - live);
        pool.Reserve(ahead);
        int things = s.scene.entities.Count;
        while (free.Count < ahead) free.Push(new ReplaySnapshot { pooled = true });
        foreach (var spare in free) spare.scene.entities.EnsureCapacity(things);
        // The scene's contacts and call lists grow after its things are there (a crowd lands): room for them too.
        foreach (var spare in free) spare.live?.ReserveLike(s.live);
        return s;
    }

    /// <summary>
    /// Between two snapshots, one spare takes the scene in memory, so its copies are there to be
    /// filled again when its turn comes: each spare once when the recording starts, and again when
    /// the scene has grown well past it (a save loaded, a crowd dropped in). Spread over frames,
    /// a big scene's recording starts without a long frame (all of them at once took most of a
    /// second with a hundred people).
    /// </summary>
    public void Prepare(Ragbox.Engine.Engine engine)
    {
        if (newest is null) return;
        foreach (var spare in free)
        {
            if (spare.live is not null && spare.live.Count * 10 >= newest.Count * 9) continue;
            spare.live = LiveSnapshot.Take(engine, spare.live);
            spare.TakeClock(engine);
            return;
        }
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
