using System.Diagnostics;

namespace Ragbox.Engine;

/// <summary>
/// What the last frames cost, filled in by the engine as it runs them: the frame's interval and
/// its work split into update (every behaviour callback, routines and services), physics and
/// draw, the bodies awake and asleep, and the bytes the frame allocated. The last
/// <see cref="HistoryLength"/> frames are kept for a graph. Reading it costs nothing; a frame
/// budget overlay draws it.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames kept in the history (five seconds at 60 per second).</summary>
    public const int HistoryLength = 300;

    /// <summary>Real time since the frame before, in milliseconds (what the player feels).</summary>
    public float intervalMs { get; private set; }
    /// <summary>The whole work of the last frame, in milliseconds.</summary>
    public float frameMs { get; private set; }
    /// <summary>Everything but physics and drawing: input, behaviour callbacks, routines, services, destroys.</summary>
    public float updateMs { get; private set; }
    /// <summary>Physics steps: the solver, pose write-back and contact callbacks.</summary>
    public float physicsMs { get; private set; }
    /// <summary>Drawing, including handing the frame to the window.</summary>
    public float drawMs { get; private set; }
    /// <summary>Inside <see cref="physicsMs"/>: the solver's own share (Aether's step).</summary>
    public float solverMs { get; private set; }
    /// <summary>Physics steps run in the last frame.</summary>
    public int steps { get; private set; }
    /// <summary>Moving bodies after the last step.</summary>
    public int bodiesAwake { get; internal set; }
    /// <summary>Resting (or switched-off) bodies after the last step.</summary>
    public int bodiesAsleep { get; internal set; }
    /// <summary>Bytes allocated on the engine's thread during the last frame.</summary>
    public long bytesAllocated { get; private set; }
    /// <summary>Frames recorded so far.</summary>
    public long frames { get; private set; }

    private readonly float[] work = new float[HistoryLength], update = new float[HistoryLength],
        physics = new float[HistoryLength], draw = new float[HistoryLength];
    private int head;

    // Running sums of the frame being measured, in stopwatch ticks.
    private long frameStart, physicsTicks, solverTicks, drawTicks, allocStart;
    private int stepCount;

    internal static long Now() => Stopwatch.GetTimestamp();

    internal void BeginFrame(float realDelta)
    {
        intervalMs = realDelta * 1000f;
        frameStart = Now();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        physicsTicks = solverTicks = drawTicks = 0;
        stepCount = 0;
    }

    internal void AddPhysics(long since) { physicsTicks += Now() - since; stepCount++; }
    internal void AddSolver(long ticks) => solverTicks += ticks;
    internal void AddDraw(long since) => drawTicks += Now() - since;

    internal void EndFrame()
    {
        long end = Now();
        bytesAllocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        frameMs = Ms(end - frameStart);
        updateMs = MathF.Max(0, frameMs - Ms(physicsTicks) - Ms(drawTicks));
        physicsMs = Ms(physicsTicks);
        solverMs = Ms(solverTicks);
        drawMs = Ms(drawTicks);
        steps = stepCount;
        work[head] = frameMs;
        update[head] = updateMs;
        physics[head] = physicsMs;
        draw[head] = drawMs;
        head = (head + 1) % HistoryLength;
        frames++;
    }

    private static float Ms(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);

    /// <summary>
    /// One recorded value <paramref name="ago"/> frames back (0 = the last frame): the frame's work,
    /// update, physics or draw milliseconds. Frames not yet recorded read 0.
    /// </summary>
    public float History(FrameStat what, int ago)
    {
        if (ago < 0 || ago >= HistoryLength || ago >= frames) return 0;
        int i = (head - 1 - ago + HistoryLength * 2) % HistoryLength;
        return what switch
        {
            FrameStat.Update => update[i],
            FrameStat.Physics => physics[i],
            FrameStat.Draw => draw[i],
            _ => work[i],
        };
    }
}
