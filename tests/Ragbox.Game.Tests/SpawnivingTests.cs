/*
 * Checks the button that spawns characters from a pair of templates, one facing right and one
 * facing left. In the sandbox its _side picks the template; in a custom battle the half of the
 * field decides, and a held copy is replaced when it crosses the line. PointedDown(true) makes the
 * copy, PointAt moves the pointer and runs a frame, and PointedDown(false) drops it. The drop then
 * settles tags and sides, which the tests read from the root and from the body two levels down.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class SpawnivingTests : IDisposable
{
    private readonly SandboxFixture f = new();
    public void Dispose() => f.Dispose();

    // A character as the spawners see it: the root tagged "Player", the body at child 0 of child 0,
    // every part marked with the side of the way it faces.
    private static Template Fighter(string name, CharacterType side) => new(name, root =>
    {
        // Root, character and body all start with the Player tag, so a team tag found on the root
        // or body after a drop was put there by the button.
        root.tag = Tags.Player;
        var character = new GameObject("Character") { tag = Tags.Player };
        character.transform.SetParent(root.transform, false);
        var body = new GameObject("Body") { tag = Tags.Player };
        body.transform.SetParent(character.transform, false);
        body.AddComponent<BoxCollider2D>();
        body.AddComponent<SpriteRenderer>().color = new Color(0.8f, 0.2f, 0.2f, 1);
        body.AddComponent<BodyType>().charType = side;
    });

    private static readonly Template facingRight = Fighter("Right", CharacterType.player);
    private static readonly Template facingLeft = Fighter("Left", CharacterType.enemy);

    private Spawniving Button(Spawniving.Mode mode, bool side = false, float cost = 0)
    {
        var go = new GameObject("HumanButton");
        // Half size on purpose: a character copy must come out at scale one, whatever the scale of
        // its button.
        go.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var b = go.AddComponent<Spawniving>();
        b.RightSideTemplate = facingRight;
        b.LeftSideTemplate = facingLeft;
        b._side = side;
        b.gameMode = mode;
        b.Cost = cost;
        return b;
    }

    /// <summary>
    /// The frame is part of the move, since a held copy follows the pointer, and may be swapped for
    /// another, only when a frame runs.
    /// </summary>
    private void PointAt(float x, float y)
    {
        f.input.pointer = f.Screen(new Vector2(x, y));
        f.Frames(1);
    }

    /// <summary>
    /// Follows the nesting that Fighter builds, root to Character to Body, so the two must change
    /// together.
    /// </summary>
    private static GameObject Body(GameObject copy) => copy.transform.GetChild(0).GetChild(0).gameObject;

    /// <summary>
    /// The button's side names where the character comes from, not the way it faces: false gives
    /// the right-facing template, which joins the left team as player, and true gives the
    /// left-facing one, which joins the right team as enemy.
    /// </summary>
    [Theory]
    // the button's side, template spawned, tag and side after the drop
    [InlineData(false, "Right(Clone)", Tags.LeftTeam, CharacterType.player)]
    [InlineData(true, "Left(Clone)", Tags.RightTeam, CharacterType.enemy)]
    public void In_the_sandbox_a_character_hangs_faded_and_joins_the_side_it_faces(bool side, string spawned, string tag, CharacterType charType)
    {
        var b = Button(Spawniving.Mode.Custom_battle, side);
        PointAt(1, 2);
        b.PointedDown(true);
        var copy = b.ObjectSpawend!;
        Assert.Equal(spawned, copy.name);
        Assert.Same(f.parentLiving.transform, copy.transform.parent);
        Assert.Equal(Vector3.One, copy.transform.localScale);
        Assert.Equal(0.65f, Body(copy).GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.False(Body(copy).GetComponent<BoxCollider2D>()!.enabled);

        PointAt(-2, 3);
        Assert.Equal(-2f, copy.transform.position.X, 2);
        Assert.Equal(0f, copy.transform.eulerAngles.Z, 2); // a character is carried upright

        b.PointedDown(false);
        // ObjectSpawend is read only after a frame has followed the release; the local copy keeps
        // the character in reach.
        f.Frames(1);
        Assert.Null(b.ObjectSpawend);
        Assert.True(Body(copy).GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(1f, Body(copy).GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.Equal(tag, copy.tag);
        Assert.Equal(tag, Body(copy).tag);
        Assert.Equal(charType, Body(copy).GetComponent<BodyType>()!.charType);
        // No fighting brain here, unlike in the campaign and the custom battle below, which both
        // add one while the character is still held.
        Assert.Null(Body(copy).GetComponent<LivingCombatController>());
    }

    /// <summary>
    /// A purse of 100 is short of 150 and is left alone; exactly 150 is enough and ends at 0.
    /// </summary>
    [Theory]
    // gold, cost, whether a copy is made, gold left
    [InlineData(100f, 150f, false, 100f)]
    [InlineData(150f, 150f, true, 0f)]
    public void In_the_campaign_a_character_costs_gold_and_gets_a_fighting_brain(float gold, float cost, bool made, float goldAfter)
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.gold = gold;
        gm.isPlayground = true;
        var b = Button(Spawniving.Mode.Campaign, cost: cost);
        f.Frames(1);
        b.PointedDown(true);
        Assert.Equal(made, b.ObjectSpawend is not null);
        Assert.Equal(goldAfter, gm.gold);
        // The refused row ends here, as there is no copy to look at.
        if (!made) return;
        var copy = b.ObjectSpawend!;
        Assert.NotNull(Body(copy).GetComponent<LivingCombatController>());
        b.PointedDown(false);
        f.Frames(1);
        // A campaign fighter keeps the player's tag and its own side.
        Assert.Equal(Tags.Player, copy.tag);
        Assert.Equal(CharacterType.player, Body(copy).GetComponent<BodyType>()!.charType);
    }

    [Fact]
    public void In_a_custom_battle_the_half_it_is_dropped_in_picks_the_team_and_the_template()
    {
        // The presence of this manager is what sets this test apart from the sandbox one, which
        // uses the same Custom_battle mode without it. The pointer then visits x 3 and x -3, one
        // on each side of the line.
        var battle = new GameObject("Battle").AddComponent<CustomBattlegroundManager>();
        battle.leftTeam = new GameObject("Left team");
        battle.rightTeam = new GameObject("Right team");
        battle.objects = new GameObject("Objects");
        battle.teamSpliter = new GameObject("Line");
        var b = Button(Spawniving.Mode.Custom_battle);
        PointAt(3, 2);
        b.PointedDown(true);
        // The button's _side is false, which alone would give the right-facing template, so the
        // half under the pointer has overruled it.
        Assert.Equal("Left(Clone)", b.ObjectSpawend!.name);

        PointAt(-3, 2); // the copy was still right of the line: the left-side template again, moved here
        PointAt(-3, 2); // now left of it: the right-side template, under the left team
        // Fetched afresh because crossing the line replaces the held object; a reference taken
        // before the moves would point at a discarded copy.
        var copy = b.ObjectSpawend!;
        Assert.Equal("Right(Clone)", copy.name);
        Assert.Same(battle.leftTeam.transform, copy.transform.parent);
        Assert.NotNull(Body(copy).GetComponent<LivingCombatController>());

        b.PointedDown(false);
        f.Frames(1);
        // The left half gives the left team's tag and the player side, the same pairing as for a
        // right-facing character in the sandbox.
        Assert.Equal(Tags.LeftTeam, Body(copy).tag);
        Assert.Equal(CharacterType.player, Body(copy).GetComponent<BodyType>()!.charType);
    }

    [Fact]
    public void A_button_without_the_template_it_needs_logs_one_line_and_spawns_nothing()
    {
        // Side true needs the left-side template, and only that one is removed. The right-side
        // template is still set, so the test also shows that the button does not fall back on it.
        var b = Button(Spawniving.Mode.Custom_battle, side: true);
        b.LeftSideTemplate = null;
        b.PointedDown(true);
        b.PointedDown(false);
        Assert.Null(b.ObjectSpawend);
        // One line for press and release together.
        Assert.Equal(1, f.engine.logCapture.Count("Character button 'HumanButton' has no left-side template"));
    }
}
