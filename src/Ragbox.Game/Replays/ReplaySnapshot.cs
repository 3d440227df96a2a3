using Ragbox.Engine;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Replays;

/// <summary>
/// The scene just before one recorded frame: the exact scene document and the clock. The
/// recorder's own snapshots are filled again once the recording lets go of them: keep no
/// reference to one, or to its records, past the span's.
/// </summary>
public sealed class ReplaySnapshot
{
    /// <summary>The number of the frame that runs first from here.</summary>
    public long frame;
    /// <summary>Everything in the scene, unrounded.</summary>
    public SceneDocument scene = new();
    /// <summary>The clock's game, real and fixed time and the fixed step's backlog.</summary>
    public double time, unscaledTime, fixedTime, fixedAccumulator;
    /// <summary>The scene in memory, to put back in place while its objects are still there (never in a file).</summary>
    public LiveSnapshot? live;
    /// <summary>
    /// The moment in memory as a replay file keeps it (see <see cref="LiveSnapshot.Write"/>):
    /// laid over the scene its document builds, or null when the file has none.
    /// </summary>
    public byte[]? exact;
    /// <summary>The engine's frame count.</summary>
    public int frameCount;
    // Made by the recorder's ring, and given back to it when the span drops it.
    internal bool pooled;
    /// <summary>Takes the clock as it is.</summary>
    public void TakeClock(Clock c)
    {
        time = c.time; unscaledTime = c.unscaledTime; fixedTime = c.fixedTime;
        fixedAccumulator = c.fixedAccumulator; frameCount = c.frameCount;
    }

    /// <summary>Where the random generator stood (kept in memory only).</summary>
    public RandomMemory? random;

    /// <summary>Takes the clock and the random generator as they are.</summary>
    public void TakeClock(Ragbox.Engine.Engine e)
    {
        TakeClock(e.clock);
        random ??= new RandomMemory();
        random.Save(e.random);
    }

    /// <summary>
    /// Puts the clock back, and the random generator where it stood; a snapshot from a file, which
    /// does not keep it, starts it from a seed fixed by the frame's number, so every run from that
    /// snapshot draws the same numbers.
    /// </summary>
    public void PutClock(Ragbox.Engine.Engine e)
    {
        var c = e.clock;
        c.time = time; c.unscaledTime = unscaledTime; c.fixedTime = fixedTime;
        c.fixedAccumulator = fixedAccumulator; c.frameCount = frameCount;
        if (random is null || !random.Load(e.random)) e.random = new Random(unchecked((int)(frame * 2654435761L) ^ 0x5bd1e995));
    }
}
