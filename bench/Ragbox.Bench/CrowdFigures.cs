using System.Diagnostics;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Content;
using Ragbox.Game.Items;
using Ragbox.Game.Scenes;

namespace Ragbox.Bench;

/// <summary>
/// What a crowd costs a headless frame (update plus physics): standing humans and humans fighting
/// with guns, the median of 120 frames at 60 per second, the bytes a steady frame allocates and the
/// largest crowd that fits a 16.7 ms frame. Written against the engine's and game's public surface
/// only, so that <c>bench/compare.sh</c> can build the same file against an older commit and print
/// both side by side.
/// <c>dotnet run -c Release --project bench/Ragbox.Bench -- crowds [standing N..] [fighting N..] [largest] [alloc]</c>.
/// </summary>
public static class CrowdFigures
{
    /// <summary>Runs what the arguments ask for.</summary>
    public static void Run(string[] args)
    {
        string mode = "";
        foreach (var a in args)
        {
            if (a is "standing" or "fighting") { mode = a; continue; }
            if (a == "largest") { Largest(); continue; }
            if (a == "alloc") { Alloc(); continue; }
            if (a == "alloc-late") { AllocLate(); continue; }
#if !BASELINE
            if (a == "alloc-split") { CrowdProfile.AllocSplit(20); continue; }
            if (a == "alloc-split-150") { CrowdProfile.AllocSplit(150); continue; }
            if (a == "sensors") { SensorProbe.Run(); continue; }
            if (a.StartsWith("contacts:")) { ContactProbe.Run(int.Parse(a[9..])); continue; }
            if (a.StartsWith("pile:")) { PileProbe.Run(int.Parse(a[5..])); continue; }
            if (a == "ratio") { RatioProbe.Run(); continue; }
            if (a.StartsWith("cpu:")) { var w = a.Split(':'); CpuProbe.Run(w[1] == "fighting", int.Parse(w[2])); continue; }
            if (a == "standing-alloc") { StandingAllocProbe.Run(); continue; }
            if (a == "spikes") { SpikeProbe.Run(20); continue; }
            if (a.StartsWith("closure:")) { ClosureFinder.Run(a[8..]); continue; }
            if (a == "awake") { mode = "awake-" + mode; continue; }
            if (mode.StartsWith("awake-")) { CrowdProfile.AwakeOverTime(mode.EndsWith("fighting"), int.Parse(a)); continue; }
            if (a == "profile") { mode = "profile-" + mode; continue; }
            if (mode.StartsWith("profile-")) { CrowdProfile.Profile(mode.EndsWith("fighting"), int.Parse(a)); continue; }
#endif
            int n = int.Parse(a);
            var f = Measure(mode == "fighting", n);
            Console.WriteLine($"{mode} {n}: median {f.median:F2} ms, p90 {f.p90:F2} ms, {f.bytes:F0} bytes/frame, awake {f.awake}/{f.bodies}");
        }
    }

    /// <summary>The figures of one crowd.</summary>
    public readonly record struct Figures(double median, double p90, double bytes, int awake, int bodies);

    /// <summary>Builds a crowd, lets it settle (and start fighting), then times 120 frames.</summary>
    public static Figures Measure(bool fighting, int n, int frames = 120)
    {
        using var e = fighting ? Fight(n) : RagdollFigures.Crowd(n);
        for (int i = 0; i < 30; i++) e.Tick(1f / 60);
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            e.Tick(1f / 60);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Array.Sort(times);
        int awake = 0, bodies = 0;
        foreach (var rb in EngineObject.FindObjectsOfType<Rigidbody2D>()) { bodies++; if (rb.IsAwake()) awake++; }
        return new Figures(times[frames / 2], times[frames * 9 / 10], bytes, awake, bodies);
    }

    /// <summary>
    /// <paramref name="n"/> civilians in rows on two sides of the field, facing each other, each with
    /// a gun in his hand and told to shoot; they have been at it for a second when this returns.
    /// </summary>
    public static GameEngine Fight(int n, IRenderer? renderer = null)
    {
        var engine = Armed(n, renderer, out var fighters);
        foreach (var f in fighters) if (f) f.GetComponentInChildren<ActiveLiving>()?.Sit();
        engine.Step(50, 0.02f);
        return engine;
    }

    /// <summary>The crowd of <see cref="Fight"/> with guns in hand, not told to shoot.</summary>
    public static GameEngine Armed(int n, IRenderer? renderer = null) => Armed(n, renderer, out _);

    private static GameEngine Armed(int n, IRenderer? renderer, out List<GameObject> fighters)
    {
        var engine = new GameEngine(renderer);
        Log.sink = null;
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        var spawn = SpawnManager.instance ?? EngineObject.FindObjectOfType<SpawnManager>()!;
        fighters = new List<GameObject>();
        for (int i = 0; i < n; i++)
        {
            bool left = i % 2 == 0;
            int k = i / 2;
            float x = 2.5f + (k % 25) * 1.05f, y = 1.2f + (k / 25) * 2.4f;
            var go = EngineObject.Instantiate(left ? HumanTemplates.CivilianRight : HumanTemplates.CivilianLeft,
                new Vector3(left ? -x : x, y, 0), Quaternion.Identity, spawn.parentLiving!.transform)!;
            SetTeam(go.transform, left);
            fighters.Add(go);
        }
        engine.Step(60, 0.02f);
        var guns = new[] { GunTemplates.Pistol, GunTemplates.Rifle, GunTemplates.SubMachineGun, GunTemplates.SniperRifle, GunTemplates.FlameThrower };
        for (int i = 0; i < fighters.Count; i++)
        {
            if (!fighters[i]) continue;
            var hand = fighters[i].GetComponentsInChildren<BodySegment>().FirstOrDefault(s => s.name == "HandF");
            if (hand is null) continue;
            EngineObject.Instantiate(guns[i % guns.Length], hand.transform.position, Quaternion.Identity, spawn.parentObj!.transform);
        }
        engine.Step(10, 0.02f);
        return engine;
    }

    // What the spawn menu does for a character dropped in the sandbox: the way it faces picks its team.
    internal static void SetTeam(Transform t, bool left)
    {
        t.gameObject.tag = left ? Tags.LeftTeam : Tags.RightTeam;
        var marker = t.GetComponent<Ragbox.Game.Characters.BodyType>();
        if (marker is not null) marker.charType = left ? Ragbox.Game.Characters.CharacterType.player : Ragbox.Game.Characters.CharacterType.enemy;
        for (int i = 0; i < t.childCount; i++) SetTeam(t.GetChild(i), left);
    }

    // The largest crowd whose median frame fits 16.7 ms, in steps of 10 (then 5) humans.
    private static void Largest()
    {
        foreach (bool fighting in new[] { false, true })
        {
            int lo = 0, n = 50;
            while (n <= 600)
            {
                var f = Measure(fighting, n, 60);
                if (f.median > 1000 / 60.0) break;
                lo = n;
                n += n < 100 ? 25 : 10;
            }
            // One finer look between the last fit and the first miss.
            for (int m = lo + 5; m < n; m += 5)
            {
                if (Measure(fighting, m, 60).median > 1000 / 60.0) break;
                lo = m;
            }
            Console.WriteLine($"largest {(fighting ? "fighting" : "standing")} crowd in 16.7 ms: {lo}");
        }
    }

    // Bytes per frame once the rewind's 30 s have gone round once (every slot of its ring filled):
    // 100 standing humans and a ten-a-side fight, 10 s each, snapshot frames included.
    private static void AllocLate()
    {
        foreach (bool fighting in new[] { false, true })
        {
            using var e = fighting ? Fight(20) : RagdollFigures.Crowd(100);
            for (int i = 0; i < 35 * 60; i++) e.Tick(1f / 60);
            long total = 0, largest = 0, between = 0;
            int zero = 0, atSnapshots = 0, g1 = GC.CollectionCount(1);
            var rec = Ragbox.Game.Replays.ReplayRecorder.Current;
            for (int i = 0; i < 600; i++)
            {
                var last = rec?.span.snapshots[^1];
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                e.Tick(1f / 60);
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                total += b;
                if (b == 0) zero++;
                else if (rec is not null && rec.span.snapshots[^1] != last) atSnapshots++;
                else between += b;
                largest = Math.Max(largest, b);
            }
            Console.WriteLine($"alloc after 35 s, {(fighting ? "fighting 10 a side" : "standing 100")}: {total / 600.0:F0} bytes/frame, {zero} of 600 frames allocate nothing ({atSnapshots} of the others took a snapshot; the rest allocate {between} B in all), the largest {largest} bytes, {GC.CollectionCount(1) - g1} gen1 collections");
        }
    }

    // Bytes per steady frame: 100 standing humans, ten a side fighting; collections over 60 s of 100 humans.
    private static void Alloc()
    {
        var stand = Measure(false, 100, 300);
        Console.WriteLine($"alloc standing 100: {stand.bytes:F0} bytes/frame");
        var fight = Measure(true, 20, 300);
        Console.WriteLine($"alloc fighting 10 a side: {fight.bytes:F0} bytes/frame");
        using var e = RagdollFigures.Crowd(100);
        for (int i = 0; i < 60; i++) e.Tick(1f / 60);
        // Frame by frame: how many allocate nothing, and what the largest one allocates.
        int zero = 0;
        long largest = 0;
        for (int i = 0; i < 600; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            e.Tick(1f / 60);
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (b == 0) zero++;
            largest = Math.Max(largest, b);
        }
        Console.WriteLine($"alloc standing 100, frame by frame: {zero} of 600 frames allocate nothing, the largest {largest} bytes");
        int g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        for (int i = 0; i < 3600; i++) e.Tick(1f / 60);
        Console.WriteLine($"alloc 100 humans for 60 s: {GC.CollectionCount(1) - g1} gen1, {GC.CollectionCount(2) - g2} gen2 collections");
    }
}
