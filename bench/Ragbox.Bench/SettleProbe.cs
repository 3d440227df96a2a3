using System.Diagnostics;
using Ragbox.Engine;

namespace Ragbox.Bench;

/// <summary>How a crowd settles: awake bodies and frame cost over time after it was dropped.</summary>
public static class SettleProbe
{
    /// <summary>Prints awake bodies and the mean frame time for each 5 s of a dropped crowd.</summary>
    public static void Run(int humans)
    {
        using var e = RagdollFigures.Crowd(humans);
        var w = e.physics.world;
        for (int block = 0; block < 8; block++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < 300; i++) e.Tick(1f / 60);
            double ms = sw.Elapsed.TotalMilliseconds / 300;
            int awake = 0;
            foreach (var b in w.BodyList) if (b.Awake) awake++;
            Console.WriteLine($"humans {humans}, {5 * (block + 1) + 3} s: awake {awake}/{w.BodyList.Count}, mean frame {ms:F2} ms");
        }
    }
}
