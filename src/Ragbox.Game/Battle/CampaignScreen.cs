/*
 * Builds the widgets of a campaign battle under one canvas and hands the ones that change later to
 * the objects that drive them: the game manager, the map manager and CampaignUI. Build runs once
 * from top to bottom and its order matters, because later steps look up or pass on what earlier
 * ones made. BuildResults makes the victory and defeat panels through Result. Plates, alert and
 * result screens start inactive; afterwards the screen changes through button callbacks and
 * through CampaignUI, whose CompleteLevel and ShowAlert switch on the objects stored here.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Items;
using Ragbox.Game.Sandbox;
using Ragbox.Game.Ui;
using Ragbox.Game.Scenes;

namespace Ragbox.Game.Battle;

/// <summary>
/// The campaign battle's screen on top of the sandbox's: the spawn menu sells, the gold label
/// and the play button ("Playbtn"), the game buttons, the level's plate, the result screens and
/// the first-visit tutorial. The sandbox's clear and time bars are not part of a battle.
/// </summary>
public static class CampaignScreen
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The tutorial's pages.</summary>
    public static readonly string[] TutorialPages =
    {
        "Your gold is at the top. Every fighter and every weapon in the menu has a price.",
        "Drag fighters onto your half of the field, left of the yellow line. Drop guns and blades on a fighter's hand, armor on his chest.",
        "Press Play: both armies march and fight to the end. Beat every enemy to unlock the next level.",
    };

    /// <summary>Builds the screen over the sandbox's canvas.</summary>
    public static void Build(PlaygroundScene.Refs refs, MapManager maps, int level)
    {
        var root = Widgets.Canvas().transform;
        var spawn = SpawnMenuBuilder.Build(root);
        spawn.menu.Configure(null, null, spawn.activity, spawn.pages.gameObject);
        var menu = spawn.menu.gameObject;
        BattleUi.SetMenuMode(menu, SpawnButton.Mode.Campaign);
        var gm = refs.manager;
        // Passing true includes inactive objects, so fighters on menu pages that are closed at
        // this moment are collected too.
        gm.Reverse = menu is null ? [] : menu.GetComponentsInChildren<Spawniving>(true).Select(s => s.gameObject).ToArray();

        // The gold, beside the menu's handle.
        var goldBox = Widgets.Rect(root, "Gold", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(SpawnMenuBuilder.MenuWidth + 62, -6), new Vector2(150, 52));
        Widgets.Panel(goldBox, Palette.UiPanel.WithAlpha(220));
        var coin = Widgets.Rect(goldBox.transform, "Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(36, 36));
        var coinImg = coin.gameObject.AddComponent<Image>();
        coinImg.sprite = UiArt.Icon("coin");
        coinImg.raycastTarget = false;
        // Stretched over the box, then narrowed by 48 and moved 20 right: in the 150 wide box the
        // text runs from 44 to 146, starting where the coin (8 to 44) ends.
        var goldRect = Widgets.Rect(goldBox.transform, "Amount", Vector2.Zero, Vector2.One, Center, new Vector2(20, 0), new Vector2(-48, 0));
        var goldLabel = Widgets.Label(goldRect, PlaygroundUIController.GoldText(gm.gold), 26, TextAnchor.MiddleCenter, Palette.UiAccent);

        // The level's plate, top middle.
        foreach (var (i, l) in CampaignLevelData.All.Select((l, i) => (i, l)))
        {
            var plate = BattleUi.Label(root, "Plate " + i, $"Level {i + 1}: {l.name}", new Vector2(0.5f, 1), new Vector2(SpawnMenuBuilder.MenuWidth / 2 + 40, -26), new Vector2(360, 32), 22, Palette.UiText);
            plate.gameObject.SetActive(false);
            // Added in level order, so a plate's index in mapPlate is its level's index, while its
            // text counts from 1.
            maps.mapPlate.Add(plate.gameObject);
        }

        // CampaignCheck also finds this button by its name and invokes onClick, so a rename breaks
        // the scripted battles.
        var play = BattleUi.TextButton(root, "Playbtn", "Play", new Vector2(-230, 50), new Vector2(170, 66), null, new Vector2(1, 0), 30);
        var controller = play.gameObject.AddComponent<PlaygroundUIController>();
        // Searches what is already under the canvas, so the menu must be built first; if nothing
        // is found, the controller gets null.
        var menuToggle = BattleUi.FindDeep(root, "MenuToggle")?.GetComponent<Button>();
        controller.Configure(refs.world.spawn.parentLiving, refs.enemies.gameObject, menuToggle, goldLabel);
        play.onClick.AddListener(() =>
        {
            // Keeps a repeated click, or an onClick invoked from code, from starting the battle
            // and flashing the alert again.
            if (controller.BattleStarted) return;
            controller.StartBattle();
            // The button's object stays: it runs the battle and the dead find it by its name.
            play.interactable = false;
            foreach (var g in play.GetComponentsInChildren<Graphic>(true)) g.enabled = false;
            refs.ui.ShowAlert();
        });

        // The alert: a word flashed at the start of the fight.
        var alert = BattleUi.Label(root, "Alert", "FIGHT!", Center, new Vector2(SpawnMenuBuilder.MenuWidth / 2, 120), new Vector2(400, 80), 64, Palette.UiAccent);
        alert.gameObject.SetActive(false);
        // ShowAlert does nothing while this is null. It switches the object on, and the Alert
        // coroutine hides it after half a second.
        refs.ui.alertScreen = alert.gameObject;

        var settings = BattleUi.SettingsPanel(root, gm.SetSettings);
        // A placeholder: the real action comes from HomeKeys below, which needs the tutorial. The
        // bar's button calls home through a lambda, so it reads the variable when clicked; passing
        // home itself would keep this empty action.
        Action home = () => { };
        var bar = BattleUi.GameBar(root,
            ("Pause", "pause", "Pause", gm.Pause),
            ("Settings", "settings", "Settings", gm.SetSettings),
            ("Mirror", "flip", "Mirror", gm.SetReverse),
            ("Camera", "pan", "Camera", () => gm.MoveCam(true)),
            ("Home", "home", "Home", () => home()));
        var barAnim = bar.gameObject.AddComponent<Animator>();
        // Unscaled time lets the bar slide even while the time scale is 0.
        barAnim.updateMode = AnimatorUpdateMode.UnscaledTime;
        barAnim.runtimeAnimatorController = BattleUi.Slide("Game bar", "SettingsUp", 0, 90);
        gm.Pausepanel = barAnim;
        gm.Settingspanel = settings;

        // Must come before the ads step, which is given the completeScreen that this call fills
        // in.
        BuildResults(root, refs.ui, level);
        var tutorial = BattleUi.Tutorial<CampaignTutorial>(root, "How to fight", TutorialPages);
        BattleUi.HomeKeys(() => gm.IsSettingsOpen, gm.SetSettings, tutorial, out home);
        Ads.CampaignAdsBuilder.Build(root, spawn.pages, goldBox, goldLabel, refs.ui.completeScreen);
    }

    private static void BuildResults(Transform root, CampaignUI ui, int level)
    {
        // Fills the canvas and is the parent of both panels, so switching it off hides either
        // result.
        var screen = Widgets.Rect(root, "CompleteScreen", Vector2.Zero, Vector2.One, Center, Vector2.Zero, Vector2.Zero);
        screen.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.45f);
        ui.completeScreen = screen.gameObject;

        var win = Result(screen.transform, "Victory", "Victory!", $"Level {level + 1} is won.");
        // LoadLevel takes an offset from the current level: 1 is the next, 0 the same again. The
        // button is kept so that CompleteLevel can disable it after the last level.
        ui.nextLevelBtn = BattleUi.TextButton(win.transform, "Next", "Next level", new Vector2(0, -30), new Vector2(220, 52), () => ui.LoadLevel(1));
        BattleUi.TextButton(win.transform, "Replay", "Replay", new Vector2(-70, -96), new Vector2(130, 48), () => ui.LoadLevel(0));
        BattleUi.TextButton(win.transform, "Home", "Home", new Vector2(70, -96), new Vector2(130, 48), ui.Home);
        // For level index 9, 9 + 1 reaches LevelCount. Index 1 below is the "Line" text because
        // Result creates "Title" first and the buttons come later; a text added before it would be
        // overwritten instead.
        if (level + 1 >= CampaignLevelManager.LevelCount)
            win.GetComponentsInChildren<Text>()[1].text = "The campaign is won!";
        ui.victoryUI = win;

        var lose = Result(screen.transform, "Defeat", "Defeat", "Your army has fallen.");
        BattleUi.TextButton(lose.transform, "Replay", "Try again", new Vector2(0, -30), new Vector2(220, 52), () => ui.LoadLevel(0));
        BattleUi.TextButton(lose.transform, "Home", "Home", new Vector2(0, -96), new Vector2(130, 48), ui.Home);
        ui.loseUI = lose;

        // CompleteLevel switches on the frame and just one panel, so both must start inactive or
        // the two results would show together.
        win.SetActive(false);
        lose.SetActive(false);
        screen.gameObject.SetActive(false);
    }

    private static GameObject Result(Transform parent, string name, string title, string line)
    {
        // Half the menu's width to the right of centre puts the panel in the middle of the space
        // the menu leaves free.
        var r = Widgets.Rect(parent, name, Center, Center, Center, new Vector2(SpawnMenuBuilder.MenuWidth / 2, 0), new Vector2(420, 300));
        Widgets.Panel(r, Palette.UiPanel.WithAlpha(250));
        BattleUi.Label(r.transform, "Title", title, new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(380, 60), 44, Palette.UiAccent);
        BattleUi.Label(r.transform, "Line", line, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(380, 30), 20);
        return r.gameObject;
    }
}
