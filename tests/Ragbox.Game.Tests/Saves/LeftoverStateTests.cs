/*
 * Checks that a running fuse and the torn-off limbs of a removed character survive saving and
 * loading. A test builds a scene, brings it into the state in question, then sends it through
 * SaveAndLoad, which captures it, writes and reads the format, and restores the result into the
 * running scene. Objects found before that call are the old ones, so the tests look everything up
 * again through the spawn manager's containers. Some also capture the restored scene a second time
 * and compare texts, to show that loading changed nothing that is saved.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Tests.Saves;

/// <summary>State a save used to drop: a burning fuse, and the limbs of a character who was removed.</summary>
public class LeftoverStateTests
{
    // Through the file's own text, as a save and a load go.
    private static LoadReport SaveAndLoad(out SceneDocument saved)
    {
        // Needs a running SaveScene, whose contents the restore below replaces.
        saved = SceneCapture.Capture("Default");
        var back = SaveFormat.Read(SaveFormat.Write(saved), new LoadReport())!;
        return SceneRestore.Restore(back);
    }

    /// <summary>
    /// Blanks the time of saving, which would otherwise make two captures of the same scene differ.
    /// This changes the document passed in.
    /// </summary>
    private static string Text(SceneDocument d)
    {
        d.savedAt = "";
        return SaveFormat.WriteText(d);
    }

    private static List<LoosePart> Limbs() => SpawnManager.instance!.parentLiving!.GetComponentsInChildren<LoosePart>().ToList();

    /// <summary>
    /// Loose limbs lie in the same container as living characters; they are left out here because
    /// they carry no template name.
    /// </summary>
    private static List<GameObject> Characters() =>
        Enumerable.Range(0, SpawnManager.instance!.parentLiving!.transform.childCount)
            .Select(i => SpawnManager.instance!.parentLiving!.transform.GetChild(i).gameObject)
            .Where(g => TemplateNames.Of(g) is not null).ToList();

    [Fact]
    public void A_bomb_saved_burning_goes_off_after_the_rest_of_its_fuse()
    {
        using var s = new SaveScene();
        var bomb = SaveScene.Spawn("Time Bomb", new Vector2(6, 1)).GetComponent<Bomb>()!;
        s.engine.Step(2);
        bomb.Active();
        s.engine.Step(60);
        float left = bomb.FuseLeft!.Value;
        Assert.InRange(left, 1.7f, 2.3f);

        var report = SaveAndLoad(out var saved);
        Assert.False(report.HasProblems, report.Summary("fuse"));
        // The file keeps four decimals, so the live value is rounded the same way; the loaded bomb
        // is then compared to three.
        Assert.Equal(MathF.Round(left, 4), saved.entities.Single(e => e.template == "Time Bomb").fuse);
        var loaded = SpawnManager.instance!.parentObj!.GetComponentInChildren<Bomb>()!;
        Assert.NotSame(bomb, loaded);
        Assert.Equal(left, loaded.FuseLeft!.Value, 3);
        Assert.True(loaded._indicator!.activeSelf);

        // With 2 seconds left this steps about 102 frames, stopping 0.3 seconds short, and the
        // bomb must still be there. The next 40 frames, about 0.67 seconds, carry it past the end,
        // and going off switches it off.
        s.engine.Step((int)((left - 0.3f) * 60));
        Assert.True(loaded.gameObject.activeSelf);
        s.engine.Step(40);
        Assert.False(loaded.gameObject.activeSelf);
    }

    [Fact]
    public void An_unlit_bomb_loads_unlit()
    {
        using var s = new SaveScene();
        SaveScene.Spawn("Grenade", new Vector2(6, 1));
        s.engine.Step(2);
        SaveAndLoad(out var saved);
        // An unlit bomb has no fuse value at all; a zero would mean one about to go off.
        Assert.Null(saved.entities.Single().fuse);
        var loaded = SpawnManager.instance!.parentObj!.GetComponentInChildren<TriggerBomb>()!;
        Assert.Null(loaded.FuseLeft);
        Assert.False(loaded.IsLit);
        // Five seconds, longer than the time bomb's fuse in the test above.
        s.engine.Step(300);
        Assert.True(loaded.gameObject.activeSelf);
    }

    // A civilian loses his back arm, then is removed; the arm lies on.
    private static (GameObject arm, Vector2 at) RemoveOneArmed(SaveScene s)
    {
        var civ = SaveScene.Spawn("Civilian >", new Vector2(0, 2));
        s.engine.Step(2);
        // Records the spawn in the undo history, which the undo test later steps through.
        UndoHistory.Instance!.Spawned(civ);
        var arm = SaveScene.Part(civ, "ArmB");
        arm.GetComponent<BodySegment>()!.TearOff();
        s.engine.Step(30);
        civ.GetComponentInChildren<ActiveLiving>()!.Clean();
        s.engine.Step(1);
        // Confirms that the character himself is gone, so whatever the callers find afterwards is
        // the arm alone.
        Assert.Empty(Characters());
        return (arm, arm.transform.position.XY());
    }

    [Fact]
    public void Limbs_of_a_removed_character_are_saved_and_load_without_him()
    {
        using var s = new SaveScene();
        var (_, at) = RemoveOneArmed(s);

        var report = SaveAndLoad(out var saved);
        Assert.False(report.HasProblems, report.Summary("limbs"));
        var rec = Assert.Single(saved.entities);
        // The record keeps the character's template but is marked gone, and lists the torn part
        // and the bodies below it. That is enough to rebuild the arm without him.
        Assert.True(rec.gone);
        Assert.Equal(["Character/Body/ArmB"], rec.torn!);
        Assert.All(rec.bodies, b => Assert.StartsWith("Character/Body/ArmB", b.path));

        Assert.Empty(Characters());
        var arm = Assert.Single(Limbs());
        Assert.Equal("ArmB", arm.name);
        Assert.True(Vector2.Distance(at, arm.transform.position.XY()) < 0.01f);
        // Saving the loaded scene again must give the same text, so repeated saves do not wear the
        // state away.
        Assert.Equal(Text(saved), Text(SceneCapture.Capture("Default")));
        s.engine.Step(30);
    }

    [Fact]
    public void A_torn_off_hand_left_by_a_removed_character_keeps_its_gun()
    {
        using var s = new SaveScene();
        var civ = SaveScene.Spawn("Civilian >", new Vector2(0, 2));
        var rifle = SaveScene.Spawn("Rifle", new Vector2(-2, 4));
        s.engine.Step(2);
        // Calls the trigger by hand, so the hand takes the rifle without the two having to meet in
        // the physics.
        rifle.GetComponentInChildren<EquipWeapon>()!.OnTriggerEnter2D(SaveScene.Part(civ, "HandF").GetComponent<Collider2D>()!);
        SaveScene.Part(civ, "ArmF").GetComponent<BodySegment>()!.TearOff();
        s.engine.Step(20);
        // Removed by destroying the object directly, not through Clean as in the other tests; the
        // limb must outlive him either way.
        EngineObject.DestroyImmediate(civ);
        s.engine.Step(1);
        Assert.NotNull(Assert.Single(Limbs()).GetComponentInChildren<Gun>());

        var report = SaveAndLoad(out var saved);
        Assert.False(report.HasProblems, report.Summary("armed limb"));
        Assert.Equal(["Civilian >", "Rifle"], saved.entities.Select(e => e.template));
        // The path runs through the torn arm to the hand, so the rifle can find its holder
        // although the character is gone.
        Assert.Equal("Character/Body/ArmF/ForearmF/HandF", saved.entities[1].heldBy!.part);
        Assert.Empty(Characters());
        var arm = Assert.Single(Limbs());
        Assert.True(SaveScene.Part(arm.gameObject, "HandF").GetComponentInChildren<EquipWeapon>()!.equiped);
        Assert.Equal(Text(saved), Text(SceneCapture.Capture("Default")));
        s.engine.Step(10);
    }

    [Fact]
    public void Undoing_the_removal_brings_him_back_one_armed_without_a_second_arm()
    {
        using var s = new SaveScene();
        RemoveOneArmed(s);
        var h = UndoHistory.Instance!;

        Assert.True(h.Undo());
        s.engine.Step(1);
        var back = Assert.Single(Characters());
        var arm = Assert.Single(Limbs());
        // The arm on the ground must belong to the returned character again, and he must not have
        // grown a new one.
        Assert.Same(back, arm.character);
        Assert.DoesNotContain(back.GetComponentsInChildren<Transform>(), t => t.name == "ArmB");

        // Redo removes him once more and must leave that same single arm behind.
        Assert.True(h.Redo());
        s.engine.Step(1);
        Assert.Empty(Characters());
        Assert.Single(Limbs());
    }
}
