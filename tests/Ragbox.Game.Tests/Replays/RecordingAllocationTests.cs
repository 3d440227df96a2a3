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
public class RecordingAllocationTests
{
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
        var first = ring.Take(1, s.engine.clock, "Default");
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
        var second = ring.Take(2, s.engine.clock, "Default");
        Assert.Equal(Text(SceneCapture.CaptureExact("Default")), Text(second.scene));
        // The first snapshot still shows the belly as it was when it was taken.
        Assert.Equal(holed, Text(first.scene));
        Assert.NotEqual(holed, Text(second.scene));

        // The first one's records go round into the third: the civilian is gone now.
        ring.Release(first);
        EngineObject.Destroy(s.civilian);
        s.engine.Step(10);
        var third = ring.Take(3, s.engine.clock, "Default");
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
}
