/*
 * Lays the custom battle's controls over one canvas and wires them to the manager. The manager's
 * team containers must be set before Build runs, because the fight button receives the references
 * themselves and does not see a later change. In return the manager gets the objects to mirror and
 * the two animators its settings toggle plays. The armies and home buttons exist before their
 * targets do, so they call through captured variables that are filled further down.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Items;
using Ragbox.Game.Sandbox;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Battle;

/// <summary>
/// The custom battle's screen on top of the sandbox's: a free spawn menu, the fight button, the
/// manager's pause, settings and mirror buttons, its own clear buttons (both teams, or
/// everything), the armies window and the first-visit tutorial.
/// </summary>
public static class CustomBattleScreen
{
    /// <summary>The tutorial's pages.</summary>
    public static readonly string[] TutorialPages =
    {
        "Everything is free here. Drop fighters on either side of the blue line: the side picks the team.",
        "Give them guns, blades and armor by dropping them on a hand, a chest or a head.",
        "Press Fight to start them, Pause to stop them. Clear the field from the bar at the top.",
    };

    /// <summary>Builds the screen over the sandbox's canvas.</summary>
    public static void Build(CustomBattlegroundManager manager)
    {
        var root = Widgets.Canvas().transform;
        var spawn = SpawnMenuBuilder.Build(root);
        spawn.menu.Configure(null, null, spawn.activity, spawn.pages.gameObject);
        var menu = spawn.menu.gameObject;
        BattleUi.SetMenuMode(menu, SpawnButton.Mode.Custom_battle);
        // Hidden pages are searched too (true). The array is a snapshot: a spawn button added
        // later is not mirrored.
        manager.Reverse = menu is null ? [] : menu.GetComponentsInChildren<Spawniving>(true).Select(s => s.gameObject).ToArray();

        // The shift of half the menu's width centres the bar over the field beside the menu. Three
        // 54-wide buttons at -66, 0 and 66 span 186 of its 206 units, leaving 10 at each end.
        var clearBar = Widgets.Rect(root, "CustomClearBar", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(SpawnMenuBuilder.MenuWidth / 2, 0), new Vector2(206, 66));
        Widgets.Panel(clearBar, Palette.UiPanel.WithAlpha(220));
        var clear = clearBar.gameObject.AddComponent<CustomClearAll>();
        Widgets.IconButton(clearBar.transform, "ClearLiving", UiArt.Icon("clear_living"), "People", new Vector2(-66, 0), 54, clear.ClearLiving);
        Widgets.IconButton(clearBar.transform, "ClearAll", UiArt.Icon("clear"), "All", new Vector2(0, 0), 54, clear.ClearAll);
        Saves.TeamPanel? armies = null;
        Widgets.IconButton(clearBar.transform, "Armies", UiArt.Icon("folder"), "Armies", new Vector2(66, 0), 54, () => armies?.Toggle());

        // No click action is passed here: the play component adds Toggle at its Start, and a
        // second Toggle would undo each press.
        var fight = BattleUi.TextButton(root, "FightButton", CustomBattlePlayButton.FightLabel, new Vector2(-230, 50), new Vector2(170, 66), null, new Vector2(1, 0), 30);
        var play = fight.gameObject.AddComponent<CustomBattlePlayButton>();
        play.Configure(manager.leftTeam, manager.rightTeam, fight, fight.GetComponentInChildren<Text>());

        var settings = BattleUi.SettingsPanel(root, manager.SetSettings);
        // The lambda below reads this variable at click time; passing home directly would bind the
        // empty action for good.
        Action home = () => { };
        var bar = BattleUi.GameBar(root,
            ("Pause", "pause", "Pause", manager.Pause),
            ("Settings", "settings", "Settings", manager.SetSettings),
            ("Mirror", "flip", "Mirror", manager.SetReverse),
            ("Home", "home", "Home", () => home()));
        var barAnim = bar.gameObject.AddComponent<Animator>();
        // Unscaled time keeps the slide independent of Time.timeScale, which Pause sets to 0.
        barAnim.updateMode = AnimatorUpdateMode.UnscaledTime;
        barAnim.runtimeAnimatorController = BattleUi.Slide("Game bar", "SettingsUp", 0, 90);
        manager.Pausepanel = barAnim;
        manager.Settingspanel = settings;

        var tutorial = BattleUi.Tutorial<CustomBattleTutorial>(root, "Custom battle", TutorialPages);
        BattleUi.HomeKeys(() => manager.IsSettingsOpen, manager.SetSettings, tutorial, out home);
        Ads.LockedItemsBuilder.Build(root, spawn.pages);
        // The armies window (a team saved under a name, loaded into either side) lies over the rest.
        armies = Saves.TeamPanel.Build(root, clearBar.gameObject);
    }
}
