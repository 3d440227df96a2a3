using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ragbox.Engine;

namespace Ragbox.Bench;

/// <summary>Bytes allocated by one steady-state frame of 1,000 objects with a trivial Update each.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class FrameAllocBench
{
    private Ragbox.Engine.Engine engine = null!;

    private sealed class Spinner : Behaviour
    {
        public float angle;
        public override void Update() => angle += Time.deltaTime;
    }

    /// <summary>Builds the scene and runs it past its first frames.</summary>
    [GlobalSetup]
    public void Setup()
    {
        engine = new Ragbox.Engine.Engine();
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("o" + i);
            go.transform.position = new Vector3(i % 40, i / 40, 0);
            go.AddComponent<Spinner>();
        }
        engine.Step(120, 1 / 60f);
    }

    /// <summary>Releases the engine.</summary>
    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One frame.</summary>
    [Benchmark]
    public void Frame()
    {
        engine.MakeCurrent();
        engine.Tick(1 / 60f);
    }
}
