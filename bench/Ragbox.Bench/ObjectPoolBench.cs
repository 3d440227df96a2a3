using BenchmarkDotNet.Attributes;
using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Bench;

/// <summary>The pool's request cost: its linear scan with every copy free, with only the last one free, and a miss.</summary>
[MemoryDiagnoser]
public class ObjectPoolBench
{
    private Ragbox.Engine.Engine engine = null!;
    private ObjectPool pool = null!;
    private GameObject last = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Ragbox.Engine.Engine();
        var go = new GameObject("ObjectPool");
        go.SetActive(false);
        var p = go.AddComponent<ObjectPool>();
        p.preAllocations.Add(new Preallocation { gameObject = new Template("Flash", _ => { }), count = 16 });
        p.preAllocations.Add(new Preallocation { gameObject = new Template("Bullet", _ => { }), count = 64 });
        go.SetActive(true);
        pool = p;
        last = pool.pooledGobjects[^1];
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>Every copy free: the first Bullet copy sits behind 16 Flash copies.</summary>
    [Benchmark(Baseline = true)]
    public GameObject? FirstFree()
    {
        var g = pool.GetObject("Bullet");
        g!.SetActive(false);
        return g;
    }

    /// <summary>All but the last copy busy: the full scan.</summary>
    [Benchmark]
    public GameObject? LastFree()
    {
        for (int i = 0; i < pool.pooledGobjects.Count - 1; i++) pool.pooledGobjects[i].SetActive(true);
        var g = pool.GetObject("Bullet");
        for (int i = 0; i < pool.pooledGobjects.Count; i++) pool.pooledGobjects[i].SetActive(false);
        return g;
    }

    /// <summary>Just the activation loop of <see cref="LastFree"/>, to subtract from it.</summary>
    [Benchmark]
    public GameObject? LastFree_setupOnly()
    {
        for (int i = 0; i < pool.pooledGobjects.Count - 1; i++) pool.pooledGobjects[i].SetActive(true);
        last.SetActive(true);
        for (int i = 0; i < pool.pooledGobjects.Count; i++) pool.pooledGobjects[i].SetActive(false);
        return last;
    }
}
