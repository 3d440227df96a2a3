using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class BalanceTests : IDisposable
{
    private readonly FakeInput input = new();
    private readonly Ragbox.Engine.Engine engine;

    public BalanceTests() => engine = new Ragbox.Engine.Engine(inputSource: input);
    public void Dispose() => engine.Dispose();

    private (Rigidbody2D rb, Balance balance) Segment(float startDeg, float target, float force)
    {
        var go = new GameObject("segment");
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 1);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        rb.rotation = startDeg;
        var b = go.AddComponent<Balance>();
        b.targetRotation = target;
        b.force = force;
        return (rb, b);
    }

    public static TheoryData<float, float, float, float, float> Cases => new()
    {
        // start, target, force, frame, expected angle after one frame (a frame of one physics step)
        { 350, 0, 6, 0.02f, 351.2f },    // +10° remaining: turns up towards 360, not back through 180
        { 180, 0, 6, 0.02f, 201.6f },    // d = +180: the positive way
        { 10, 0, 6, 0.02f, 8.8f },
        { 30, 0, 100, 0.02f, 0 },        // force × dt ≥ 1 reaches the target in that frame
        { 30, 0, 0, 0.02f, 30 },         // force 0: left to physics
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_frame_closes_the_fraction_of_the_shortest_turn(float start, float target, float force, float frame, float expected)
    {
        var (rb, _) = Segment(start, target, force);
        engine.Tick(frame);   // Start and Update run: the turn is asked as a spin over the frame
        engine.Tick(frame);   // the frame's physics step carries it out
        float step = Balance.Step(start, target, force, frame);
        Assert.Equal(expected, step, 3);
        Assert.Equal(expected, rb.rotation, 1);
    }

    [Fact]
    public void Stopped_clock_turns_nothing()
    {
        var (rb, b) = Segment(90, 0, 6);
        Time.timeScale = 0;
        engine.Step(30, 1 / 60f);
        Assert.Equal(90, rb.rotation, 3);
        Assert.Equal(90, b.startRotation, 3);
    }

    [Fact]
    public void Holding_the_segment_with_the_pointer_suspends_balancing()
    {
        var cam = new GameObject("cam") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var (rb, b) = Segment(45, 0, 6);
        input.pointer = new Vector2(engine.screenWidth / 2f, engine.screenHeight / 2f); // the world origin
        input.buttons[0] = true;
        engine.Step(20, 1 / 60f);
        Assert.True(b.holding);
        Assert.Equal(45, rb.rotation, 2);
        input.buttons[0] = false;
        engine.Step(60, 1 / 60f);
        Assert.False(b.holding);
        Assert.InRange(rb.rotation, -1f, 1f);
    }

    [Fact]
    public void The_job_computes_the_same_step()
    {
        var job = new Balance.BalanceJob { targetRot = 0, f = 6, currentRot = 350, deltaTime = 1 / 60f, rot = new float[1] };
        job.Execute();
        Assert.Equal(351, job.rot[0], 3);
        job.holding = true;
        job.Execute();
        Assert.Equal(350, job.rot[0], 3);
    }
}
