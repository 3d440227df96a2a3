using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Items;
using Ragbox.Game.Scenes;
using Ragbox.Game.Weapons;

namespace Ragbox.Bench;

/// <summary>100 humans standing in rows on the sandbox ground: a whole frame against the physics step alone.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class HumanCrowdBench
{
    private GameEngine engine = null!;

    /// <summary>How many humans stand in the scene.</summary>
    [Params(100)]
    public int Humans;

    [GlobalSetup]
    public void Setup() => engine = RagdollFigures.Crowd(Humans);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void PhysicsStepOnly() => engine.physics.Simulate(0.02f);

    [Benchmark]
    public void WholeFrame() => engine.Tick(0.02f);
}

/// <summary>One pixel hole (pixel writes and Apply; the null renderer uploads nothing) against a bare copy of the texture.</summary>
[MemoryDiagnoser]
public class PixelHoleBench
{
    private readonly Texture2D texture = new(128, 128);
    private readonly Color32[] scratch = new Color32[128 * 128];
    private SpriteRenderer sr = null!;
    private Gun gun = null!;
    private GameEngine engine = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        texture.FillRect(0, 0, 128, 128, new Color32(200, 120, 90, 255));
        var go = new GameObject("Limb");
        sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(texture, 100);
        gun = new GameObject("Gun").AddComponent<Gun>();
        gun.pixelDestructionRadius = 4;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void BareCopy() => texture.GetPixelSpan().CopyTo(scratch);

    [Benchmark]
    public void Hole()
    {
        n = (n + 7) & 127;
        gun.DestroyPixels(sr, new Vector2(-0.64f + n / 100f, 0.3f - n / 200f));
    }
}

/// <summary>
/// Scene figures that a micro-benchmark cannot give: the largest crowd whose median frame fits
/// 16.7 ms, and the bytes 20 firing guns allocate per frame. Run with
/// <c>dotnet run -c Release --project bench/Ragbox.Bench -- ragdoll-figures</c>.
/// </summary>
public static class RagdollFigures
{
    /// <summary>A sandbox scene with <paramref name="humans"/> humans in rows, settled for 3 s.</summary>
    public static GameEngine Crowd(int humans)
    {
        var engine = new GameEngine();
        Log.sink = null;
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        var spawn = SpawnManager.instance ?? EngineObject.FindObjectOfType<SpawnManager>()!;
        var kinds = new[] { HumanTemplates.CivilianRight, HumanTemplates.SoldierLeft, HumanTemplates.BruteRight };
        for (int i = 0; i < humans; i++)
        {
            float x = -27 + (i % 50) * 1.1f, y = 1.2f + (i / 50) * 2.4f;
            EngineObject.Instantiate(kinds[i % 3], new Vector3(x, y, 0), Quaternion.Identity, spawn.parentLiving!.transform);
        }
        engine.Step(150, 0.02f);
        return engine;
    }

    /// <summary>Prints the figures.</summary>
    public static void Run()
    {
        foreach (int n in new[] { 25, 50, 75, 100, 150 })
        {
            using var e = Crowd(n);
            var times = new List<double>();
            for (int i = 0; i < 120; i++)
            {
                var sw = Stopwatch.StartNew();
                e.Tick(1f / 60);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            // The same scene, one physics step alone against one whole frame that runs one step.
            var st = Stopwatch.StartNew();
            for (int i = 0; i < 30; i++) e.physics.Simulate(0.02f);
            double step = st.Elapsed.TotalMilliseconds / 30;
            st.Restart();
            for (int i = 0; i < 30; i++) e.Tick(0.02f);
            double frame = st.Elapsed.TotalMilliseconds / 30;
            Console.WriteLine($"humans {n}: median frame {times[times.Count / 2]:F2} ms, p90 {times[times.Count * 9 / 10]:F2} ms; one-step frame {frame:F2} ms vs step alone {step:F2} ms (ratio {frame / step:F2})");
        }

        var g = GunRange(20);
        for (int i = 0; i < 120; i++) { FireAll(g.guns); g.engine.Tick(1f / 60); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 600;
        for (int i = 0; i < frames; i++) { FireAll(g.guns); g.engine.Tick(1f / 60); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"20 guns firing for 10 s: {bytes / (double)frames:F1} bytes allocated per frame");
        g.engine.Dispose();
    }

    private static void FireAll(List<Gun> guns)
    {
        for (int i = 0; i < guns.Count; i++) guns[i].Active();
    }

    /// <summary>20 guns on a frozen rack high above the ground, firing into the open sky.</summary>
    public static (GameEngine engine, List<Gun> guns) GunRange(int count)
    {
        var engine = new GameEngine();
        Log.sink = null;
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        var spawn = SpawnManager.instance ?? EngineObject.FindObjectOfType<SpawnManager>()!;
        var guns = new List<Gun>();
        var kinds = new[] { GunTemplates.Pistol, GunTemplates.Rifle, GunTemplates.SubMachineGun, GunTemplates.SniperRifle, GunTemplates.FlameThrower };
        for (int i = 0; i < count; i++)
        {
            var go = EngineObject.Instantiate(kinds[i % kinds.Length], new Vector3(-20 + i * 2, 25 + (i % 3), 0), MathUtil.FromEuler(0, 0, 60), spawn.parentObj!.transform)!;
            go.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
            guns.Add(go.GetComponent<Gun>()!);
        }
        engine.Step(5, 1f / 60);
        return (engine, guns);
    }
}
