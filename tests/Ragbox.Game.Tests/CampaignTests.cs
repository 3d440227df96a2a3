/*
 * Follows a campaign level from its stored progress to its result. Most tests load the battle
 * scene at a chosen level through CampaignFixture and then look at the level manager, the result
 * screens, the enemy line-up or the camera; two build just the objects they need in a bare engine,
 * to control the flags or feed in a broken line-up. Enemy deaths lead to a result, a win opens the
 * next level and writes the progress keys, and the next start reads them back. Timed checks count
 * frames of a sixtieth of a second from the moment the scene has loaded.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>Campaign levels: progress keys, result screens, the level map, the enemy set-up, the gold label, the preview.</summary>
public class CampaignTests
{
    [Fact]
    public void Winning_level_3_unlocks_level_4_and_stores_Maps_and_all_ten_level_keys()
    {
        using var f = new CampaignFixture(level: 3);
        CampaignUI.instance!.CompleteLevel(true);
        var levels = CampaignLevelManager.instance!;
        Assert.True(levels.levelList[4]);
        Assert.Equal("Maps", PlayerPrefs.GetString("Maps"));
        // The default of -1 matches neither flag value, so a key that was not written fails the
        // check instead of passing as a locked level.
        for (int n = 0; n < 10; n++) Assert.Equal(levels.levelList[n] ? 1 : 0, PlayerPrefs.GetInt("Map " + n, -1));
        Assert.Equal(1, PlayerPrefs.GetInt("Map 4"));
        Assert.True(CampaignUI.instance.victoryUI!.activeSelf);
        Assert.True(CampaignUI.instance.nextLevelBtn!.interactable);
    }

    [Fact]
    public void Winning_the_last_level_switches_next_off_unlocks_nothing_and_still_saves()
    {
        using var f = new CampaignFixture(level: 9);
        // Copied into an array, because the list itself would show any later change on both sides
        // of the comparison.
        var before = CampaignLevelManager.instance!.levelList.ToArray();
        CampaignUI.instance!.CompleteLevel(true);
        Assert.False(CampaignUI.instance.nextLevelBtn!.interactable);
        Assert.Equal(before, CampaignLevelManager.instance.levelList);
        Assert.Equal(10, CampaignLevelManager.instance.levelList.Count);
        Assert.True(PlayerPrefs.HasKey("Maps"));
        Assert.True(CampaignUI.instance.victoryUI!.activeSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_first_result_stands_and_the_other_screen_is_never_shown_over_it(bool first, bool second)
    {
        using var f = new CampaignFixture();
        var ui = CampaignUI.instance!;
        ui.CompleteLevel(first);
        ui.CompleteLevel(second);
        Assert.Equal(first, ui.victoryUI!.activeSelf);
        Assert.Equal(!first, ui.loseUI!.activeSelf);
        Assert.True(ui.completeScreen!.activeSelf);
    }

    [Fact]
    public void A_defeat_saves_nothing()
    {
        using var f = new CampaignFixture(level: 2);
        CampaignUI.instance!.CompleteLevel(false);
        // A win writes this key even on the last level, so its absence shows that the defeat
        // skipped saving altogether.
        Assert.False(PlayerPrefs.HasKey("Maps"));
        Assert.False(CampaignLevelManager.instance!.levelList[3]);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(0, 3)]
    public void Next_and_replay_load_the_battle_scene_at_the_next_or_the_same_level(int step, int expected)
    {
        using var f = new CampaignFixture(level: 3);
        // The step is added to the current level, 3: a step of 1 loads level 4 and a step of 0
        // loads level 3 again.
        CampaignUI.instance!.LoadLevel(step);
        f.engine.Step(2);
        Assert.Equal(expected, CampaignLevelManager.instance!.currentLevel);
        Assert.Equal(PlaygroundScene.Name, f.engine.activeScene.name);
        Assert.Equal(CampaignLevelData.EnemyCount(expected), EngineObject.FindObjectOfType<Level>()!.totalEnemy);
    }

    [Fact]
    public void Progress_is_read_at_start_and_a_damaged_key_keeps_its_flag_with_one_log_line()
    {
        // The callback fills the store before the scene is loaded, which is when the progress is
        // read.
        using var f = new CampaignFixture(level: 0, store: s =>
        {
            s.SetString("Maps", "Maps");
            for (int n = 0; n < 10; n++) s.SetInt("Map " + n, n <= 3 ? 1 : 0);
            // Replaces the number just stored for level 2 with text, while level 5 below gets a
            // number that is neither 0 nor 1.
            s.SetString("Map 2", "yes");
            s.SetInt("Map 5", 7);
        });
        var levels = CampaignLevelManager.instance!;
        // Levels 0, 1 and 3 are read as open. Levels 2 and 5 keep the locked state they had before
        // reading, and one bad key does not stop the keys after it from being read.
        Assert.Equal(new[] { true, true, false, true, false, false, false, false, false, false }, levels.levelList);
        Assert.Single(f.engine.logCapture.Lines, l => l.message.Contains("'Map 2'"));
        Assert.Single(f.engine.logCapture.Lines, l => l.message.Contains("'Map 5' holds 7"));
    }

    [Fact]
    public void The_level_map_switches_off_every_locked_level_the_tenth_too_and_hides_the_viewport()
    {
        using var engine = new GameEngine();
        var levels = CampaignLevelManager.Ensure();
        // The flags are set directly, so the result depends on LoadToBtn and not on stored
        // progress.
        levels.levelList = new() { true, true, false, false, false, false, false, false, false, false };
        var container = new GameObject("MapsContainer");
        var buttons = Enumerable.Range(0, 10).Select(i =>
        {
            // The order of the children matters: the button at position i belongs to level i.
            var b = new GameObject("Level " + i);
            b.transform.SetParent(container.transform, false);
            return b.AddComponent<Button>();
        }).ToArray();
        var viewport = new GameObject("CampViewport");
        engine.Step(1);
        levels.LoadToBtn();
        Assert.Equal(new[] { true, true, false, false, false, false, false, false, false, false }, buttons.Select(b => b.interactable));
        Assert.False(viewport.activeSelf);
        // One line for each of the ten levels shows that the loop reached the last one and did not
        // stop at the first locked level.
        Assert.Equal(10, engine.logCapture.Lines.Count(l => l.message.StartsWith("Level check: ")));
    }

    [Theory]
    [InlineData(150f, "150g")]
    [InlineData(12.5f, "12.5g")]
    [InlineData(0f, "0g")]
    public void The_gold_label_reads_the_number_and_a_g(float gold, string text) =>
        Assert.Equal(text, PlaygroundUIController.GoldText(gold));

    [Fact]
    public void The_scene_shows_the_level_gold_and_its_label_follows_spending()
    {
        using var f = new CampaignFixture(level: 0);
        f.engine.Step(2);
        var label = GameObject.Find("Gold")!.GetComponentInChildren<Text>()!;
        Assert.Equal("200g", label.text);
        GameManager.Instance!.gold -= 60;
        // The label is brought up to date by a frame, not by the change of gold itself, so it is
        // read after a step.
        f.engine.Step(1);
        Assert.Equal("140g", label.text);
    }

    [Fact]
    public void The_preview_starts_over_the_enemy_holds_2_s_and_glides_home_in_1_s()
    {
        using var f = new CampaignFixture(level: 0);
        f.engine.Step(1);
        var cam = Camera.main!.transform;
        Assert.Equal(CampaignLevelData.LineUpX + 2, cam.position.X, 2);
        Assert.NotNull(EngineObject.FindObjectOfType<EnemyLevelSetup>()!.LineUp);
        f.Seconds(1.9f);
        Assert.Equal(CampaignLevelData.LineUpX + 2, cam.position.X, 2);
        // Five seconds of frames at a time scale of 0 must not use up the hold, so the preview has
        // to count game time.
        f.engine.clock.timeScale = 0;
        f.Seconds(5);
        Assert.Equal(CampaignLevelData.LineUpX + 2, cam.position.X, 2);
        f.engine.clock.timeScale = 1;
        // Each frame slerps from where the camera is, so it closes in fast and lands at the end.
        f.Seconds(0.2f);
        // About 2.1 s of game time have passed: the hold is over and the camera must be strictly
        // between its two ends.
        Assert.InRange(cam.position.X, GameManager.PlayerView.X + 0.01f, CampaignLevelData.LineUpX + 1.9f);
        f.Seconds(0.7f);
        // At about 2.8 s the glide is still running; the next 0.3 s take it past the 3 s at which
        // it ends.
        Assert.False(GameManager.Instance!.DonePreview);
        f.Seconds(0.3f);
        Assert.True(GameManager.Instance.DonePreview);
        // Compared without a tolerance, so the glide has to finish exactly on the player's view
        // and not merely close to it.
        Assert.Equal(GameManager.PlayerView, cam.position);
    }

    [Fact]
    public void Enemy_set_up_gives_each_enemy_a_brain_marks_its_bodies_Enemy_after_half_a_second_and_sets_the_gold()
    {
        using var f = new CampaignFixture(level: 8);
        f.engine.Step(1);
        int n = CampaignLevelData.EnemyCount(8);
        var lineUp = EngineObject.FindObjectOfType<EnemyLevelSetup>()!.LineUp!;
        Assert.Equal(n, lineUp.transform.childCount);
        Assert.Equal(n, GameManager.Instance!.enemy.Count);
        Assert.Equal(n, lineUp.GetComponentsInChildren<LivingCombatController>(true).Length);
        Assert.Equal(CampaignLevelData.All[8].gold, GameManager.Instance.gold);
        var grains = lineUp.GetComponentsInChildren<MachineGrain>();
        // With the first step this makes 22 frames, about 0.37 s, so the tags must not be set yet.
        // The 15 frames after the check bring it to about 0.62 s, past the half second.
        f.Seconds(0.35f);
        // One body of each enemy is enough to show that tagging has not begun; afterwards the
        // whole list is checked, so no limb may be left untagged.
        Assert.All(grains, g => Assert.NotEqual(Tags.Enemy, g.ListRigid[0].gameObject.tag));
        f.Seconds(0.25f);
        Assert.All(grains, g => Assert.All(g.ListRigid, rb => Assert.Equal(Tags.Enemy, rb.gameObject.tag)));
    }

    [Fact]
    public void A_line_up_child_without_a_grain_or_a_body_is_left_out_with_a_log_line_and_the_count_follows()
    {
        using var engine = new GameEngine();
        var levels = CampaignLevelManager.Ensure();
        levels.currentLevel = 0;
        new GameObject("Managers").AddComponent<GameManager>();
        var counter = new GameObject("Level").AddComponent<Level>();
        counter.totalEnemy = 3;
        // Builds three children: a complete enemy, a human without a grain, and a crate that has a
        // grain but no body. Only the first may be counted.
        var lineUp = new Template("Broken", root =>
        {
            EngineObject.Instantiate(HumanTemplates.CivilianLeft, root.transform)!.AddComponent<MachineGrain>();
            EngineObject.Instantiate(HumanTemplates.CivilianLeft, root.transform);
            new GameObject("Crate").AddComponent<MachineGrain>().transform.SetParent(root.transform, false);
        });
        var setup = new GameObject("EnemySpawner").AddComponent<EnemyLevelSetup>();
        // Level 0 picks the first entry of each array, this line-up and 100 gold.
        setup.Configure(new[] { lineUp }, new[] { 100f }, null);
        engine.Step(2);
        Assert.Single(GameManager.Instance!.enemy);
        Assert.Contains(engine.logCapture.Lines, l => l.message.Contains("has no MachineGrain"));
        Assert.Contains(engine.logCapture.Lines, l => l.message.Contains("has no body object"));
        // The counter started at 3 and must drop to the one enemy that can die; with a higher
        // count the level could not be won by killing everyone.
        Assert.Equal(1, counter.totalEnemy);
        Assert.Equal(100f, GameManager.Instance.gold);
    }

    [Fact]
    public void The_third_of_three_enemy_deaths_wins()
    {
        using var f = new CampaignFixture(level: 1);
        var level = EngineObject.FindObjectOfType<Level>()!;
        // Sets the count by hand, so the test does not depend on how many enemies level 1 has.
        level.totalEnemy = 3;
        level.RemoveEnemy();
        level.RemoveEnemy();
        // The result is still null after two of three deaths, which is different from false, a
        // defeat.
        Assert.Null(CampaignUI.instance!.Result);
        level.RemoveEnemy();
        Assert.True(CampaignUI.instance.Result);
    }

    [Fact]
    public void Only_ten_levels_exist_and_every_one_has_gold_a_line_up_and_a_backdrop()
    {
        Assert.Equal(10, CampaignLevelData.All.Length);
        Assert.Equal(10, CampaignLevelData.LineUps.Length);
        // Harder levels give more gold to spend on them.
        Assert.True(CampaignLevelData.All.Zip(CampaignLevelData.All.Skip(1)).All(p => p.First.gold < p.Second.gold));
        using var f = new CampaignFixture(level: 6);
        f.engine.Step(1);
        var maps = EngineObject.FindObjectOfType<MapManager>()!;
        // Collects the positions of the backdrops that are switched on, so the check fails both
        // when the level's own is missing and when another one shows as well.
        Assert.Equal(new[] { 6 }, maps.maps.Select((m, i) => (m, i)).Where(p => p.m.activeSelf).Select(p => p.i));
        Assert.Equal(new[] { 6 }, maps.mapPlate.Select((m, i) => (m, i)).Where(p => p.m.activeSelf).Select(p => p.i));
    }

    [Fact]
    public void A_press_on_the_dividing_line_says_Down()
    {
        using var f = new CampaignFixture(level: 0);
        // Waits out the 3 s preview, so that the camera no longer moves between working out the
        // screen point and pressing there.
        f.Seconds(3.5f);
        f.input.pointer = Camera.main!.WorldToScreenPoint(new Vector3(PlaygroundScene.LineX, 5, 0)).XY();
        f.engine.Step(1);
        f.input.buttons[0] = true;
        f.engine.Step(2);
        f.input.buttons[0] = false;
        f.engine.Step(2);
        // The button was held for two frames, yet the line is logged once: the press counts, not
        // the holding.
        Assert.Single(f.engine.logCapture.Lines, l => l.message == "Down");
    }
}
