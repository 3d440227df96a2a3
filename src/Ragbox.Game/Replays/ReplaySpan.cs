namespace Ragbox.Game.Replays;

/// <summary>
/// What is recorded: snapshots of the scene and every frame since the first of them, numbered
/// from the start of the recording. Frames live in one ring that grows only when a span outgrows
/// it, so recording allocates nothing a frame.
/// </summary>
public sealed class ReplaySpan
{
    private InputFrame[] ring;
    private int head;        // ring index of frame number `firstFrame`
    private int count;
    /// <summary>Snapshots, oldest first; the first one starts the span (room for a recording's, so adding one never grows the list).</summary>
    public readonly List<ReplaySnapshot> snapshots = new(SnapshotRing.Slots);

    /// <summary>Told of every snapshot the span lets go of (the recorder fills it again later).</summary>
    public Action<ReplaySnapshot>? released;

    /// <summary>An empty span with room for this many frames before it grows.</summary>
    public ReplaySpan(int capacity = 4096) => ring = new InputFrame[Math.Max(16, capacity)];

    /// <summary>The number of the oldest frame kept.</summary>
    public long firstFrame { get; private set; }
    /// <summary>The number the next recorded frame gets (one past the last).</summary>
    public long endFrame => firstFrame + count;
    /// <summary>Frames kept.</summary>
    public int frameCount => count;
    /// <summary>The first snapshot, or null before the recording began.</summary>
    public ReplaySnapshot? start => snapshots.Count > 0 ? snapshots[0] : null;

    /// <summary>Empties the span; the next frame gets this number.</summary>
    public void Reset(long next)
    {
        foreach (var s in snapshots) released?.Invoke(s);
        snapshots.Clear();
        head = 0; count = 0; firstFrame = next;
    }

    /// <summary>Appends the next frame.</summary>
    public void Add(in InputFrame f)
    {
        if (count == ring.Length) Grow();
        ring[(head + count) % ring.Length] = f;
        count++;
    }

    /// <summary>A frame by its number (it must be kept).</summary>
    public ref readonly InputFrame this[long frame] => ref ring[(head + (int)(frame - firstFrame)) % ring.Length];

    /// <summary>Whether the frame of this number is kept.</summary>
    public bool Has(long frame) => frame >= firstFrame && frame < endFrame;

    /// <summary>Adds a snapshot taken before frame <see cref="ReplaySnapshot.frame"/> (the newest).</summary>
    public void AddSnapshot(ReplaySnapshot s) => snapshots.Add(s);

    /// <summary>The newest snapshot at or before a frame, or null.</summary>
    public ReplaySnapshot? SnapshotAtOrBefore(long frame)
    {
        for (int i = snapshots.Count - 1; i >= 0; i--) if (snapshots[i].frame <= frame) return snapshots[i];
        return null;
    }

    /// <summary>The snapshot taken exactly before a frame, or null.</summary>
    public ReplaySnapshot? SnapshotAt(long frame)
    {
        for (int i = snapshots.Count - 1; i >= 0; i--)
        {
            if (snapshots[i].frame == frame) return snapshots[i];
            if (snapshots[i].frame < frame) return null;
        }
        return null;
    }

    /// <summary>Drops the oldest snapshot and the frames before the next one (the span's start moves on).</summary>
    public void DropOldest()
    {
        if (snapshots.Count < 2) return;
        var dropped = snapshots[0];
        snapshots.RemoveAt(0);
        released?.Invoke(dropped);
        long to = snapshots[0].frame;
        int n = (int)Math.Clamp(to - firstFrame, 0, count);
        head = (head + n) % ring.Length;
        count -= n;
        firstFrame += n;
    }

    /// <summary>Forgets every frame from this one on and the snapshots after it: play goes on from there.</summary>
    public void CutAt(long frame)
    {
        if (frame < firstFrame) frame = firstFrame;
        if (frame < endFrame) count = (int)(frame - firstFrame);
        while (snapshots.Count > 0 && snapshots[^1].frame > frame)
        {
            var dropped = snapshots[^1];
            snapshots.RemoveAt(snapshots.Count - 1);
            released?.Invoke(dropped);
        }
    }

    /// <summary>Game seconds the kept frames cover.</summary>
    public double Seconds
    {
        get
        {
            if (count == 0) return 0;
            ref readonly var last = ref this[endFrame - 1];
            return last.time + Math.Min(last.realDelta, 1f / 3f) * last.timeScale - this[firstFrame].time;
        }
    }

    private void Grow()
    {
        var bigger = new InputFrame[ring.Length * 2];
        for (int i = 0; i < count; i++) bigger[i] = ring[(head + i) % ring.Length];
        ring = bigger;
        head = 0;
    }
}
