using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Replays;
using Ragbox.Game.Saves;
using Ragbox.Game.Tests.Saves;

namespace Ragbox.Game.Tests.Replays;

/// <summary>
/// The rewind records every frame and snapshots the scene every second, and allocates nothing a
/// frame doing it; its snapshots, filled into records used before, say what a fresh capture says.
/// </summary>
[Collection(SteadyAllocationCollection.Name)]
public class RecordingAllocationTests
{
    // Frames run one by one, their bytes added up apart: those of the frames that took a snapshot
    // (each pays for what is new in the scene since the ring last held its slot) and the others.
    private static (long between, long atSnapshots, int snapshots) Frames(Ragbox.Engine.Engine engine, ReplayRecorder rec, int frames, float dt)
    {
        long between = 0, atSnapshots = 0;
        int snapshots = 0;
        for (int i = 0; i < frames; i++)
        {
            long last = rec.span.snapshots[^1].frame;
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Tick(dt);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (rec.span.snapshots[^1].frame != last) { snapshots++; atSnapshots += used; }
            else between += used;
        }
        return (between, atSnapshots, snapshots);
    }

    private static string Text(SceneDocument d)
    {
        d.savedAt = "";
        return SaveFormat.WriteText(d);
    }

    [Fact]
    public void A_snapshot_in_used_records_says_what_a_fresh_capture_says()
    {
        using var s = new SaveScene();
        s.BuildRich();
        var ring = new SnapshotRing();
        var first = ring.Take(1, s.engine, "Default");
        Assert.Equal(Text(SceneCapture.CaptureExact("Default")), Text(first.scene));

        // A new hole in the belly; the wounded civilian's gun and helmet go, a crate comes.
        var belly = SaveScene.Part(s.civilian, "Belly").GetComponent<SpriteRenderer>()!.sprite!;
        var holed = Text(first.scene);
        Gun.ClearSquare(belly.texture, belly.rect, 12, 14, 2);
        belly.texture.Apply(belly.rect);
        EngineObject.Destroy(s.civilian.GetComponentInChildren<EquipWeapon>()!.gameObject);
        EngineObject.Destroy(s.civilian.GetComponentInChildren<HeadEquip>()!.gameObject);
        SaveScene.Spawn("Crate", new Vector2(5, 6));
        s.engine.Step(10);
        var second = ring.Take(2, s.engine, "Default");
        Assert.Equal(Text(SceneCapture.CaptureExact("Default")), Text(second.scene));
        // The first snapshot still shows the belly as it was when it was taken.
        Assert.Equal(holed, Text(first.scene));
        Assert.NotEqual(holed, Text(second.scene));

        // The first one's records go round into the third: the civilian is gone now.
        ring.Release(first);
        EngineObject.Destroy(s.civilian);
        s.engine.Step(10);
        var third = ring.Take(3, s.engine, "Default");
        Assert.Equal(Text(SceneCapture.CaptureExact("Default")), Text(third.scene));
        Assert.DoesNotContain(third.scene.entities, e => e.health is not null && e.torn is not null);
    }

    [Fact]
    public void The_sandbox_records_a_standing_crowd_without_allocating()
    {
        using var s = new SaveScene();
        for (int i = 0; i < 6; i++) SaveScene.Spawn(i % 2 == 0 ? "Civilian >" : "< Soldier", new Vector2(-6 + 2.2f * i, 2));
        SaveScene.Spawn("Crate", new Vector2(8, 2));
        SaveScene.Spawn("Pistol", new Vector2(10, 2));
        s.engine.Step(240);
        var rec = ReplayRecorder.Current!;
        var last = rec.span.snapshots[^1];

        long bytes = SteadyAllocation.Bytes(() => s.engine.Step(150));

        Assert.NotSame(last, rec.span.snapshots[^1]);
        Assert.Equal(0, bytes);
    }

    // The recording starts on an empty field; a crowd dropped in later is more than the ring's
    // spares were taken of, and they take it again, one a frame, before their turns come.
    [Fact]
    public void A_crowd_dropped_into_a_recording_sandbox_is_recorded_without_allocating_once_it_stands()
    {
        using var s = new SaveScene();
        s.engine.Step(120);
        var rec = ReplayRecorder.Current!;
        Assert.True(rec.span.snapshots.Count > 1, "the recording did not start");
        for (int i = 0; i < 6; i++) SaveScene.Spawn(i % 2 == 0 ? "Civilian >" : "< Soldier", new Vector2(-6 + 2.2f * i, 2));
        SaveScene.Spawn("Crate", new Vector2(8, 2));
        s.engine.Step(240);
        SteadyAllocation.AwaitJit();
        // Only the snapshots' own frames count: each fills a slot of the ring for the first time.
        var (_, bytes, snapshots) = Frames(s.engine, rec, 150, 1f / 60f);

        Assert.True(snapshots > 0, "no snapshot was taken");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_recorded_firefight_allocates_nothing_between_snapshots()
    {
        var (engine, rec) = RewindExactnessTests.TenArmed();
        using var _ = engine;
        // Nobody dies in this fight (a death leaves a pool of blood, a new thing in the scene):
        // it is the shots, hits, holes, marks, sounds and thinking of a fight going on.
        var brains = EngineObject.FindObjectsOfType<HeadRagdoll>();
        foreach (var b in brains) b.RestoreHealth(b.HealthPoint, 1e9f, dead: false);
        // Past the first half minute the fight stops growing: blood marks go back to their pool
        // as new ones come, the limbs have room for the marks they carry, and the recording has
        // gone round its ring once.
        engine.Step(1650, 0.02f);
        int snapshots = 0;
        long least = long.MaxValue;
        var started = DateTime.UtcNow;
        for (int round = 0; least > 0 && (round < 3 || SteadyAllocation.Late(started)); round++)
        {
            if (round > 0) SteadyAllocation.AwaitJit();
            var (bytes, _, taken) = Frames(engine, rec, 60, 0.02f);
            snapshots += taken;
            least = Math.Min(least, bytes);
        }
        int hit = 0;
        foreach (var b in brains) if (b && b.GetArmorPoint() < 1e9f) hit++;
        Assert.True(snapshots > 0 && hit > 0, $"{snapshots} snapshots, {hit} fighters hit: the fight did not go on");
        Assert.All(brains, b => Assert.False(b.isDead));
        Assert.Equal(0, least);
    }

    // A death costs nothing either: his pool of blood comes from the scene's pool, his gear lists
    // and the routine that folds, fades and takes him away are made with him, his gun gets its
    // pick-up fixtures back, and the parts of his picture go back to their atlas.
    [Fact]
    public void A_recorded_firefight_in_which_fighters_die_allocates_nothing_between_snapshots()
    {
        var (engine, rec) = RewindExactnessTests.TenArmed();
        using var _ = engine;
        PlayerPrefs.SetInt(HeadRagdoll.KeepDeadKey, 0);
        var brains = EngineObject.FindObjectsOfType<HeadRagdoll>();
        int Dead() { int n = 0; foreach (var b in brains) if (!b || b.isDead) n++; return n; }
        // The first deaths warm what a death uses; the ones measured come after.
        engine.Step(300, 0.02f);
        int warm = Dead();
        long least = long.MaxValue;
        int died = 0, rounds = 0;
        var started = DateTime.UtcNow;
        while (least > 0 && (rounds < 4 || SteadyAllocation.Late(started)) && Dead() < brains.Count - 1)
        {
            if (rounds++ > 0) SteadyAllocation.AwaitJit();
            int before = Dead();
            var (bytes, _, _) = Frames(engine, rec, 150, 0.02f);
            int now = Dead() - before;
            died += now;
            // Only a round in which someone died (and was taken away) tells.
            if (now > 0) least = Math.Min(least, bytes);
        }
        Assert.True(warm > 0 && died > 0, $"{warm} died before, {died} while measured: the fight did not go on");
        Assert.Equal(0, least);
    }
}
