/*
 * Runs sandbox edits through UndoHistory and checks the scene after each step back and forth.
 * Spawns are recorded through Dropped, moves by a Before and After pair around the change, while
 * clearing and the panel's edits are recorded by the calls that make them. Undo may put a
 * different object in the scene than the one it took away, so most checks look things up again
 * through Things.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Tests.Saves;

/// <summary>Undo and redo of the sandbox's edits.</summary>
public class UndoTests
{
    /// <summary>
    /// SaveScene.Spawn alone leaves no trace in the history; the step lets the new object start
    /// before Spawned records it.
    /// </summary>
    private static GameObject Dropped(SaveScene s, string label, Vector2 at)
    {
        var go = SaveScene.Spawn(label, at);
        s.engine.Step(1);
        UndoHistory.Instance!.Spawned(go);
        return go;
    }

    /// <summary>
    /// Lists the direct children of the containers that come from a known template. A gun in a hand
    /// hangs below its holder and is not counted, so an armed soldier is one thing.
    /// </summary>
    private static List<GameObject> Things() =>
        SceneContainers.All().SelectMany(c => Enumerable.Range(0, c.go.transform.childCount).Select(i => c.go.transform.GetChild(i).gameObject))
            .Where(g => TemplateNames.Of(g) is not null).ToList();

    [Fact]
    public void An_undone_spawn_is_gone_and_a_redone_one_comes_back_where_it_was_dropped()
    {
        using var s = new SaveScene();
        var h = UndoHistory.Instance!;
        var crate = Dropped(s, "Crate", new Vector2(-5, 0.6f));
        // Two positions are kept, because the spawn is recorded here but the crate then falls for
        // 30 steps. Undoing the move must give the rested place, and redoing the spawn the dropped
        // one.
        var dropped = crate.transform.position;
        s.engine.Step(30);
        var rested = crate.transform.position;
        // Before and After carry the same label and bracket the change, so place and body type
        // together make one step; with the spawn that is 2.
        h.Before(crate, "move");
        crate.GetComponent<Rigidbody2D>()!.position = new Vector2(5, 3);
        crate.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
        h.After(crate, "move");
        Assert.Equal(2, h.UndoCount);

        Assert.True(h.Undo());
        var back = Assert.Single(Things());
        Assert.True(Vector3.Distance(rested, back.transform.position) < 0.01f);
        Assert.True(h.Undo());
        Assert.Empty(Things());
        // With the history used up, Undo returns false and changes nothing to fail on; Redo does
        // the same at the other end.
        Assert.False(h.Undo());

        Assert.True(h.Redo());
        Assert.True(Vector3.Distance(dropped, Assert.Single(Things()).transform.position) < 0.01f);
        Assert.True(h.Redo());
        Assert.True(Vector2.Distance(new Vector2(5, 3), Assert.Single(Things()).transform.position.XY()) < 0.01f);
        Assert.False(h.Redo());
        s.engine.Step(5);
    }

    [Fact]
    public void Undo_after_a_clear_brings_everything_back_armed_and_redo_clears_again()
    {
        using var s = new SaveScene();
        var h = UndoHistory.Instance!;
        var soldier = Dropped(s, "Soldier >", new Vector2(0, 2));
        Dropped(s, "Barrel", new Vector2(4, 1));
        var rifle = Dropped(s, "Rifle", new Vector2(-3, 1));
        rifle.GetComponentInChildren<EquipWeapon>()!.OnTriggerEnter2D(SaveScene.Part(soldier, "HandF").GetComponent<Collider2D>()!);
        s.engine.Step(10);
        GameObject.FindObjectOfType<ClearObj>()!.ClearEverything();
        s.engine.Step(1);
        Assert.Empty(Things());

        Assert.True(h.Undo());
        s.engine.Step(1);
        // The rifle is missing from this list because it came back in the soldier's hand, which
        // the next check confirms.
        Assert.Equal(["Barrel", "Soldier >"], Things().Select(TemplateNames.Of).Order()!);
        var back = Things().Single(g => TemplateNames.Of(g) == "Soldier >");
        Assert.NotNull(SaveScene.Part(back, "HandF").GetComponentInChildren<Gun>());
        Assert.True(h.Redo());
        s.engine.Step(1);
        Assert.Empty(Things());
    }

    [Fact]
    public void An_undone_pull_of_a_gun_out_of_a_hand_puts_it_back_in_the_hand()
    {
        using var s = new SaveScene();
        var h = UndoHistory.Instance!;
        var soldier = Dropped(s, "Soldier >", new Vector2(0, 2));
        var rifle = Dropped(s, "Rifle", new Vector2(-3, 1));
        rifle.GetComponentInChildren<EquipWeapon>()!.OnTriggerEnter2D(SaveScene.Part(soldier, "HandF").GetComponent<Collider2D>()!);
        s.engine.Step(10);
        static Gun? InHand(GameObject who) => SaveScene.Part(who, "HandF").GetComponentInChildren<Gun>();
        Assert.NotNull(InHand(soldier));

        // The pointer pulls it out and carries it off.
        h.Before(rifle, "move");
        // Pulling out and moving both fall between Before and After, so a single undo reverses
        // them together.
        rifle.GetComponentInChildren<EquipWeapon>()!.PullOut();
        rifle.GetComponent<Rigidbody2D>()!.position = new Vector2(6, 3);
        s.engine.Step(2);
        h.After(rifle, "move");
        Assert.Null(InHand(soldier));

        Assert.True(h.Undo());
        s.engine.Step(2);
        // Looked up from the same soldier as before: the undo has to put the gun into the man who
        // stands there, not into a new copy of him.
        var back = InHand(soldier);
        Assert.NotNull(back);
        Assert.True(back!.GetComponentInChildren<EquipWeapon>()!.equiped);
        // The weapon and the hand each keep their own equiped flag, and undo has to set both, as
        // redo has to clear the hand's.
        Assert.True(SaveScene.Part(soldier, "HandF").GetComponent<BodyType>()!.equiped);
        Assert.Single(Things(), g => TemplateNames.Of(g) == "Soldier >");

        Assert.True(h.Redo());
        s.engine.Step(2);
        Assert.Null(InHand(soldier));
        Assert.False(SaveScene.Part(soldier, "HandF").GetComponent<BodyType>()!.equiped);
        var loose = Assert.Single(Things(), g => TemplateNames.Of(g) == "Rifle");
        // The tolerance is half a unit, since the loose rifle has been moving freely for some
        // steps.
        Assert.True(Vector2.Distance(new Vector2(6, 3), loose.transform.position.XY()) < 0.5f);
    }

    [Fact]
    public void Panel_edits_undo_one_by_one_and_a_new_edit_ends_the_redo()
    {
        using var s = new SaveScene();
        var h = UndoHistory.Instance!;
        var c = ActiveItemController.Instance!;
        var ball = Dropped(s, "Ball", new Vector2(0, 1)).GetComponent<DragItem>()!;
        c.currentActiveItem = ball;
        c.Freeze();
        Assert.True(ball.IsFrozen);
        for (int i = 0; i < 150; i++) c.Flip();
        // One spawn, one freeze and 150 flips make 152: the panel's calls record themselves, one
        // step each.
        Assert.Equal(152, h.UndoCount);
        // At least a hundred steps back: the flips undo one by one, then the freeze.
        for (int i = 0; i < 150; i++) Assert.True(h.Undo());
        var item = Assert.Single(Things()).GetComponent<DragItem>()!;
        Assert.True(item.IsFrozen);
        Assert.True(item.transform.localScale.X > 0);
        Assert.True(h.Undo());
        Assert.False(Assert.Single(Things()).GetComponent<DragItem>()!.IsFrozen);
        // The ball may have been replaced by the undos, so the panel is given the one now in the
        // scene.
        c.currentActiveItem = Assert.Single(Things()).GetComponent<DragItem>();
        c.Flip();
        // 151 undone steps were waiting to be redone; the new flip drops them and becomes the next
        // to undo.
        Assert.Equal(0, h.RedoCount);
        Assert.Equal("flip", h.NextUndo);
    }
}
