using Ragbox.Engine;
using Ragbox.Game.Menus;

namespace Ragbox.Game.Tests;

/// <summary>
/// The campaign through the main menu and back, over a settings file as the game keeps it: the level
/// picked on the level map is the level fought, and a win opens the next level's button after a
/// restart.
/// </summary>
public sealed class CampaignFlowTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), $"ragbox-flow-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        if (File.Exists(path)) File.Delete(path);
    }

    private GameEngine Start()
    {
        var engine = new GameEngine { settings = new SettingsStore(path) };
        engine.settings.SetString("Policy", "Policy");
        engine.settings.SetInt(CampaignTutorial.Key, 1);
        GameScenes.RegisterAll();
        engine.LoadSceneNow(SceneFlow.MainMenu);
        engine.Step(2);
        return engine;
    }

    private static void Seconds(GameEngine e, float s) => e.Step((int)MathF.Ceiling(s * 60) + 1);

    private static Button[] LevelButtons(GameEngine engine)
    {
        EngineObject.FindObjectOfType<Settings>()!.CampaignBtn();
        Seconds(engine, Settings.PanelSeconds);
        var container = GameObject.Find("MapsContainer")!.transform;
        return Enumerable.Range(0, CampaignLevels.Count).Select(i => container.GetChild(i).gameObject.GetComponent<Button>()!).ToArray();
    }

    [Fact]
    public void The_level_picked_on_the_menu_is_fought_and_its_win_opens_the_next_button_after_a_restart()
    {
        using (var engine = Start())
        {
            // Levels 0 to 2 won before.
            engine.settings.SetString("Maps", "Maps");
            for (int n = 0; n < 10; n++) engine.settings.SetInt("Map " + n, n <= 2 ? 1 : 0);
            CampaignLevelManager.instance!.Load();
            var buttons = LevelButtons(engine);
            Assert.Equal(new[] { true, true, true, false }, buttons.Take(4).Select(b => b.interactable));
            buttons[2].onClick.Invoke();
            GameObject.Find("Canvas")!.transform.Find("CampaignMap/Fight")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
            Seconds(engine, Settings.LoadingSeconds);
            engine.Step(2);
            Assert.Equal(PlaygroundScene.Name, engine.activeScene.name);
            Assert.Equal(2, CampaignLevelManager.instance!.currentLevel);
            Assert.Equal(CampaignLevelData.EnemyCount(2), EngineObject.FindObjectOfType<Level>()!.totalEnemy);
            Assert.Equal(CampaignLevelData.All[2].gold, GameManager.Instance!.gold);
            CampaignUI.instance!.CompleteLevel(true);
            Assert.True(engine.settings.Save());
        }
        using (var engine = Start())
        {
            var buttons = LevelButtons(engine);
            Assert.Equal(new[] { true, true, true, true, false }, buttons.Take(5).Select(b => b.interactable));
            // The level map opens on the level just won open, and a locked level shows its padlock.
            Assert.Equal(3, CampaignLevels.chosen);
            Assert.Equal(new[] { false, true }, new[] { 3, 4 }.Select(i => buttons[i].transform.Find("Padlock") is { } p && p.gameObject.activeSelf));
        }
    }
}
