using Ragbox.Engine;
using Ragbox.Game.Items;
using Ragbox.Game.Saves;
using Ragbox.Game.Sandbox;

namespace Ragbox.Game.Replays;

/// <summary>
/// Keeps the last half minute of a sandbox or a custom battle: every frame's input and a snapshot
/// of the scene about every second. Rewinding pauses the game and shows any recorded moment: the
/// nearest earlier snapshot is put back and the frames after it run again, unseen and unheard,
/// before the frame is drawn. Going on from a moment forgets what was recorded after it. A replay
/// file is a span like this one, played back the same way.
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    /// <summary>Game seconds kept behind the present.</summary>
    public const double KeepSeconds = 30;
    /// <summary>Game seconds between two snapshots.</summary>
    public const double SnapshotSeconds = 1;
    /// <summary>Frames between two snapshots at most, also while paused (dragging things moves them).</summary>
    public const int SnapshotFrames = 600;

    /// <summary>What is recorded (or the replay opened).</summary>
    public ReplaySpan span { get; private set; } = new();
    /// <summary>Paused on the timeline: rewinding or watching a replay.</summary>
    public bool IsScrubbing { get; private set; }
    /// <summary>A replay file is open (not the game's own recording).</summary>
    public bool IsPlayback { get; private set; }
    /// <summary>Playing the span on while scrubbing (a replay plays from its start).</summary>
    public bool Playing;
    /// <summary>Slow motion while playing.</summary>
    public bool Slow;
    /// <summary>The scene shown stands before this frame.</summary>
    public long shownFrame { get; private set; }
    /// <summary>Recorded frames running again right now (nothing may start a rewind then).</summary>
    public bool Resimulating { get; private set; }
    /// <summary>The timeline's screen, hidden while recorded frames run again so their clicks land where they landed.</summary>
    public GameObject? screen;
    /// <summary>The map name the snapshots carry.</summary>
    public string? map;
    /// <summary>Real milliseconds the last jump along the timeline took.</summary>
    public double lastStepMs { get; private set; }
    /// <summary>Of those, the milliseconds putting a snapshot back took (0 when it ran on from what was shown).</summary>
    public double lastRestoreMs { get; private set; }
    /// <summary>Whether the last snapshot put back found its things still there (else the scene was built again).</summary>
    public bool lastRestoreInPlace { get; private set; }
    /// <summary>What a replay from another version of the game said, shown on the timeline.</summary>
    public string? notice;

    private Ragbox.Engine.Engine? engine;
    private readonly ReplayInput replayInput = new();
    private readonly NullRenderer silentRenderer = new();
    private readonly NullAudioBackend silentAudio = new();
    private long? target;
    private int warmup = 2;
    private bool holdingKey;
    private float heldFor;
    private const float TapSeconds = 0.25f;
    // Frames run on that cost about as much as putting a snapshot back.
    private const int OnRatherThanBack = 10;
    private double playClock;
    private bool wasSlow, wasPause;
    private string? lastSkipLine;
    // Set by a restore: the frames run next start their input from the frame before the snapshot.
    private long? settleFrom;
    private readonly SnapshotRing ring = new();
    private readonly Action<ReplaySnapshot> release;

    /// <summary>A recorder whose span gives its snapshots back to its ring.</summary>
    public ReplayRecorder()
    {
        release = ring.Release;
        span.released = release;
    }

    /// <summary>The recorder of the running scene, if it has one.</summary>
    public static ReplayRecorder? Current => SceneManager.GetActiveScene().GetShared<ReplayRecorder>();

    /// <inheritdoc/>
    public override void Awake()
    {
        engine = Ragbox.Engine.Engine.Current;
        if (engine is null) return;
        engine.beforeFrame += BeforeFrame;
        engine.inputRead += InputRead;
        SceneManager.GetActiveScene().SetShared(this);
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (engine is null) return;
        engine.beforeFrame -= BeforeFrame;
        engine.inputRead -= InputRead;
        if (engine.inputReplay == replayInput) engine.inputReplay = null;
        if (SceneManager.GetActiveScene().GetShared<ReplayRecorder>() == this) SceneManager.GetActiveScene().SetShared<ReplayRecorder>(null);
    }

    // ---------------------------------------------------------------- recording

    private void InputRead(RawInput raw)
    {
        if (Resimulating || IsScrubbing || span.start is null || !enabled) return;
        var c = engine!.clock;
        span.Add(InputFrame.From(raw, c.unscaledDeltaTime, c.timeScale, c.time - c.deltaTime));
    }

    private void BeforeFrame()
    {
        // The frames run again below raise this too when the run began outside a frame (a test, a tool).
        if (Resimulating) return;
        if (IsScrubbing) { Scrub(); return; }
        // Switched off (a bench's side without it), it records nothing.
        if (!enabled) return;
        if (warmup > 0)
        {
            if (--warmup > 0) return;
            // A replay chosen in the file manager plays here instead of a recording.
            if (ReplayFiles.Pending is { } file && file.scene == SceneManager.GetActiveScene().name)
            {
                ReplayFiles.Pending = null;
                Open(file.span, file.notice);
                return;
            }
            span.Reset(0);
            Snapshot();
            return;
        }
        var c = engine!.clock;
        // The oldest goes first, so the snapshot taken next fills its records.
        while (span.snapshots.Count >= 2 && c.time - span.snapshots[1].time >= KeepSeconds) span.DropOldest();
        var last = span.snapshots[^1];
        if (c.time - last.time >= SnapshotSeconds || span.endFrame - last.frame >= SnapshotFrames) Snapshot();
        else ring.Prepare(engine);
    }

    private void Snapshot() => span.AddSnapshot(ring.Take(span.endFrame, engine!, map));

    /// <summary>Forgets the recording and starts a new one from the next frame (a loaded save, a new fight).</summary>
    public void Restart()
    {
        if (IsScrubbing) return;
        span.Reset(0);
        warmup = 1;
    }

    // ---------------------------------------------------------------- the timeline

    /// <summary>Pauses on the timeline at the present (the time panel's Rewind, or R held).</summary>
    public void BeginRewind()
    {
        if (Resimulating || IsScrubbing || span.start is null || engine is null) return;
        Pause();
        shownFrame = span.endFrame;
    }

    private void Pause()
    {
        var menu = FindObjectOfType<TimeMenu>();
        wasSlow = menu is not null && menu.IsSlow;
        wasPause = menu is not null && menu.IsPause;
        IsScrubbing = true;
        Playing = false;
        engine!.clock.timeScale = 0;
        if (screen is not null) screen.SetActive(true);
    }

    /// <summary>Shows the scene before a frame, on the next frame (the timeline asks as it is dragged).</summary>
    public void Seek(long frame)
    {
        if (!IsScrubbing || span.start is null) return;
        target = Math.Clamp(frame, span.start.frame, span.endFrame);
    }

    /// <summary>Where the shown moment is along the span, 0 to 1.</summary>
    public float Position => span.start is null || span.endFrame == span.start.frame ? 1
        : (float)((double)(shownFrame - span.start.frame) / (span.endFrame - span.start.frame));

    /// <summary>The frame at a place along the span, 0 to 1.</summary>
    public long FrameAt(float along) => span.start is null ? 0
        : span.start.frame + (long)Math.Round(Math.Clamp(along, 0, 1) * (span.endFrame - span.start.frame));

    /// <summary>Game seconds from the span's start to the shown moment.</summary>
    public double ShownSeconds => span.start is null ? 0 : TimeOf(shownFrame) - span.start.time;

    private double TimeOf(long frame) => span.Has(frame) ? span[frame].time : span.frameCount > 0 ? span.start!.time + span.Seconds : span.start!.time;

    /// <summary>Goes on playing from the shown moment; what was recorded after it is forgotten.</summary>
    public void Resume()
    {
        if (!IsScrubbing || engine is null) return;
        target = null;
        settleFrom = null;
        span.CutAt(shownFrame);
        if (span.SnapshotAt(shownFrame) is null)
        {
            // The span goes on from here: a snapshot where play picks up keeps later scrubs short.
            span.AddSnapshot(ring.Take(shownFrame, engine, map));
        }
        IsScrubbing = false;
        IsPlayback = false;
        notice = null;
        Playing = false;
        holdingKey = false;
        var menu = FindObjectOfType<TimeMenu>();
        if (menu is not null) { menu.IsSlow = wasSlow; menu.IsPause = wasPause; }
        engine.clock.timeScale = wasPause ? 0 : wasSlow ? 0.2f : 1;
        if (screen is not null) screen.SetActive(false);
    }

    /// <summary>Opens a span to watch (a replay file): it plays from its start. Called between frames, as <see cref="GoTo"/>.</summary>
    public void Open(ReplaySpan replay, string? why = null)
    {
        if (Resimulating || engine is null || replay.start is null) return;
        if (!IsScrubbing) Pause();
        // The recording's own snapshots go back to the ring; the replay's go on to it once played on from.
        if (span != replay) span.Reset(0);
        span = replay;
        span.released = release;
        IsPlayback = true;
        notice = why;
        target = null;
        shownFrame = long.MinValue;
        GoTo(replay.start.frame);
        Playing = true;
        playClock = 0;
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (Resimulating) return;
        if (!IsScrubbing)
        {
            if (Input.GetKeyDown(KeyCode.R) && !TypingOrModifier()) { BeginRewind(); holdingKey = IsScrubbing; heldFor = 0; }
            return;
        }
        if (holdingKey)
        {
            // Let go, it plays on from there; a quick tap only opens the timeline (as the button does).
            if (!Input.GetKey(KeyCode.R))
            {
                holdingKey = false;
                if (heldFor >= TapSeconds) Resume();
                return;
            }
            heldFor += Time.unscaledDeltaTime;
            if (heldFor < TapSeconds) return;
            // Held R runs the recording backwards at twice the game's speed.
            if (shownFrame > span.start!.frame)
            {
                double goal = TimeOf(shownFrame) - 2 * Time.unscaledDeltaTime;
                long t = target ?? shownFrame;
                while (t > span.start.frame && span[t - 1].time > goal) t--;
                if (t == (target ?? shownFrame) && t > span.start.frame) t--;
                target = t;
            }
        }
        else if (Input.GetKeyDown(KeyCode.Escape) && !IsPlayback) Resume();
    }

    // Ctrl+R is not a rewind, and neither is an R typed into the saves window's name.
    private static bool TypingOrModifier() =>
        Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl) || SavePanel.IsTyping;

    private void Scrub()
    {
        if (span.start is null) return;
        if (target is { } t)
        {
            target = null;
            GoTo(t);
        }
        else if (Playing && shownFrame < span.endFrame)
        {
            playClock += Time.unscaledDeltaTime * (Slow ? 0.2 : 1);
            long to = shownFrame;
            while (to < span.endFrame && playClock >= span[to].realDelta) { playClock -= span[to].realDelta; to++; }
            if (to > shownFrame) GoTo(to);
            if (shownFrame >= span.endFrame) Playing = false;
        }
        engine!.clock.timeScale = 0;
    }

    /// <summary>
    /// Puts the scene at the moment before a frame: from the nearest snapshot, or on from what is
    /// shown when that is nearer. It runs whole frames, so it is called between frames (the
    /// recorder does it before a frame; <see cref="Seek"/> asks for it), never from inside one.
    /// </summary>
    public void GoTo(long frame)
    {
        if (engine is null || span.start is null) return;
        frame = Math.Clamp(frame, span.start.frame, span.endFrame);
        if (frame == shownFrame) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var snap = span.SnapshotAtOrBefore(frame)!;
        // Going on from what is shown is exact too: it is taken while it is no longer than going
        // back to the snapshot and on from there would be.
        lastRestoreMs = 0;
        if (shownFrame > frame || shownFrame < span.firstFrame || frame - shownFrame > frame - snap.frame + OnRatherThanBack)
        {
            Restore(snap);
            shownFrame = snap.frame;
            lastRestoreMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Run(shownFrame, frame);
        shownFrame = frame;
        engine.clock.timeScale = 0;
        lastStepMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private void Restore(ReplaySnapshot snap)
    {
        settleFrom = snap.frame;
        // The clock first: what the new things start (timers, their first moments) counts from the snapshot's time.
        snap.PutClock(engine!);
        // Mostly the same things are still there: they take their state back in place.
        lastRestoreInPlace = snap.live is { } live && live.Restore(engine!);
        if (lastRestoreInPlace)
        {
            SceneRestore.RestoreView(snap.scene);
            return;
        }
        var report = new LoadReport();
        // Shots and flashes in the air are not in the document: back to the pool with them.
        foreach (var pool in FindObjectsOfType<ObjectPool>())
            foreach (var go in pool.pooledGobjects)
                if (go && go.activeSelf) go.SetActive(false);
        SceneRestore.Restore(snap.scene, report);
        // The scene was built again: the snapshot's objects are gone, and later ones start from the new ones.
        snap.live = null;
        // A replay file's snapshot keeps its moment in memory: laid over the scene just built, the
        // frames after it run as they ran, and a later jump back to it puts it back in place. The
        // others' moments laid before were over things now gone: they are laid again when shown.
        foreach (var other in span.snapshots) if (other != snap && other.exact is not null) other.live = null;
        if (snap.exact is { } exact)
        {
            snap.live = LiveSnapshot.Lay(exact, engine!, out var why, out bool touched);
            if (snap.live is null)
            {
                Log.Warning($"The replay's moment before frame {snap.frame} could not be laid over its scene ({why}): it plays from the scene alone");
                snap.exact = null;
                // Half laid, the scene is built again as its document has it.
                if (touched) SceneRestore.Restore(snap.scene, new LoadReport());
            }
            // Its pictures are as its document painted them: a later jump back paints them so again.
            else snap.live.KeepWoundsNow();
        }
        // One line for what a snapshot leaves out, not one for every jump back to it.
        if (report.SkippedCount > 0 && report.Summary("the recording") is { } line && line != lastSkipLine) Log.Warning(lastSkipLine = line);
    }

    // The recorded frames from one number up to another, as whole frames: drawn nowhere, silent.
    private void Run(long from, long to)
    {
        if (from >= to) return;
        var e = engine!;
        var renderer = e.renderer;
        var audio = e.audio;
        bool shown = screen is not null && screen.activeSelf;
        if (shown) screen!.SetActive(false);
        e.renderer = silentRenderer;
        e.audio = silentAudio;
        e.inputReplay = replayInput;
        Resimulating = true;
        // The frames run on an input of their own: the hand on the timeline's knob stays on it.
        e.SwapInput();
        try
        {
            if (settleFrom is { } s)
            {
                settleFrom = null;
                replayInput.frame = span.Has(s - 1) ? span[s - 1] : default;
                e.ForgetInput(replayInput);
            }
            for (long f = from; f < to; f++)
            {
                ref readonly var frame = ref span[f];
                replayInput.frame = frame;
                e.clock.timeScale = frame.timeScale;
                e.Tick(frame.realDelta);
            }
        }
        finally
        {
            Resimulating = false;
            e.SwapInput();
            e.inputReplay = null;
            e.renderer = renderer;
            e.audio = audio;
            e.MakeCurrent();
            if (shown) screen!.SetActive(true);
        }
    }
}
