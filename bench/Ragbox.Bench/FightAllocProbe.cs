/*
 * Runs a twenty-strong fight and reports its allocation per frame, both as an overall average and
 * in five-second blocks. Type samples show what was allocated, while two censuses taken before and
 * after show which object names and pooled copies grew in number. The first censuses must precede
 * the starting counter reading, because building their dictionaries allocates too.
 */
using System.Diagnostics;
using Ragbox.Engine;
using Ragbox.Game.Replays;

namespace Ragbox.Bench;

/// <summary>Who allocates in a ten-a-side fight, with the recorder off or on: <c>fight-alloc [FRAMES] [recording]</c>.</summary>
public static class FightAllocProbe
{
    public static void Run(int frames, bool recording = false)
    {
        using var e = CrowdFigures.Fight(20);
        var rec = ReplayRecorder.Current!;
        rec.enabled = recording;
        for (int i = 0; i < 60; i++) e.Tick(1f / 60);
        var before = Census();
        var poolBefore = PoolCensus();
        using var types = new AllocTypes { on = true };
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long blockStart = b0;
        var blocks = new List<long>();
        for (int i = 0; i < frames; i++)
        {
            e.Tick(1f / 60);
            // A block is 300 frames, 5 s at 1/60, averaged with integer division. A trailing
            // partial block is not listed: 1000 frames give three blocks, and the last 100 count
            // only in the overall average.
            if ((i + 1) % 300 == 0) { long now = GC.GetAllocatedBytesForCurrentThread(); blocks.Add((now - blockStart) / 300); blockStart = now; }
        }
        long b = GC.GetAllocatedBytesForCurrentThread() - b0;
        Console.WriteLine("  bytes/frame by 5 s: " + string.Join(" ", blocks));
        // Sampling stops before the search for survivors, whose own allocations would otherwise
        // join the samples printed below.
        types.on = false;
        int alive = 0;
        foreach (var h in EngineObject.FindObjectsOfType<Ragbox.Game.Characters.HeadRagdoll>()) if (!h.isDead) alive++;
        Console.WriteLine($"fighting 10 a side, recorder {(recording ? "on" : "off")}: {b / (double)frames:F0} bytes/frame over {frames} frames; {alive} alive at the end");
        types.Print("  samples");
        var after = Census();
        // Walks the later census and prints only changed counts; a name absent at the start reads
        // as 0 there.
        foreach (var (name, n) in after)
            if (n != before.GetValueOrDefault(name)) Console.WriteLine($"  {name}: {before.GetValueOrDefault(name)} -> {n}");
        foreach (var (name, n) in PoolCensus())
            Console.WriteLine($"  pooled {name}: {poolBefore.GetValueOrDefault(name)} -> {n}");
    }

    // How many copies the scene's pool has made of each template.
    private static Dictionary<string, int> PoolCensus()
    {
        var d = new Dictionary<string, int>();
        foreach (var p in EngineObject.FindObjectsOfType<Ragbox.Game.Items.ObjectPool>())
            foreach (var go in p.pooledGobjects) if (go) d[go.name] = d.GetValueOrDefault(go.name) + 1;
        return d;
    }

    /// <summary>
    /// Tallies transforms by name, so copies sharing a name add up under one key and a growing
    /// count reveals objects piling up.
    /// </summary>
    private static Dictionary<string, int> Census()
    {
        var d = new Dictionary<string, int>();
        foreach (var t in EngineObject.FindObjectsOfType<Transform>()) d[t.name] = d.GetValueOrDefault(t.name) + 1;
        return d;
    }
}
