/*
 * Runs one scripted visit in each battle scene, the campaign's and the custom one, through the
 * same steps. Open starts a headless engine in the scene, Settings picks the manager whose
 * settings panel is to be watched, and Escape taps the key. The test first spends three taps on
 * the panel and the question, then pauses and leaves by the bar, so the second half also depends
 * on the taps having left the battle scene loaded.
 */
using Ragbox.Engine;
using Ragbox.Game.Menus;

namespace Ragbox.Game.Tests;

/// <summary>The way home from both battles: Escape backs out of what is open first, then asks; the bar's home button leaves behind the loading screen.</summary>
public sealed class BattleHomeTests
{
    private static GameEngine Open(string scene, FakeInput input)
    {
        var engine = new GameEngine(inputSource: input);
        // Both tutorials are marked as seen before the scene loads, so that neither is open to
        // take the first Escape.
        engine.settings.SetInt(CampaignTutorial.Key, 1);
        engine.settings.SetInt(CustomBattleTutorial.Key, 1);
        GameScenes.RegisterAll();
        engine.LoadSceneNow(scene);
        engine.Step(2);
        return engine;
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so that each call counts as a new
    /// press.
    /// </summary>
    private static void Escape(GameEngine engine, FakeInput input)
    {
        input.keys.Add(KeyCode.Escape);
        engine.Step(1);
        input.keys.Remove(KeyCode.Escape);
        engine.Step(1);
    }

    private static (Func<bool> settingsOpen, Action openSettings) Settings(string scene) => scene == PlaygroundScene.Name
        ? (() => GameManager.Instance!.IsSettingsOpen, () => GameManager.Instance!.SetSettings())
        : (() => CustomBattlegroundManager.instance!.IsSettingsOpen, () => CustomBattlegroundManager.instance!.SetSettings());

    [Theory]
    [InlineData(PlaygroundScene.Name)]
    [InlineData(CustomBattleScene.Name)]
    public void Escape_closes_the_settings_then_asks_then_stays_and_home_goes_to_the_main_menu(string scene)
    {
        var input = new FakeInput();
        using var engine = Open(scene, input);
        var (settingsOpen, openSettings) = Settings(scene);
        var confirm = GameObject.Find("HomeCanvas")!.transform.Find("HomeConfirm")!.gameObject;
        openSettings();
        engine.Step(1);
        Escape(engine, input);
        Assert.False(settingsOpen());
        Assert.False(confirm.activeSelf);
        Escape(engine, input);
        Assert.True(confirm.activeSelf);
        Escape(engine, input);
        Assert.False(confirm.activeSelf);
        Assert.Equal(scene, engine.activeScene.name);

        // The bar's home button, from a paused game.
        if (scene == PlaygroundScene.Name) GameManager.Instance!.Pause(); else CustomBattlegroundManager.instance!.Pause();
        GameObject.Find("GameBar")!.transform.Find("Home")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        engine.Step(1);
        Assert.True(GameObject.Find("HomeCanvas")!.transform.Find("Loading")!.gameObject.activeSelf);
        // The delay is in seconds and a step is a sixtieth of one; the two extra frames leave room
        // for the scene change.
        engine.Step((int)MathF.Ceiling(LevelLoaderMode.Delay * 60) + 2);
        Assert.Equal(SceneFlow.MainMenu, engine.activeScene.name);
        Assert.Equal(1, Time.timeScale);
    }
}
