/*
 * Two console probes on ready-made scenes: one sets a crowd's body and contact counts beside its
 * step and frame times, the other finds the bytes per frame of each gun kind.
 */
using System.Diagnostics;
using Ragbox.Engine;

namespace Ragbox.Bench;

/// <summary>What a crowd costs the physics: bodies, fixtures, contacts, awake bodies, step time.</summary>
public static class CrowdProbe
{
    /// <summary>Prints the probe for a few crowd sizes.</summary>
    public static void Run(int[] sizes)
    {
        foreach (int n in sizes)
        {
            using var e = RagdollFigures.Crowd(n);
            var w = e.physics.world;
            int fixtures = 0, awake = 0;
            // The counts describe the crowd as built; the timed loops below then move the same
            // world on.
            foreach (var b in w.BodyList) { fixtures += b.FixtureList.Count; if (b.Awake) awake++; }
            int contacts = 0, touching = 0;
            foreach (var c in w.ContactList) { contacts++; if (c.IsTouching) touching++; }
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < 50; i++) e.physics.Simulate(0.02f);
            double step = sw.Elapsed.TotalMilliseconds / 50;
            sw.Restart();
            // Tick gets the same 0.02 s as the bare step, so the gap between the two averages is
            // roughly what a frame costs beyond physics.
            for (int i = 0; i < 50; i++) e.Tick(0.02f);
            double frame = sw.Elapsed.TotalMilliseconds / 50;
            Console.WriteLine($"humans {n}: bodies {w.BodyList.Count}, fixtures {fixtures}, awake {awake}, contacts {contacts} ({touching} touching), step {step:F2} ms, frame (one step) {frame:F2} ms");
        }
    }
}

/// <summary>Bytes per frame of each gun kind firing, to find who allocates.</summary>
public static class GunAllocProbe
{
    /// <summary>Prints bytes per frame per gun kind.</summary>
    public static void Run()
    {
        var g = RagdollFigures.GunRange(20);
        for (int k = 0; k < 5; k++)
        {
            // Every fifth gun, so k = 1 takes indices 1, 6, 11 and so on; this relies on the range
            // laying out its kinds in a cycle of five. The list is built before measuring, which
            // keeps the query out of the bytes.
            var guns = g.guns.Where((_, i) => i % 5 == k).ToList();
            // 120 unmeasured firing frames, so first-use allocations mostly fall outside the
            // figure.
            for (int i = 0; i < 120; i++) { foreach (var x in guns) x.Active(); g.engine.Tick(1f / 60); }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) { foreach (var x in guns) x.Active(); g.engine.Tick(1f / 60); }
            Console.WriteLine($"{guns[0].name}: {(GC.GetAllocatedBytesForCurrentThread() - before) / 300.0:F1} bytes per frame");
        }
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) g.engine.Tick(1f / 60);
        Console.WriteLine($"idle: {(GC.GetAllocatedBytesForCurrentThread() - b0) / 300.0:F1} bytes per frame");
        g.engine.Dispose();
    }
}
