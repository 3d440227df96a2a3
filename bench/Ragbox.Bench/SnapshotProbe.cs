using System.Diagnostics;
using Ragbox.Engine;
using Ragbox.Game.Replays;

namespace Ragbox.Bench;

/// <summary>
/// What the rewind's once-a-second snapshot costs in a standing crowd and in a fight: the longest
/// frame and the bytes of the frames that take one, and who allocates (samples by type).
/// <c>snapshot-probe [HUMANS]</c>.
/// </summary>
public static class SnapshotProbe
{
    public static void Run(int humans)
    {
        foreach (bool fighting in new[] { false, true })
        {
            using var e = fighting ? CrowdFigures.Fight(humans) : RagdollFigures.Crowd(humans);
            var rec = ReplayRecorder.Current!;
            // The ring fills and the scene settles.
            for (int i = 0; i < 40 * 60; i++) e.Tick(1f / 60);
            using var types = new AllocTypes { on = true };
            long total = 0, worstBytes = 0;
            double worstMs = 0, snapMs = 0;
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
            }
            types.on = false;
            Console.WriteLine($"{(fighting ? "fighting" : "standing")} {humans}: {total / 1800.0:F0} bytes/frame, the most in one frame {worstBytes} bytes; longest frame {worstMs:F1} ms, a frame with a snapshot {snapMs / Math.Max(1, snaps):F1} ms on average ({snaps} snapshots)");
            types.Print("  samples");
        }
    }
}

/// <summary>Who allocates in a ten-a-side fight with the recorder off: <c>fight-alloc [FRAMES]</c>.</summary>
public static class FightAllocProbe
{
    public static void Run(int frames)
    {
        using var e = CrowdFigures.Fight(20);
        var rec = ReplayRecorder.Current!;
        rec.enabled = false;
        for (int i = 0; i < 60; i++) e.Tick(1f / 60);
        var before = Census();
        using var types = new AllocTypes { on = true };
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long blockStart = b0;
        var blocks = new List<long>();
        for (int i = 0; i < frames; i++)
        {
            e.Tick(1f / 60);
            if ((i + 1) % 300 == 0) { long now = GC.GetAllocatedBytesForCurrentThread(); blocks.Add((now - blockStart) / 300); blockStart = now; }
        }
        long b = GC.GetAllocatedBytesForCurrentThread() - b0;
        Console.WriteLine("  bytes/frame by 5 s: " + string.Join(" ", blocks));
        types.on = false;
        int alive = 0;
        foreach (var h in EngineObject.FindObjectsOfType<Ragbox.Game.Characters.HeadRagdoll>()) if (!h.isDead) alive++;
        Console.WriteLine($"fighting 10 a side, recorder off: {b / (double)frames:F0} bytes/frame over {frames} frames; {alive} alive at the end");
        types.Print("  samples");
        var after = Census();
        foreach (var (name, n) in after)
            if (n != before.GetValueOrDefault(name)) Console.WriteLine($"  {name}: {before.GetValueOrDefault(name)} -> {n}");
    }

    /// <summary>Many short fights one after another, for an allocation trace of their frames (<c>fight-alloc-many N</c>).</summary>
    public static void Many(int fights, bool recording)
    {
        long bytes = 0;
        for (int k = 0; k < fights; k++)
        {
            using var e = CrowdFigures.Fight(20);
            ReplayRecorder.Current!.enabled = recording;
            for (int i = 0; i < 30; i++) e.Tick(1f / 60);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Frames(e, 300);
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Console.WriteLine($"{fights} fights: {bytes / (300.0 * fights):F0} bytes/frame");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Frames(Ragbox.Engine.Engine e, int n)
    {
        for (int i = 0; i < n; i++) e.Tick(1f / 60);
    }

    private static Dictionary<string, int> Census()
    {
        var d = new Dictionary<string, int>();
        foreach (var t in EngineObject.FindObjectsOfType<Transform>()) d[t.name] = d.GetValueOrDefault(t.name) + 1;
        return d;
    }
}

/// <summary>Where the frame that starts a save goes, in the saves bench's scene: <c>save-probe</c>.</summary>
public static class SaveProbe
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Captures() => Ragbox.Game.Saves.SceneCapture.Capture("Default");

    public static void Run()
    {
        using var engine = new Ragbox.Engine.Engine();
        Ragbox.Game.Scenes.GameScenes.RegisterAll();
        engine.LoadSceneNow(Ragbox.Game.Scenes.GameScene.Name);
        engine.Step(3);
        var spawn = Ragbox.Game.Items.SpawnManager.instance!;
        var items = Ragbox.Game.Saves.TemplateNames.All().Where(l => !l.Contains('>') && !l.Contains('<')).ToArray();
        for (int i = 0; i < 100; i++)
            EngineObject.Instantiate(Ragbox.Game.Content.HumanTemplates.CivilianRight, new System.Numerics.Vector3(-27 + (i % 50) * 1.1f, 2 + (i / 50) * 3, 0), System.Numerics.Quaternion.Identity)!.transform.SetParent(spawn.parentLiving!.transform, true);
        for (int i = 0; i < 200; i++)
            EngineObject.Instantiate(Ragbox.Game.Saves.TemplateNames.Find(items[i % items.Length])!, new System.Numerics.Vector3(-27 + (i % 50) * 1.1f, 9 + (i / 50) * 2, 0), System.Numerics.Quaternion.Identity)!.transform.SetParent(spawn.parentObj!.transform, true);
        engine.Step(60);
        for (int k = 0; k < 6; k++)
        {
            // From the fourth on, the scene has been through the collector (as a scene built some minutes ago has).
            if (k == 3) { GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect(); }
            var c = Stopwatch.StartNew();
            engine.Tick(1f / 60);
            double tick = c.Elapsed.TotalMilliseconds;
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            c.Restart();
            Ragbox.Game.Saves.SceneCapture.Capture("Default");
            double cap = c.Elapsed.TotalMilliseconds;
            Console.WriteLine($"  capture: {(GC.GetAllocatedBytesForCurrentThread() - b0) / 1024} KB, collections {GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2}");
            c.Restart();
            Ragbox.Game.Saves.SceneCapture.CaptureExact("Default");
            double exact = c.Elapsed.TotalMilliseconds; c.Restart();
            Ragbox.Game.Saves.Thumbnail.Sketch(0);
            double sketch = c.Elapsed.TotalMilliseconds;
            Console.WriteLine($"steady frame {tick:F1} ms; capture {cap:F1} ms, exact capture {exact:F1} ms, thumbnail's view {sketch:F1} ms");
        }
        if (Environment.GetEnvironmentVariable("RAGBOX_PROFILE_CAPTURE") is { } n)
            for (int k = 0; k < int.Parse(n); k++) Captures();
    }
}

/// <summary>Ten armed soldiers recorded, as the rewind's tests set them up: <c>ten-armed-alloc</c>, for an allocation trace.</summary>
public static class TenArmedProbe
{
    public static void Run(int rounds, bool recording)
    {
        for (int r = 0; r < rounds; r++)
        {
            using var engine = new Ragbox.Engine.Engine();
            Ragbox.Game.Scenes.GameScenes.RegisterAll();
            engine.LoadSceneNow(Ragbox.Game.Scenes.GameScene.Name);
            engine.Step(5);
            var spawn = Ragbox.Game.Items.SpawnManager.instance!;
            var fighters = new List<GameObject>();
            for (int i = 0; i < 10; i++)
            {
                bool left = i % 2 == 0;
                float x = 2.5f + (i / 2) * 1.2f;
                var f = EngineObject.Instantiate(left ? Ragbox.Game.Content.HumanTemplates.SoldierRight : Ragbox.Game.Content.HumanTemplates.SoldierLeft,
                    new System.Numerics.Vector3(left ? -x : x, 1.2f, 0), System.Numerics.Quaternion.Identity, spawn.parentLiving!.transform)!;
                CrowdFigures.SetTeam(f.transform, left);
                fighters.Add(f);
            }
            engine.Step(60, 0.02f);
            var guns = new[] { Ragbox.Game.Content.GunTemplates.Pistol, Ragbox.Game.Content.GunTemplates.Rifle, Ragbox.Game.Content.GunTemplates.SubMachineGun, Ragbox.Game.Content.GunTemplates.SniperRifle, Ragbox.Game.Content.GunTemplates.Pistol };
            for (int i = 0; i < fighters.Count; i++)
            {
                var hand = fighters[i].GetComponentsInChildren<Ragbox.Game.Characters.BodySegment>().First(s => s.name == "HandF");
                EngineObject.Instantiate(guns[i % guns.Length], hand.transform.position, System.Numerics.Quaternion.Identity, spawn.parentObj!.transform);
            }
            engine.Step(10, 0.02f);
            foreach (var f in fighters) f.GetComponentInChildren<Ragbox.Game.Characters.ActiveLiving>()!.Sit();
            ReplayRecorder.Current!.Restart();
            engine.Step(120, 0.02f);
            ReplayRecorder.Current!.enabled = recording;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Frames(engine, 100);
            Console.WriteLine($"round {r + 1}: {GC.GetAllocatedBytesForCurrentThread() - b0} bytes in 100 frames");
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Frames(Ragbox.Engine.Engine e, int n)
    {
        for (int i = 0; i < n; i++) e.Tick(0.02f);
    }
}
