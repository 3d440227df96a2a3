using Ragbox.Engine;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Replays;

/// <summary>
/// The scene just before one recorded frame: the exact scene document, the clock and the seed the
/// random generator starts again from there (so what comes after does not hang on what came before).
/// </summary>
public sealed class ReplaySnapshot
{
    /// <summary>The number of the frame that runs first from here.</summary>
    public long frame;
    /// <summary>Everything in the scene, unrounded.</summary>
    public SceneDocument scene = new();
    /// <summary>The clock's game, real and fixed time and the fixed step's backlog.</summary>
    public double time, unscaledTime, fixedTime, fixedAccumulator;
    /// <summary>The engine's frame count.</summary>
    public int frameCount;
    /// <summary>The random generator's seed from here on.</summary>
    public int seed;

    /// <summary>Seed of the generator from a frame on: fixed by the frame's number alone.</summary>
    public static int SeedFor(long frame) => unchecked((int)(frame * 2654435761L) ^ 0x5bd1e995);

    /// <summary>Takes the clock as it is and the seed for the frame.</summary>
    public void TakeClock(Clock c)
    {
        time = c.time; unscaledTime = c.unscaledTime; fixedTime = c.fixedTime;
        fixedAccumulator = c.fixedAccumulator; frameCount = c.frameCount;
        seed = SeedFor(frame);
    }

    /// <summary>Puts the clock back and starts the generator again from the seed.</summary>
    public void PutClock(Ragbox.Engine.Engine e)
    {
        var c = e.clock;
        c.time = time; c.unscaledTime = unscaledTime; c.fixedTime = fixedTime;
        c.fixedAccumulator = fixedAccumulator; c.frameCount = frameCount;
        e.random = new Random(seed);
    }
}
