/*
 * Drives the campaign battle through its real scene and reads the outcome from the managers, the
 * buttons and the stored settings. Each test opens a CampaignFixture, acts through a manager
 * method, a button's handler or the fake pointer, and steps the engine wherever the result needs a
 * frame to show. The managers are reached through static instances, so they are looked up only
 * once the fixture has loaded the scene, and the fixture is disposed at the end of the test.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>The game manager's buttons and the first-visit tutorials.</summary>
public class BattleScreenTests
{
    [Fact]
    public void Pause_twice_runs_again_and_home_from_a_pause_loads_at_normal_speed()
    {
        using var f = new CampaignFixture();
        var gm = GameManager.Instance!;
        gm.Pause();
        Assert.Equal(0, Time.timeScale);
        gm.Pause();
        Assert.Equal(1, Time.timeScale);
        // The third call pauses again, so that going home starts from a time scale of 0 and the 1
        // read afterwards shows that leaving restored it.
        gm.Pause();
        gm.HomeBack(CampaignUI.HomeScene());
        f.engine.Step(1);
        Assert.Equal(1, Time.timeScale);
        Assert.Equal(CampaignUI.HomeScene(), f.engine.activeScene.name);
    }

    [Fact]
    public void The_camera_button_switches_the_controller_off_then_on()
    {
        using var f = new CampaignFixture();
        var gm = GameManager.Instance!;
        gm.MoveCam(true);
        Assert.False(gm.Movement!.enabled);
        gm.MoveCam(true);
        Assert.True(gm.Movement.enabled);
    }

    [Fact]
    public void Mirror_turns_the_character_buttons_round_to_the_other_side_and_back()
    {
        using var f = new CampaignFixture();
        f.engine.Step(1);
        var gm = GameManager.Instance!;
        var buttons = gm.Reverse.Select(r => r.GetComponent<Spawniving>()!).ToArray();
        Assert.NotEmpty(buttons);
        var before = buttons.Select(b => b._side).ToArray();
        gm.SetReverse();
        // The turn shows in two places that have to agree: the holder's horizontal scale, -1 when
        // turned, and the button's _side flag, true when turned.
        Assert.All(gm.Reverse, r => Assert.Equal(-1, r.transform.localScale.X));
        Assert.All(buttons, b => Assert.True(b._side));
        gm.SetReverse();
        Assert.All(gm.Reverse, r => Assert.Equal(1, r.transform.localScale.X));
        Assert.All(buttons, b => Assert.False(b._side));
    }

    [Fact]
    public void The_campaign_menu_sells_right_facing_fighters_at_their_price_and_refunds_a_copy_taken_back()
    {
        using var f = new CampaignFixture();
        f.engine.Step(2);
        var menu = GameObject.Find("SpawnMenu")!;
        var buttons = menu.GetComponentsInChildren<SpawnButton>(true);
        Assert.All(buttons, b => Assert.Equal(SpawnButton.Mode.Campaign, b.gameMode));
        var civilian = buttons.First(b => b.transform.parent!.name == "Civilian >");
        // The page holding the civilian has to be open before its button is used; the frame after
        // it lets the price label settle.
        Assert.True(BattleUi.OpenPageOf(civilian));
        f.engine.Step(1);
        Assert.Equal(CampaignPrices.Of("Civilian"), civilian.Cost);
        Assert.Equal(CampaignPrices.Of("Civilian").ToString(System.Globalization.CultureInfo.InvariantCulture), civilian.transform.parent!.GetChild(1).GetComponent<Text>()!.text);
        // The left-facing twin exists in the menu but its holder is switched off, which is why the
        // buttons were collected with inactive ones included.
        Assert.False(buttons.First(b => b.transform.parent!.name == "< Civilian").transform.parent!.gameObject.activeSelf);
        // Bought, then let go over the menu: taken back and paid back.
        f.input.pointer = new Vector2(120, 300);
        // The pointer rests over the menu before the press, so the release below happens there and
        // counts as giving the copy back.
        f.engine.Step(2);
        civilian.PointedDown(true);
        Assert.NotNull(civilian.ObjectSpawend);
        // The price is taken at the press, not at the release: level 0 starts with 200 gold and is
        // already short by one civilian here.
        Assert.Equal(CampaignLevelData.All[0].gold - CampaignPrices.Of("Civilian"), GameManager.Instance!.gold);
        civilian.OnPointerUp(new PointerEventData());
        f.engine.Step(1);
        Assert.Equal(CampaignLevelData.All[0].gold, GameManager.Instance.gold);
        Assert.Equal(0, SpawnManager.instance!.parentLiving!.transform.childCount);
        // Gold short of the price: nothing happens.
        GameManager.Instance!.gold = 30;
        civilian.PointedDown(true);
        Assert.Null(civilian.ObjectSpawend);
        Assert.Equal(30, GameManager.Instance.gold);
    }

    [Fact]
    public void A_fighter_carried_over_the_line_stops_at_it()
    {
        using var f = new CampaignFixture();
        // The opening preview holds for 2 s and glides for 1 s, so after 3.2 s the camera is still
        // and screen points worked out from it stay true.
        f.Seconds(3.2f);
        var civilian = GameObject.Find("SpawnMenu")!.GetComponentsInChildren<Spawniving>(true).First(b => b.transform.parent!.name == "Civilian >");
        Assert.True(BattleUi.OpenPageOf(civilian));
        var cam = Camera.main!;
        f.input.pointer = cam.WorldToScreenPoint(new Vector3(-2, 1.6f, 0)).XY();
        f.engine.Step(1);
        civilian.PointedDown(true);
        var copy = civilian.ObjectSpawend!;
        // Moves the pointer one world unit a frame, from -1 to 5, so the copy is carried up to the
        // line and pushed against it rather than jumped across in one frame.
        for (int x = -1; x <= 5; x++)
        {
            f.input.pointer = cam.WorldToScreenPoint(new Vector3(x, 1.6f, 0)).XY();
            f.engine.Step(1);
        }
        // The lower bound fails a copy that stayed near its start at -2, and the upper one fails a
        // copy that followed the pointer to 5. The fighter is still held, so its price stays
        // spent.
        Assert.InRange(copy.transform.position.X, -1.5f, 0.99f);
        Assert.Equal(CampaignLevelData.All[0].gold - CampaignPrices.Of("Civilian"), GameManager.Instance!.gold);
    }

    [Fact]
    public void First_visit_shows_page_0_without_back_three_nexts_close_it_for_good_and_the_other_mode_still_shows()
    {
        using (var f = new CampaignFixture(tutorialDone: false))
        {
            f.engine.Step(1);
            var t = EngineObject.FindObjectOfType<CampaignTutorial>()!;
            var next = BattleUi.FindDeep(t.transform, "Next")!.GetComponent<Button>()!;
            var back = BattleUi.FindDeep(t.transform, "Previous")!.gameObject;
            Assert.True(BattleUi.FindDeep(t.transform, "Page 0")!.gameObject.activeSelf);
            Assert.False(back.activeSelf);
            next.onClick.Invoke();
            Assert.True(back.activeSelf);
            back.GetComponent<Button>()!.onClick.Invoke();
            Assert.False(back.activeSelf);
            // Back has returned to page 0, so the count starts afresh: two presses turn to the
            // later pages and the third closes the tutorial and stores its key.
            for (int i = 0; i < 3; i++) next.onClick.Invoke();
            Assert.False(t.gameObject.activeSelf);
            Assert.Equal(1, PlayerPrefs.GetInt(CampaignTutorial.Key));
            Assert.False(PlayerPrefs.HasKey(CustomBattleTutorial.Key));
            // A second visit in the same game: it stays closed.
            CampaignUI.instance!.LoadLevel(0);
            f.engine.Step(2);
            Assert.Null(EngineObject.FindObjectOfType<CampaignTutorial>());
            // The same engine keeps the same settings, so the custom battle's tutorial shows only
            // because each mode has a key of its own.
            f.engine.LoadSceneNow(CustomBattleScene.Name);
            f.engine.Step(1);
            Assert.NotNull(EngineObject.FindObjectOfType<CustomBattleTutorial>());
        }
    }
}
