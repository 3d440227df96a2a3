/*
 * Ticks a small scene through chosen frame lengths and checks the stats object after each tick.
 * The object is fetched once and read again later, so the test relies on every frame refilling
 * that same instance. The phases build on each other: one full step, a frame too short to step, an
 * allocating frame, then a long run that puts the box to sleep and fills the history.
 */
using System.Numerics;
using Ragbox.Engine;
using static Ragbox.Engine.Tests.PhysicsScene;

namespace Ragbox.Engine.Tests;

public class FrameStatsTests
{
    private sealed class Spender : Behaviour
    {
        public int bytes;
        public object? keep;
        /// <summary>
        /// The array is kept in a field, so the allocation really happens and shows in that frame's
        /// byte count.
        /// </summary>
        public override void Update() { if (bytes > 0) keep = new byte[bytes]; }
    }

    [Fact]
    public void A_frame_reports_its_steps_bodies_bytes_and_keeps_a_history_newest_first()
    {
        using var engine = new Engine();
        Ground();
        var falling = Box("falling", new Vector2(0, 3));
        var spender = new GameObject("spender").AddComponent<Spender>();
        engine.Tick(0.02f);
        var s = engine.stats;
        Assert.Equal(1, s.steps);
        Assert.Equal(1, s.bodiesAwake);
        Assert.Equal(20f, s.intervalMs, 3);
        Assert.True(s.frameMs >= s.physicsMs && s.physicsMs >= s.solverMs && s.solverMs > 0);

        engine.Tick(0.005f); // too short for a step
        Assert.Equal(0, s.steps);
        Assert.Equal(0f, s.physicsMs);

        spender.bytes = 10_000;
        engine.Tick(0.02f);
        // The lower bound is the array's contents; the 2,000 bytes above it leave room for the
        // array header and whatever else the frame allocates.
        Assert.InRange(s.bytesAllocated, 10_000, 12_000);
        spender.bytes = 0;

        engine.Step(300, 0.02f);
        Assert.True(falling.IsSleeping());
        Assert.Equal((0, 1), (s.bodiesAwake, s.bodiesAsleep));
        Assert.Equal(s.frameMs, s.History(FrameStat.Frame, 0));
        // Valid ages run from 0 to HistoryLength - 1; one past the end reads as 0 and does not
        // throw.
        Assert.Equal(0f, s.History(FrameStat.Frame, FrameStats.HistoryLength));
        Assert.Equal(FrameStats.HistoryLength, Enumerable.Range(0, FrameStats.HistoryLength).Count(i => s.History(FrameStat.Frame, i) > 0));
    }
}
