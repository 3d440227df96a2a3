using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>
/// A thing's activity panel never outlives the thing: whichever way the selected crate or
/// character leaves the world, the panel closes and the spawn menu comes back, in every scene
/// that has the panel. Each case selects by a real double click and ends it through the game's
/// own input path where it has one.
/// </summary>
public class PanelLifetimeTests : SceneTest
{
    public PanelLifetimeTests()
    {
        engine.settings.SetInt(CampaignTutorial.Key, 1);
        engine.settings.SetInt(CustomBattleTutorial.Key, 1);
    }

    public static TheoryData<string, bool, string> Cases => new()
    {
        { GameScene.Name, true, "button ClearLiving" },
        { GameScene.Name, false, "button ClearObject" },
        { GameScene.Name, false, "button ClearEverything" },
        { GameScene.Name, true, "button ClearEverything" },
        { GameScene.Name, false, "key Delete" },
        { GameScene.Name, true, "button Remove" },
        { GameScene.Name, false, "button Remove" },
        { GameScene.Name, true, "death" },
        { GameScene.Name, false, "pooled" },
        { CustomBattleScene.Name, true, "button ClearLiving" },
        { CustomBattleScene.Name, false, "button ClearAll" },
        { CustomBattleScene.Name, true, "button ClearAll" },
        { CustomBattleScene.Name, true, "death" },
        { PlaygroundScene.Name, true, "death" },
        { PlaygroundScene.Name, false, "button Remove" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_panel_closes_and_the_spawn_menu_returns_when_the_selected_thing_goes(string scene, bool human, string how)
    {
        engine.LoadSceneNow(scene);
        engine.Step(40);
        var thing = Place(scene, human);
        engine.Step(120);
        Select(thing, human);
        var menu = GameObject.Find(ItemMenu.ObjectName)!;
        var activity = menu.GetComponentInChildren<ActivityUIController>(true)!.gameObject;
        var pages = menu.transform.Find("Pages")!;
        Assert.True(activity.activeSelf, "the panel did not open");
        Assert.False(pages.GetChild(0).gameObject.activeSelf);

        var parts = how.Split(' ');
        switch (parts[0])
        {
            case "button": Click(Rect(GameObject.Find(parts[1])!)); break;
            case "key": Tap(Enum.Parse<KeyCode>(parts[1])); break;
            case "death":
                Skeleton.BodyOf(thing)!.GetComponentsInChildren<BodySegment>().First(s => s.name == "Head").TearOff();
                engine.Step((int)((HeadRagdoll.RemoveAfter + 0.3f) * 60));
                break;
            case "pooled": thing.SetActive(false); break;
        }
        engine.Step(2);

        if (how != "pooled") Assert.False(thing, "the thing is still there");
        Assert.False(activity.activeSelf, "the panel outlived its thing");
        Assert.True(pages.GetChild(0).gameObject.activeSelf, "the spawn menu did not come back");
        Assert.Null(ActiveItemController.Instance!.currentActiveItem);
        Assert.DoesNotContain(engine.logCapture.Lines, l => l.level >= LogLevel.Warning);
    }

    private GameObject Place(string scene, bool human)
    {
        Transform parent;
        if (scene == CustomBattleScene.Name)
        {
            var m = CustomBattlegroundManager.instance!;
            parent = (human ? m.leftTeam : m.objects)!.transform;
        }
        else parent = (human ? SpawnManager.instance!.parentLiving : SpawnManager.instance!.parentObj)!.transform;
        // Left of the battle line, on the player's side, and clear of the spawn menu.
        var at = new Vector3(-3, human ? 0 : 0.6f, 0);
        return EngineObject.Instantiate(human ? HumanTemplates.CivilianRight : PropTemplates.Crate, at, Quaternion.Identity, parent)!;
    }

    // A double click on the crate, or on a character's chest (the body below its root).
    private void Select(GameObject thing, bool human)
    {
        var picked = human ? Skeleton.BodyOf(thing)! : thing;
        var at = Camera.main!.WorldToScreenPoint(new Vector3(picked.GetComponent<Collider2D>()!.bounds.center, 0)).XY();
        Click(at);
        Click(at);
        Assert.NotNull(ActiveItemController.Instance!.currentActiveItem);
    }

    private static Vector2 Rect(GameObject ui) => ui.GetComponent<RectTransform>()!.GetScreenRect().center;

}
