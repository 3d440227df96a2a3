/*
 * Measures the bytes that deaths allocate on the current thread, using differences between
 * readings of the runtime's running counter. The main loop kills one brain after another in a
 * single armed crowd, reading the counter around the blow and again over the frames that follow. A
 * second, smaller crowd then prices weapon drops, split into the collider switch and the
 * remainder. Control finally returns to the first engine, where blood spills are measured on their
 * own.
 */
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Replays;

namespace Ragbox.Bench;

/// <summary>What one death costs, from the blow to the body's removal, in a quiet armed crowd: <c>death-alloc [N]</c>.</summary>
public static class DeathAllocProbe
{
    public static void Run(int n)
    {
        using var e = CrowdFigures.Armed(n);
        var rec = ReplayRecorder.Current!;
        // Recording is switched off before the warm-up, keeping the recorder's work out of the
        // figures.
        rec.enabled = false;
        for (int i = 0; i < 60; i++) e.Tick(1f / 60);
        var brains = EngineObject.FindObjectsOfType<HeadRagdoll>();
        using var types = new AllocTypes { on = false };
        var costs = new List<long>();
        // Sized for the 150 frames followed per death, so adding entries never regrows the list
        // inside a measured stretch.
        var where = new List<string>(150);
        for (int k = 0; k < brains.Count; k++)
        {
            // Type sampling starts halfway, so with 20 brains deaths 10 to 19 are sampled and the
            // earlier ones only counted.
            if (k == brains.Count / 2) types.on = true;
            where.Clear();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            brains[k].RestoreHealth(0, 0, dead: true);
            long die = GC.GetAllocatedBytesForCurrentThread() - b0;
            for (int i = 0; i < 150; i++)
            {
                long f0 = GC.GetAllocatedBytesForCurrentThread();
                e.Tick(1f / 60);
                long f = GC.GetAllocatedBytesForCurrentThread() - f0;
                // An entry such as 12:480 means frame 12 after the blow allocated 480 bytes;
                // frames that allocate nothing are omitted.
                if (f > 0) where.Add($"{i}:{f}");
            }
            if (k > 2) Console.WriteLine("    frames " + string.Join(" ", where));
            costs.Add(GC.GetAllocatedBytesForCurrentThread() - b0);
            Console.WriteLine($"  death {k}: {die} B at the blow, {costs[^1]} B to the removal");
        }
        types.Print("  samples, second half of the deaths");
        using var e2 = CrowdFigures.Armed(6);
        for (int i = 0; i < 60; i++) e2.Tick(1f / 60);
        foreach (var w in EngineObject.FindObjectsOfType<Ragbox.Game.Weapons.EquipWeapon>())
        {
            if (!w.equiped) continue;
            var col = w.equipColl;
            long d0 = GC.GetAllocatedBytesForCurrentThread();
            w.SetActiveCollider(true);
            long d1 = GC.GetAllocatedBytesForCurrentThread();
            w.Drop();
            Console.WriteLine($"  colliders switched: {d1 - d0} B, the rest of a drop: {GC.GetAllocatedBytesForCurrentThread() - d1} B");
            e2.Tick(1f / 60);
        }
        // The static engine calls below name no engine, so the first crowd must be current again
        // after the second was built.
        e.MakeCurrent();
        var template = brains[0].bloodPool;
        var alive = brains[^1];
        for (int k = 0; k < 3; k++)
        {
            long s0 = GC.GetAllocatedBytesForCurrentThread();
            var pool = BloodPool.Spill(template, alive);
            Console.WriteLine($"  a spill alone: {GC.GetAllocatedBytesForCurrentThread() - s0} B");
            EngineObject.Destroy(pool);
            e.Tick(1f / 60);
        }
    }
}
