using System.Diagnostics;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Content;
using Ragbox.Game.Items;
using Ragbox.Game.Replays;
using Ragbox.Game.Scenes;

namespace Ragbox.Bench;

/// <summary>
/// What the rewind costs with 100 armed humans fighting: milliseconds a frame with the recorder on
/// and off, side by side in one run (alternating blocks, so both see the same machine); the memory
/// the last 30 s take; and how long a jump along the timeline takes (to random moments, and one
/// snapshot on). <c>dotnet run -c Release --project bench/Ragbox.Bench -- rewind [HUMANS]</c>.
/// </summary>
public static class RewindFigures
{
    public static void Run(int humans, bool keepDead = false)
    {
        using var engine = new Ragbox.Engine.Engine();
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        // With the dead kept, every snapshot's things are still there when it is shown again.
        PlayerPrefs.SetInt(HeadRagdoll.KeepDeadKey, keepDead ? 1 : 0);
        engine.Step(5);
        var spawn = SpawnManager.instance!;
        var fighters = new List<GameObject>();
        for (int i = 0; i < humans; i++)
        {
            bool left = i % 2 == 0;
            int k = i / 2;
            float x = 2.5f + (k % 25) * 1.05f, y = 1.2f + (k / 25) * 2.4f;
            var f = EngineObject.Instantiate(left ? HumanTemplates.SoldierRight : HumanTemplates.SoldierLeft, new Vector3(left ? -x : x, y, 0), Quaternion.Identity, spawn.parentLiving!.transform)!;
            Team(f.transform, left);
            fighters.Add(f);
        }
        engine.Step(60, 0.02f);
        var guns = new[] { GunTemplates.Pistol, GunTemplates.Rifle, GunTemplates.SubMachineGun, GunTemplates.SniperRifle };
        for (int i = 0; i < fighters.Count; i++)
        {
            var hand = fighters[i].GetComponentsInChildren<BodySegment>().First(s => s.name == "HandF");
            EngineObject.Instantiate(guns[i % guns.Length], hand.transform.position, Quaternion.Identity, spawn.parentObj!.transform);
        }
        engine.Step(10, 0.02f);
        foreach (var f in fighters) f.GetComponentInChildren<ActiveLiving>()!.Sit();
        var rec = ReplayRecorder.Current!;
        rec.Restart();
        // The recording starts, and its spare snapshots take the scene one a frame (the start's cost is the stall probe's).
        engine.Step(2 + 32, 0.02f);
        Console.WriteLine($"set up; {humans} fighters, the dead {(keepDead ? "kept" : "taken away")}");

        var cap = Stopwatch.StartNew();
        for (int i = 0; i < 5; i++) Ragbox.Game.Saves.SceneCapture.CaptureExact();
        Console.WriteLine($"one snapshot's document: {cap.Elapsed.TotalMilliseconds / 5:F1} ms");
        var touch = Stopwatch.StartNew();
        for (int i = 0; i < 5; i++) engine.physics.SaveTouching();
        Console.WriteLine($"the physics' contacts, warm starts and tree kept: {touch.Elapsed.TotalMilliseconds / 5:F1} ms");
        var live = Stopwatch.StartNew();
        for (int i = 0; i < 5; i++) LiveSnapshot.Take(engine);
        Console.WriteLine($"the scene kept in memory: {live.Elapsed.TotalMilliseconds / 5:F1} ms");
        // Side by side: blocks of 100 frames, on and off in turn, the same fight going on.
        double on = 0, off = 0, onCpu = 0, offCpu = 0;
        int onFrames = 0, offFrames = 0;
        var me = System.Diagnostics.Process.GetCurrentProcess();
        long before = GC.GetTotalMemory(true);
        for (int block = 0; block < 16; block++)
        {
            // On, off, off, on: a fight that calms down as men fall weighs on neither side.
            bool recording = block % 4 is 0 or 3;
            rec.enabled = recording;
            me.Refresh();
            var cpu0 = me.TotalProcessorTime;
            var c = Stopwatch.StartNew();
            engine.Step(100, 0.02f);
            double ms = c.Elapsed.TotalMilliseconds;
            me.Refresh();
            double cpu = (me.TotalProcessorTime - cpu0).TotalMilliseconds;
            if (recording) { on += ms; onFrames += 100; onCpu += cpu; } else { off += ms; offFrames += 100; offCpu += cpu; }
            Console.WriteLine($"  block {block + 1}: recording {(recording ? "on" : "off")}, {ms / 100:F2} ms a frame");
        }
        rec.enabled = true;
        Console.WriteLine($"{humans} armed humans fighting, 0.02 s frames: {off / offFrames:F2} ms a frame without the recorder, {on / onFrames:F2} ms with it ({(on / onFrames) / (off / offFrames) * 100 - 100:+0.0;-0.0} %)");
        // Processor time is steadier than the clock on a busy machine (it leaves out the time others had the processor).
        Console.WriteLine($"  processor time: {offCpu / offFrames:F2} ms a frame without, {onCpu / onFrames:F2} ms with ({(onCpu / onFrames) / (offCpu / offFrames) * 100 - 100:+0.0;-0.0} %)");

        // Memory: record on to a full 30 s span.
        engine.Step(1600, 0.02f);
        long after = GC.GetTotalMemory(true);
        Console.WriteLine($"span: {rec.span.Seconds:F1} s, {rec.span.frameCount} frames, {rec.span.snapshots.Count} snapshots; the heap grew {(after - before) / (1024.0 * 1024):F1} MB while recording");

        rec.BeginRewind();
        var rng = new Random(3);
        var steps = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            rec.GoTo(rec.FrameAt((float)rng.NextDouble()));
            steps.Add(rec.lastStepMs);
            Console.WriteLine($"  jump {i + 1}: {rec.lastStepMs:F0} ms (putting the snapshot back {rec.lastRestoreMs:F0} ms, {(rec.lastRestoreInPlace ? "in place" : "built again")})");
        }
        steps.Sort();
        Console.WriteLine($"a jump to a random moment: median {steps[steps.Count / 2]:F0} ms, longest {steps[^1]:F0} ms");
        var s0 = rec.span.snapshots[rec.span.snapshots.Count / 2];
        rec.GoTo(s0.frame);
        Console.WriteLine($"a jump onto a snapshot: {rec.lastStepMs:F0} ms ({(rec.lastRestoreInPlace ? "in place" : "built again")})");
        rec.Resume();
    }

    private static void Team(Transform t, bool left)
    {
        t.gameObject.tag = left ? Tags.LeftTeam : Tags.RightTeam;
        var marker = t.GetComponent<BodyType>();
        if (marker is not null) marker.charType = left ? CharacterType.player : CharacterType.enemy;
        for (int i = 0; i < t.childCount; i++) Team(t.GetChild(i), left);
    }
}
