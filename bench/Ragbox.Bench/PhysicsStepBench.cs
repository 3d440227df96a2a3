using BenchmarkDotNet.Attributes;
using Ragbox.Engine;
using nkast.Aether.Physics2D.Dynamics;

using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Ragbox.Bench;

/// <summary>
/// One physics step of 100 idle ragdolls (11 bodies, 10 limited hinges each) piled on a ground:
/// through the engine (a whole frame with only physics work) against the same scene in Aether alone.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class PhysicsStepBench
{
    private Ragbox.Engine.Engine engine = null!;
    private World world = null!, stock = null!;
    private SolverIterations it = new() { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };

    /// <summary>Builds both scenes and lets them settle.</summary>
    [GlobalSetup]
    public void Setup()
    {
        engine = new Ragbox.Engine.Engine();
        RagdollScenes.BuildEngine();
        engine.Step(300, 0.02f);
        world = RagdollScenes.BuildAether();
        for (int i = 0; i < 300; i++) world.Step(0.02f, ref it);
        stock = RagdollScenes.BuildAether(stockBroadPhase: true);
        for (int i = 0; i < 300; i++) stock.Step(0.02f, ref it);
    }

    /// <summary>Releases the engine.</summary>
    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>Aether alone, with the broad phase the engine gives it.</summary>
    [Benchmark(Baseline = true)]
    public void AetherAlone() => world.Step(0.02f, ref it);

    /// <summary>Aether alone with its own broad phase, as it comes.</summary>
    [Benchmark]
    public void AetherStock() => stock.Step(0.02f, ref it);

    /// <summary>The engine's frame: transforms in, step, poses out, contact dispatch.</summary>
    [Benchmark]
    public void EngineTick()
    {
        engine.MakeCurrent();
        engine.Tick(0.02f);
    }
}
