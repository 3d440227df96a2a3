#if !BASELINE
using Ragbox.Engine;

namespace Ragbox.Bench;

/// <summary>Where a crowd's frame and bytes go, from the engine's own frame figures (not built for the old side of bench/compare.sh).</summary>
internal static class CrowdProfile
{
    // Who allocates in a firefight: the physics step alone against whole frames.
    internal static void AllocSplit(int n)
    {
        if (n > 20)
        {
            using var big = CrowdFigures.Fight(n);
            using var t = new AllocTypes();
            for (int i = 0; i < 240; i++) big.Tick(1f / 60);
            t.Print($"allocation samples by type, fighting {n} for 4 s");
            return;
        }
        using var e = CrowdFigures.Fight(n);
        for (int i = 0; i < 60; i++) e.Tick(1f / 60);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) e.physics.Simulate(0.02f);
        long sim = GC.GetAllocatedBytesForCurrentThread() - b0;
        var w = e.physics.world;
        var it = new nkast.Aether.Physics2D.Dynamics.SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) w.Step(0.02f, ref it);
        long aether = GC.GetAllocatedBytesForCurrentThread() - b0;
        b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) e.Tick(1f / 60);
        long tick = GC.GetAllocatedBytesForCurrentThread() - b0;
        using (var types = new AllocTypes())
        {
            for (int r = 0; r < 40; r++)
            {
                types.on = false;
                using var f = CrowdFigures.Fight(n);
                for (int i = 0; i < 30; i++) f.Tick(1f / 60);
                types.on = true;
                for (int i = 0; i < 600; i++) f.Tick(1f / 60);
            }
            types.on = true;
            types.Print("allocation samples by type, 40 fights of 10 s");
        }
        e.MakeCurrent();
        Console.WriteLine($"alloc split fighting {n}: step {sim / 120.0:F0} B, Aether step alone {aether / 120.0:F0} B, frame {tick / 120.0:F0} B");
    }

    // How many bodies are awake, second by second, after the crowd was built.
    internal static void AwakeOverTime(bool fighting, int n)
    {
        using var e = fighting ? CrowdFigures.Fight(n) : RagdollFigures.Crowd(n);
        var line = new System.Text.StringBuilder($"awake {(fighting ? "fighting" : "standing")} {n}:");
        for (int s = 0; s < 20; s++)
        {
            double ms = 0;
            for (int i = 0; i < 60; i++) { e.Tick(1f / 60); ms += e.stats.frameMs; }
            line.Append($" {e.stats.bodiesAwake}/{ms / 60:F1}ms");
        }
        Console.WriteLine(line);
    }

    // Where a crowd's frame goes, from the engine's own frame figures (this build only).
    internal static void Profile(bool fighting, int n)
    {
        using var e = fighting ? CrowdFigures.Fight(n) : RagdollFigures.Crowd(n);
        for (int i = 0; i < 30; i++) e.Tick(1f / 60);
        double frame = 0, update = 0, physics = 0, solver = 0, steps = 0, collide = 0, solve = 0, news = 0;
        const int frames = 120;
        for (int i = 0; i < frames; i++)
        {
            e.Tick(1f / 60);
            var s = e.stats;
            var w = e.physics.world;
            if (s.steps > 0) { collide += w.ContactsUpdateTime.TotalMilliseconds; solve += w.SolveUpdateTime.TotalMilliseconds; news += w.NewContactsTime.TotalMilliseconds; }
            frame += s.frameMs; update += s.updateMs; physics += s.physicsMs; solver += s.solverMs; steps += s.steps;
        }
        Console.WriteLine($"profile {(fighting ? "fighting" : "standing")} {n}: frame {frame / frames:F2} ms = update {update / frames:F2} + physics {physics / frames:F2} (solver {solver / frames:F2}, per step {physics / steps:F2} / {solver / steps:F2}); awake {e.stats.bodiesAwake}, asleep {e.stats.bodiesAsleep}, swept {e.physics.sweptLastStep}; solver shares: new contacts {news / (news + collide + solve):P0}, collide {collide / (news + collide + solve):P0}, solve {solve / (news + collide + solve):P0}; contacts {e.physics.world.ContactCount}");
    }
}
#endif
#if !BASELINE
internal static class SensorProbe
{
    internal static void Run()
    {
        using var e = Ragbox.Bench.CrowdFigures.Fight(20);
        for (int i = 0; i < 60; i++) e.Tick(1f / 60);
        var w = e.physics.world;
        var names = new Dictionary<string, int>();
        int sensorContacts = 0, touching = 0;
        foreach (var c in w.ContactList)
        {
            if (c.FixtureA.Tag is not Ragbox.Engine.Collider2D { isTrigger: true } && c.FixtureB.Tag is not Ragbox.Engine.Collider2D { isTrigger: true }) continue;
            sensorContacts++; if (c.IsTouching) touching++;
            var f = c.FixtureA.Tag is Ragbox.Engine.Collider2D { isTrigger: true } ? c.FixtureA : c.FixtureB;
            var o = f == c.FixtureA ? c.FixtureB : c.FixtureA;
            string k = ((Ragbox.Engine.Collider2D)f.Tag).name + " vs " + ((Ragbox.Engine.Collider2D)o.Tag).name + (f.Body.Awake || o.Body.Awake ? " awake" : "");
            names[k] = names.GetValueOrDefault(k) + 1;
        }
        System.Console.WriteLine($"sensor contacts {sensorContacts} ({touching} touching): " + string.Join(", ", names.OrderByDescending(kv => kv.Value).Take(15).Select(kv => kv.Key + " " + kv.Value)));
    }
}
#endif
#if !BASELINE
internal static class StandingAllocProbe
{
    internal static void Run()
    {
        using var e = Ragbox.Bench.RagdollFigures.Crowd(20);
        for (int i = 0; i < 60; i++) e.Tick(1f / 60);
        using var types = new AllocTypes();
        for (int i = 0; i < 20000; i++) e.Tick(1f / 60);
        types.Print("standing 20, 20000 frames");
    }
}
#endif
#if !BASELINE
internal static class SpikeProbe
{
    internal static void Run(int n)
    {
        using var e = Ragbox.Bench.CrowdFigures.Fight(n);
        for (int i = 0; i < 30; i++) e.Tick(1f / 60);
        var rows = new List<(float frame, float update, float physics, int steps)>();
        for (int i = 0; i < 300; i++) { e.Tick(1f / 60); var s = e.stats; rows.Add((s.frameMs, s.updateMs, s.physicsMs, s.steps)); }
        System.Console.WriteLine("slowest frames (frame = update + physics, steps): " + string.Join("; ", rows.OrderByDescending(r => r.frame).Take(8).Select(r => $"{r.frame:F1} = {r.update:F1} + {r.physics:F1} ({r.steps})")));
        var med = rows.Select(r => r.frame).OrderBy(x => x).ElementAt(150);
        System.Console.WriteLine($"median {med:F2}; median update {rows.Select(r => r.update).OrderBy(x => x).ElementAt(150):F2}, physics {rows.Select(r => r.physics).OrderBy(x => x).ElementAt(150):F2}");
    }
}
#endif
#if !BASELINE
internal static class ClosureFinder
{
    internal static void Run(string name)
    {
        foreach (var asm in new[] { typeof(Ragbox.Engine.Engine).Assembly, typeof(Ragbox.Game.Items.DragItem).Assembly })
            foreach (var t in asm.GetTypes())
                if (t.Name == name) System.Console.WriteLine($"{name} in {t.DeclaringType?.FullName} ({asm.GetName().Name})");
    }
}
#endif
#if !BASELINE
internal static class ContactProbe
{
    internal static void Run(int n)
    {
        using var e = Ragbox.Bench.RagdollFigures.Crowd(n);
        for (int i = 0; i < 30; i++) e.Tick(1f / 60);
        var w = e.physics.world;
        int total = 0, touching = 0, same = 0, tight = 0, enabledFalse = 0, staticC = 0;
        foreach (var c in w.ContactList)
        {
            total++;
            if (c.IsTouching) touching++;
            if (!c.Enabled) enabledFalse++;
            var ba = c.FixtureA.Body; var bb = c.FixtureB.Body;
            if (ba.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static || bb.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static) staticC++;
            Ragbox.Engine.Transform? Root(object? tag) { var t = (tag as Ragbox.Engine.Collider2D)?.transform; while (t?.parent?.parent is not null) t = t.parent; return t; }
            if (Root(c.FixtureA.Tag) == Root(c.FixtureB.Tag)) same++;
            var xa = c.FixtureA.Body.GetTransform(); var xb = c.FixtureB.Body.GetTransform(); c.FixtureA.Shape.ComputeAABB(out var a, ref xa, 0); c.FixtureB.Shape.ComputeAABB(out var b, ref xb, 0);
            if (nkast.Aether.Physics2D.Collision.AABB.TestOverlap(ref a, ref b)) tight++;
        }
        int fixtures = 0, bodies = 0, verts = 0;
        foreach (var b in w.BodyList) { bodies++; foreach (var f in b.FixtureList) { fixtures++; if (f.Shape is nkast.Aether.Physics2D.Collision.Shapes.PolygonShape p) verts += p.Vertices.Count; } }
        System.Console.WriteLine($"contacts {total}: touching {touching}, same character {same}, tight boxes overlap {tight}, disabled {enabledFalse}, with static {staticC}; bodies {bodies}, fixtures {fixtures}, polygon vertices {verts}; AABB margin {nkast.Aether.Physics2D.Settings.AABBExtension}");
    }
}
#endif
#if !BASELINE
internal static class PileProbe
{
    // Second by second: how many humans are quiet (every part slower than 0.2), upright, asleep.
    internal static void Run(int n)
    {
        using var e = Ragbox.Bench.RagdollFigures.Crowd(n);
        var brains = Ragbox.Engine.EngineObject.FindObjectsOfType<Ragbox.Game.Characters.HeadRagdoll>();
        for (int s = 0; s < 12; s++)
        {
            for (int i = 0; i < 60; i++) e.Tick(1f / 60);
            int quiet = 0, upright = 0, asleep = 0, both = 0;
            float maxV = 0;
            foreach (var h in brains)
            {
                bool q = true, u = true, sl = true;
                foreach (var seg in h.segmentList)
                {
                    var rb = seg ? seg.rigidbody2D : null;
                    if (rb is null) continue;
                    if (!rb.IsSleeping()) sl = false;
                    float v = rb.linearVelocity.Length();
                    maxV = MathF.Max(maxV, v);
                    if (v > 0.2f) q = false;
                }
                foreach (var b in h.balanceObject)
                    if (b && b.Body is { } rb && MathF.Abs(Ragbox.Engine.MathUtil.DeltaAngle(rb.rotation, b.targetRotation)) > 12f) u = false;
                if (q) quiet++; if (u) upright++; if (sl) asleep++; if (q && u) both++;
            }
            System.Console.WriteLine($"t={s + 1}s: quiet {quiet}, upright {upright}, quiet and upright {both}, asleep {asleep} of {brains.Count}; fastest part {maxV:F2}; frame {e.stats.frameMs:F1} ms");
        }
    }
}
#endif
#if !BASELINE
internal static class CpuProbe
{
    // Processor time per frame over 240 frames and the fastest tenth of frames by the clock: both
    // hold steadier than the median while the machine is busy with other work.
    internal static void Run(bool fighting, int n)
    {
        using var e = fighting ? Ragbox.Bench.CrowdFigures.Fight(n) : Ragbox.Bench.RagdollFigures.Crowd(n);
        for (int i = 0; i < 30; i++) e.Tick(1f / 60);
        const int frames = 240;
        var times = new double[frames];
        var p = System.Diagnostics.Process.GetCurrentProcess();
        var cpu0 = p.TotalProcessorTime;
        for (int i = 0; i < frames; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            e.Tick(1f / 60);
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        p.Refresh();
        double cpu = (p.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        Array.Sort(times);
        System.Console.WriteLine($"cpu {(fighting ? "fighting" : "standing")} {n}: {cpu:F2} ms processor time a frame, p10 {times[frames / 10]:F2} ms, median {times[frames / 2]:F2} ms, contacts {e.physics.world.ContactCount}, hash {e.physics.StateHash():X}");
    }
}
#endif
#if !BASELINE
internal static class RatioProbe
{
    // The physics step bench's scene, timed step by step in alternating rounds: the engine's frame
    // against Aether alone with the engine's broad phase and with its own; medians of each.
    internal static void Run()
    {
        var it = new nkast.Aether.Physics2D.Dynamics.SolverIterations { VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true };
        using var engine = new Ragbox.Engine.Engine();
        RagdollScenes.BuildEngine();
        engine.Step(300, 0.02f);
        var snug = RagdollScenes.BuildAether();
        var stock = RagdollScenes.BuildAether(stockBroadPhase: true);
        for (int i = 0; i < 300; i++) { snug.Step(0.02f, ref it); stock.Step(0.02f, ref it); }
        var t = new List<double>[3] { new(), new(), new() };
        for (int round = 0; round < 10; round++)
            for (int side = 0; side < 3; side++)
                for (int i = 0; i < 30; i++)
                {
                    long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                    if (side == 0) { engine.MakeCurrent(); engine.Tick(0.02f); }
                    else if (side == 1) snug.Step(0.02f, ref it);
                    else stock.Step(0.02f, ref it);
                    t[side].Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
        double M(List<double> v) { v.Sort(); return v[v.Count / 2]; }
        double e = M(t[0]), a = M(t[1]), s = M(t[2]);
        int awake = 0;
        foreach (var b in snug.BodyList) if (b.Awake) awake++;
        System.Console.WriteLine($"ratio: engine frame {e:F3} ms, Aether alone {a:F3} ms (its own broad phase {s:F3} ms); engine / Aether {e / a:F2}, engine / stock Aether {e / s:F2}; awake {engine.stats.bodiesAwake} / {awake}");
    }
}
#endif
