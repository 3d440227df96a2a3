using System.Diagnostics;
using Ragbox.Engine;
using Ragbox.Game.Replays;

namespace Ragbox.Bench;

/// <summary>
/// What the rewind's once-a-second snapshot costs in a standing crowd and in a fight: the longest
/// frame and the bytes of the frames that take one, and who allocates (samples by type).
/// <c>snapshot-probe [HUMANS] [early]</c> (early: in the first half minute, while the ring's slots are filled the first time).
/// </summary>
public static class SnapshotProbe
{
    public static void Run(int humans, bool early = false)
    {
        if (!early) Memory(humans);
        foreach (bool fighting in new[] { false, true })
        {
            using var e = fighting ? CrowdFigures.Fight(humans) : RagdollFigures.Crowd(humans);
            var rec = ReplayRecorder.Current!;
            // The ring fills and the scene settles.
            for (int i = 0; i < (early ? 60 : 40 * 60); i++) e.Tick(1f / 60);
            using var types = new AllocTypes { on = true };
            long total = 0, worstBytes = 0;
            double worstMs = 0, snapMs = 0, otherMs = 0;
            int snaps = 0;
            for (int i = 0; i < 30 * 60; i++)
            {
                int before = rec.span.snapshots.Count;
                var last = rec.span.snapshots[^1];
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                e.Tick(1f / 60);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                total += b;
                worstBytes = Math.Max(worstBytes, b);
                worstMs = Math.Max(worstMs, ms);
                if (rec.span.snapshots[^1] != last) { snaps++; snapMs += ms; }
                else otherMs += ms;
            }
            types.on = false;
            Console.WriteLine($"{(fighting ? "fighting" : "standing")} {humans}: {total / 1800.0:F0} bytes/frame, the most in one frame {worstBytes} bytes; longest frame {worstMs:F1} ms, a frame with a snapshot {snapMs / Math.Max(1, snaps):F1} ms on average ({snaps} snapshots), one without {otherMs / (1800 - snaps):F2} ms");
            types.Print("  samples");
        }
    }

    // The heap a standing crowd's scene takes without the recording and with 35 s of it.
    private static void Memory(int humans)
    {
        using var e = new Ragbox.Engine.Engine();
        Log.sink = null;
        Ragbox.Game.Scenes.GameScenes.RegisterAll();
        e.LoadSceneNow(Ragbox.Game.Scenes.GameScene.Name);
        e.Step(1);
        var rec = ReplayRecorder.Current!;
        rec.enabled = false;
        var spawn = Ragbox.Game.Items.SpawnManager.instance!;
        var kinds = new[] { Ragbox.Game.Content.HumanTemplates.CivilianRight, Ragbox.Game.Content.HumanTemplates.SoldierLeft, Ragbox.Game.Content.HumanTemplates.BruteRight };
        for (int i = 0; i < humans; i++)
            EngineObject.Instantiate(kinds[i % 3], new System.Numerics.Vector3(-27 + (i % 50) * 1.1f, 1.2f + (i / 50) * 2.4f, 0), System.Numerics.Quaternion.Identity, spawn.parentLiving!.transform);
        e.Step(150, 0.02f);
        long without = GC.GetTotalMemory(true);
        rec.enabled = true;
        rec.Restart();
        e.Step(35 * 50, 0.02f);
        long with = GC.GetTotalMemory(true);
        Console.WriteLine($"{humans} standing: the recording's last 30 s ({rec.span.snapshots.Count} snapshots, {rec.span.frameCount} frames, the spare records) take {(with - without) / (1024.0 * 1024):F1} MB");
    }
}
