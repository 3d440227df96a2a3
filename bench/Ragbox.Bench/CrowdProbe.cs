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
            foreach (var b in w.BodyList) { fixtures += b.FixtureList.Count; if (b.Awake) awake++; }
            int contacts = 0, touching = 0;
            foreach (var c in w.ContactList) { contacts++; if (c.IsTouching) touching++; }
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < 50; i++) e.physics.Simulate(0.02f);
            double step = sw.Elapsed.TotalMilliseconds / 50;
            sw.Restart();
            for (int i = 0; i < 50; i++) e.Tick(0.02f);
            double frame = sw.Elapsed.TotalMilliseconds / 50;
            Console.WriteLine($"humans {n}: bodies {w.BodyList.Count}, fixtures {fixtures}, awake {awake}, contacts {contacts} ({touching} touching), step {step:F2} ms, frame (one step) {frame:F2} ms");
        }
    }
}
