using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Items;
using Ragbox.Game.Scenes;

namespace Ragbox.Bench;

/// <summary>
/// The sandbox with 500 props at rest and 100 falling: a whole frame (input, updates, physics,
/// draw submission to the null renderer) against the physics step alone.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class SandboxFrameBench
{
    private GameEngine engine = null!;
    private readonly List<GameObject> falling = new();

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        Log.sink = null;
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        var spawn = SpawnManager.instance ?? EngineObject.FindObjectOfType<SpawnManager>()!;
        // 500 at rest: a wall of crates and barrels, left to settle.
        for (int i = 0; i < 500; i++)
        {
            var t = (i % 2 == 0) ? PropTemplates.Crate : PropTemplates.Barrel;
            var go = EngineObject.Instantiate(t, new Vector3(-25 + (i % 50) * 1.0f, 0.6f + (i / 50) * 1.05f, 0), Quaternion.Identity,
                spawn.parentObj!.transform)!;
        }
        engine.Step(600, 0.02f);
        for (int i = 0; i < 100; i++)
        {
            var go = EngineObject.Instantiate(PropTemplates.Ball, new Vector3(-20 + (i % 25) * 1.6f, 30 + (i / 25) * 2f, 0), Quaternion.Identity,
                spawn.parentObj!.transform)!;
            falling.Add(go);
        }
        engine.Step(2, 0.02f);
    }

    // Keep the falling ones falling: lift any that have landed back into the sky.
    private void Relaunch()
    {
        for (int i = 0; i < falling.Count; i++)
        {
            var rb = falling[i].GetComponent<Rigidbody2D>()!;
            if (rb.position.Y < 14)
            {
                rb.position = new Vector2(rb.position.X, 30);
                rb.linearVelocity = Vector2.Zero;
            }
        }
    }

    [Benchmark(Baseline = true)]
    public void PhysicsStepOnly()
    {
        Relaunch();
        engine.physics.Simulate(0.02f);
    }

    [Benchmark]
    public void WholeFrame()
    {
        Relaunch();
        engine.Tick(0.02f);
    }
}
