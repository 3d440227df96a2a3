/*
 * Runs the custom battle scene in an engine with faked input and checks which team a dropped thing
 * joins, what starting and pausing a fight does, and what clearing and the settings panel change.
 * xUnit builds the class anew for each test, so the constructor loads a fresh scene each time and
 * Dispose ends its engine. Most tests place things with Drop, which plays a press, a carry and a
 * release on a spawn menu button, then step the engine before they use the scene's manager or
 * fight button. Both are looked up again at each use instead of being kept in fields.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Tests;

/// <summary>The custom battle: teams by drop side, the fight button, every item used while fighting, clearing.</summary>
public class CustomBattleTests : IDisposable
{
    private readonly FakeInput input = new();
    private readonly GameEngine engine;

    public CustomBattleTests()
    {
        engine = new GameEngine(inputSource: input);
        // Stored before the scene loads, so that the tutorial's key already reads 1 when the scene
        // starts.
        engine.settings.SetInt(CustomBattleTutorial.Key, 1);
        GameScenes.RegisterAll();
        engine.LoadSceneNow(CustomBattleScene.Name);
        engine.Step(5);
    }

    public void Dispose() => engine.Dispose();

    private static CustomBattlegroundManager M => CustomBattlegroundManager.instance!;
    private static CustomBattlePlayButton Fight => EngineObject.FindObjectOfType<CustomBattlePlayButton>()!;

    /// <summary>
    /// The label is the name of the button's parent object, not of the button. Inactive children
    /// are searched too, because a button may sit on a menu page that is not open; a label that is
    /// not there makes First throw.
    /// </summary>
    private static SpawnButton ButtonOf(string label) =>
        GameObject.Find("SpawnMenu")!.GetComponentsInChildren<SpawnButton>(true).First(b => b.transform.parent!.name == label);

    // Presses a menu button, carries the copy to a world point and lets go there.
    private GameObject Drop(string label, Vector2 at)
    {
        var button = ButtonOf(label);
        Assert.True(BattleUi.OpenPageOf(button));
        // The pointer is moved and one frame run before the press, so the engine has read the new
        // position by the time the copy is made. The camera turns the world point into the screen
        // point that the input expects.
        input.pointer = Camera.main!.WorldToScreenPoint(new Vector3(at, 0)).XY();
        engine.Step(1);
        button.PointedDown(true);
        engine.Step(2);
        // Read while the button is still held, so the result does not depend on what the release
        // does to this field.
        var copy = button.ObjectSpawend!;
        button.PointedDown(false);
        engine.Step(2);
        return copy;
    }

    [Theory]
    [InlineData(-2f, "Left team", CharacterType.player)]
    [InlineData(3f, "Right team", CharacterType.enemy)]
    public void The_drop_side_picks_the_team_for_every_part(float x, string tag, CharacterType side)
    {
        var who = Drop("Civilian >", new Vector2(x, 1.6f));
        Assert.All(who.GetComponentsInChildren<Transform>(), t => Assert.Equal(tag, t.gameObject.tag));
        Assert.All(who.GetComponentsInChildren<BodyType>(), b => Assert.Equal(side, b.charType));
        // Zero divides the sides: the drop at -2 must hang under the left team's object and the
        // one at 3 under the right team's.
        Assert.Same(x < 0 ? M.leftTeam : M.rightTeam, who.transform.parent!.gameObject);
        Assert.NotNull(Skeleton.BodyOf(who)!.GetComponent<LivingCombatController>());
        Assert.False(GameManager.Instance!.isPlayground);
    }

    [Fact]
    public void The_button_reads_Pause_then_Fight_and_a_second_start_adds_no_second_fist()
    {
        var left = Drop("Soldier >", new Vector2(-3, 1.6f));
        Drop("< Soldier", new Vector2(3, 1.6f));
        engine.Step(30);
        var label = GameObject.Find("FightButton")!.GetComponentInChildren<Text>()!;
        var button = GameObject.Find("FightButton")!.GetComponent<Button>()!;
        button.onClick.Invoke();
        Assert.Equal("Pause", label.text);
        Assert.True(Fight.IsFighting);
        button.onClick.Invoke();
        Assert.Equal("Fight", label.text);
        Assert.False(Fight.IsFighting);
        Assert.All(EngineObject.FindObjectsOfType<LivingCombatController>(), b => Assert.False(b.isPlaying));
        // The third click starts the fight a second time. A start that adds a fist without looking
        // for an earlier one would leave two Punch components on the hand and fail the Single
        // check below.
        button.onClick.Invoke();
        var hand = BattleUi.FindDeep(left.transform, BattleRoster.Hand)!;
        Assert.Single(hand.gameObject.GetComponentsInChildren<Punch>(true));
        Assert.Contains(engine.logCapture.Lines, l => l.message == left.name);
    }

    [Fact]
    public void A_paused_team_stands_still()
    {
        var a = Drop("Civilian >", new Vector2(-4, 1.6f));
        Drop("< Civilian", new Vector2(4, 1.6f));
        engine.Step(30);
        Fight.BeginBattle();
        engine.Step(60 * 7);
        Fight.PauseBattle();
        // After about seven seconds of fighting, one more second lets the halted bodies settle
        // before x is taken. The drift is then measured over the next three seconds only.
        engine.Step(60);
        var body = Skeleton.BodyOf(a)!.transform;
        float x = body.position.X;
        engine.Step(180);
        // No one walks on; a push from a falling body may still move him a little.
        Assert.All(EngineObject.FindObjectsOfType<Animator>().Where(an => an.HasParameter("Forward")), an => Assert.False(an.GetBool("Forward")));
        Assert.InRange(body.position.X - x, -0.4f, 0.4f);
    }

    [Fact]
    public void While_the_fight_runs_a_loose_gun_fires_a_bomb_is_not_lit_and_a_destroyed_item_is_skipped()
    {
        var gun = Drop("Rifle", new Vector2(-5, 0.6f)).GetComponent<Gun>()!;
        var bomb = Drop("Time Bomb", new Vector2(-7, 0.6f));
        var doomed = Drop("Pistol", new Vector2(-6, 0.6f));
        // An item joins neither team although it was dropped on the left side; it hangs under the
        // shared objects parent.
        Assert.Same(M.objects, gun.transform.parent!.gameObject);
        engine.Step(30);
        Fight.BeginBattle();
        engine.Step(1);
        Assert.False(gun.canShoot); // it fired and cools down
        // Destroyed in mid-fight, so that the running battle meets an item that is gone. The 200
        // frames after it give any use of the dead item time to show up as an exception in the
        // log.
        EngineObject.Destroy(doomed);
        engine.Step(200);
        Assert.True(bomb);
        Assert.DoesNotContain(engine.logCapture.Lines, l => l.level == LogLevel.Exception);
    }

    [Fact]
    public void Fighters_brought_back_by_a_restore_fight_like_placed_ones()
    {
        Drop("Civilian >", new Vector2(-4, 1.6f));
        Drop("< Civilian", new Vector2(4, 1.6f));
        engine.Step(5);
        var doc = SceneCapture.Capture();
        SceneRestore.Restore(doc);
        engine.Step(5);
        Fight.BeginBattle();
        // Collected afresh from the team objects after the restore, not from what Drop returned. A
        // count of two shows that the restore neither lost a fighter nor left a second copy beside
        // him.
        var brains = M.leftTeam!.GetComponentsInChildren<LivingCombatController>().Concat(M.rightTeam!.GetComponentsInChildren<LivingCombatController>()).ToList();
        Assert.Equal(2, brains.Count);
        Assert.All(brains, b => Assert.True(b.isPlaying));
        Assert.DoesNotContain(engine.logCapture.Lines, l => l.message.Contains("has no combat controller"));
    }

    [Fact]
    public void A_team_member_without_a_brain_ends_the_pass_over_his_team_with_one_line_and_the_fight_goes_on()
    {
        var good = Drop("Civilian >", new Vector2(-4, 1.6f));
        // The order in which children join the left team is what is tested: good, then Stray, then
        // late. The pass starts good, fails on Stray, which has no combat controller, and so does
        // not reach late. The right team has a pass of its own and still starts.
        var stray = new GameObject("Stray");
        stray.transform.SetParent(M.leftTeam!.transform, false);
        var late = EngineObject.Instantiate(HumanTemplates.CivilianRight, new Vector3(-6, 1.2f, 0), Quaternion.Identity, M.leftTeam.transform)!;
        // Made straight from the template and not through the menu, so he is given his controller
        // by hand. Without it he too would be a member without a brain, and his idleness would
        // prove nothing about the pass.
        Skeleton.BodyOf(late)!.AddComponent<LivingCombatController>();
        var right = Drop("< Civilian", new Vector2(4, 1.6f));
        engine.Step(5);
        Fight.BeginBattle();
        Assert.True(good.GetComponentInChildren<LivingCombatController>()!.isPlaying);
        Assert.False(late.GetComponentInChildren<LivingCombatController>()!.isPlaying);
        Assert.True(right.GetComponentInChildren<LivingCombatController>()!.isPlaying);
        Assert.Single(engine.logCapture.Lines, l => l.level == LogLevel.Exception && l.message.Contains("Stray"));
    }

    [Fact]
    public void Clearing_people_leaves_the_items_and_clearing_all_leaves_nothing()
    {
        Drop("Civilian >", new Vector2(-4, 1.6f));
        Drop("< Civilian", new Vector2(4, 1.6f));
        Drop("Crate", new Vector2(-2, 1f));
        engine.Step(5);
        var clear = EngineObject.FindObjectOfType<CustomClearAll>()!;
        clear.ClearLiving();
        // The children are counted only after a frame has run, which lets the destroyed objects
        // leave their parents.
        engine.Step(1);
        Assert.Equal(0, M.leftTeam!.transform.childCount + M.rightTeam!.transform.childCount);
        Assert.Equal(1, M.objects!.transform.childCount);
        clear.ClearAll();
        engine.Step(1);
        Assert.Equal(0, M.objects.transform.childCount);
    }

    [Fact]
    public void Settings_opened_in_a_paused_game_let_time_run_while_the_pause_stays_set()
    {
        // Pause is a toggle. Time scale goes 0, then 1 when the settings open, then stays 1 on the
        // second Pause; IsPaused goes true, true, false. The flag and the time scale must
        // therefore be read separately while the settings are open.
        M.Pause();
        Assert.Equal(0, Time.timeScale);
        M.SetSettings();
        Assert.Equal(1, Time.timeScale);
        Assert.True(M.IsPaused);
        Assert.True(M.IsSettingsOpen);
        M.Pause();
        Assert.Equal(1, Time.timeScale);
        Assert.False(M.IsPaused);
    }
}
