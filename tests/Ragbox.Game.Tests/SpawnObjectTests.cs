/*
 * Checks the button that spawns things from a Template: PointedDown(true) makes a copy and holds
 * it in ObjectSpawend, and PointedDown(false) drops it. The tests set up a button with Button,
 * press it, and read the copy's parent, colour, colliders and drop state before and after the
 * release. SandboxFixture supplies the pointer, the frames and the parent objects. xUnit builds a
 * new instance of the class for each test, so each one gets its own fixture, which Dispose tears
 * down.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class SpawnObjectTests : IDisposable
{
    private readonly SandboxFixture f = new();
    public void Dispose() => f.Dispose();

    private static readonly Template crate = new("Crate", root =>
    {
        root.AddComponent<Rigidbody2D>();
        root.AddComponent<BoxCollider2D>();
        // Red is 0.5 and alpha starts at 1, so the first test can tell a fade of alpha alone from
        // a change of the whole colour.
        root.AddComponent<SpriteRenderer>().color = new Color(0.5f, 0.4f, 0.3f, 1);
        root.AddComponent<DragItem>();
    });

    private static readonly Template fighter = new("Fighter", root =>
    {
        root.tag = Tags.Player;
        root.AddComponent<SpriteRenderer>();
    });

    private static readonly Template sword = new("Sword", root =>
    {
        root.tag = Tags.MelleeWeapon;
        root.AddComponent<Sword>();
    });

    private static readonly Template helmet = new("Helmet", root =>
    {
        // Starts Kinematic so that the drop test can see the release turn it Dynamic.
        root.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        root.AddComponent<HeadEquip>();
    });

    /// <summary>
    /// The name "SpawnButton" is part of the log line that the missing-template test counts, and a
    /// null scale means a scale of one.
    /// </summary>
    private SpawnObject Button(Template t, SpawnObject.Mode mode = SpawnObject.Mode.Custom_battle, float cost = 0, Vector3? scale = null)
    {
        var go = new GameObject("SpawnButton");
        go.transform.localScale = scale ?? Vector3.One;
        var b = go.AddComponent<SpawnObject>();
        b.PerfabeInstante = t;
        b.gameMode = mode;
        b.Cost = cost;
        return b;
    }

    [Fact]
    public void A_held_copy_is_faded_passes_through_things_follows_the_pointer_and_lands_solid()
    {
        var b = Button(crate, scale: new Vector3(1.5f, 1.5f, 1));
        f.input.pointer = f.Screen(new Vector2(2, 3));
        f.Frames(1);
        b.PointedDown(true);
        // Kept in a local because ObjectSpawend is null by the end of the test, while the copy
        // itself is still checked.
        var copy = b.ObjectSpawend!;
        Assert.Equal("Crate(Clone)", copy.name);
        Assert.Same(f.parentObj.transform, copy.transform.parent);
        Assert.Equal(0.65f, copy.GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.Equal(0.5f, copy.GetComponent<SpriteRenderer>()!.color.r, 3);
        Assert.False(copy.GetComponent<BoxCollider2D>()!.enabled);
        // The copy takes its scale from the button, here 1.5 in x and y.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), copy.transform.localScale);
        f.input.pointer = f.Screen(new Vector2(-1, 4));
        f.Frames(1);
        Assert.Equal(-1f, copy.transform.position.X, 2);
        Assert.Equal(4f, copy.transform.position.Y, 2);
        b.PointedDown(false);
        Assert.Equal(1f, copy.GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.True(copy.GetComponent<BoxCollider2D>()!.enabled);
        // The copy turns solid within the release itself, but ObjectSpawend is only expected to be
        // empty once a frame has run.
        f.Frames(1);
        Assert.Null(b.ObjectSpawend);
    }

    /// <summary>
    /// With 100 gold against a cost of 150 the press makes nothing and the gold stays at 100. With
    /// exactly 150 the copy is made and 150 - 150 leaves 0, so a purse equal to the price is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(100f, 150f, false, 100f)]
    [InlineData(150f, 150f, true, 0f)]
    public void Campaign_copies_cost_gold_and_are_refused_when_it_is_short(float gold, float cost, bool made, float goldAfter)
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.gold = gold;
        var b = Button(crate, SpawnObject.Mode.Campaign, cost);
        b.PointedDown(true);
        Assert.Equal(made, b.ObjectSpawend is not null);
        Assert.Equal(goldAfter, gm.gold);
        b.PointedDown(false);
        // This bears on the refused row: the release must not bring a copy into being after the
        // press made none.
        Assert.False(b.ObjectSpawend is not null && !made);
    }

    [Fact]
    public void Custom_battle_puts_objects_under_the_battle_and_characters_under_the_living_container()
    {
        // With a battle manager present, an object goes under battle.objects instead of the
        // fixture's parentObj, where the first test finds it. The fighter, whose root is tagged
        // Player, still goes to parentLiving.
        var battle = new GameObject("Battle").AddComponent<CustomBattlegroundManager>();
        battle.objects = new GameObject("Objects");
        var s = Button(sword);
        s.PointedDown(true);
        Assert.Same(battle.objects.transform, s.ObjectSpawend!.transform.parent);
        var c = Button(fighter);
        c.PointedDown(true);
        Assert.Same(f.parentLiving.transform, c.ObjectSpawend!.transform.parent);
    }

    [Fact]
    public void Dropping_marks_melee_gear_and_armor_as_dropped()
    {
        // The sword is recognised by its root tag as well as its Sword component; the helmet has
        // only its HeadEquip component to go by.
        var s = Button(sword);
        s.PointedDown(true);
        var copy = s.ObjectSpawend!;
        s.PointedDown(false);
        Assert.Equal(CheckDrop.trueDrop, copy.GetComponent<Sword>()!.isDrop);

        var h = Button(helmet);
        h.PointedDown(true);
        var hc = h.ObjectSpawend!;
        h.PointedDown(false);
        Assert.Equal(CheckDrop.trueDrop, hc.GetComponent<HeadEquip>()!.isDrop);
        Assert.Equal(RigidbodyType2D.Dynamic, hc.GetComponent<Rigidbody2D>()!.bodyType);
    }

    [Fact]
    public void A_sword_whose_root_is_not_tagged_keeps_its_not_dropped_state()
    {
        // The same Sword component as in the template above but without the root tag, so the tag
        // alone accounts for the different result.
        var untagged = new Template("Blade", root => root.AddComponent<Sword>());
        var b = Button(untagged);
        b.PointedDown(true);
        var copy = b.ObjectSpawend!;
        b.PointedDown(false);
        Assert.Equal(CheckDrop.falseDrop, copy.GetComponent<Sword>()!.isDrop);
    }

    [Fact]
    public void A_side_button_spawns_a_mirrored_copy()
    {
        var b = Button(crate);
        b._side = true;
        b.PointedDown(true);
        var m = b.ObjectSpawend!.transform.worldMatrix2D;
        // The determinant of the 2x2 part is negative only for a mirrored matrix. A scale of -1 in
        // x gives -1 * 1 - 0 * 0 = -1, while a plain turn gives 1, so a rotated copy would not
        // pass.
        Assert.True(m.M11 * m.M22 - m.M12 * m.M21 < 0);
    }

    [Fact]
    public void A_button_without_a_template_logs_one_line_and_does_nothing()
    {
        var b = Button(null!);
        b.PointedDown(true);
        b.PointedDown(false);
        Assert.Null(b.ObjectSpawend);
        // The count covers the press and the release together, so the release must not log a
        // second time.
        Assert.Equal(1, f.engine.logCapture.Count("Spawn button 'SpawnButton' has no template"));
    }

    [Fact]
    public void Campaign_price_label_shows_the_cost()
    {
        // The label is a sibling of the button under one holder and is never handed to it, so the
        // button has to reach it through the hierarchy. The text is read after a frame, and the
        // fraction must show with a point.
        var holder = new GameObject("Holder");
        var btnGo = new GameObject("Button");
        btnGo.transform.SetParent(holder.transform, false);
        var labelGo = new GameObject("Price");
        labelGo.transform.SetParent(holder.transform, false);
        var label = labelGo.AddComponent<Text>();
        var b = btnGo.AddComponent<SpawnObject>();
        b.gameMode = SpawnObject.Mode.Campaign;
        b.Cost = 12.5f;
        f.Frames(1);
        Assert.Equal("12.5", label.text);
        Assert.Equal(20, label.fontSize);
    }
}
