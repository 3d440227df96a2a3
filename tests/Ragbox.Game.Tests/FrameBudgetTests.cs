/*
 * Checks that F3 switches the frame budget overlay, that the choice is stored in the engine
 * settings and survives scene loads, and that repeated drawing allocates nothing. xUnit builds the
 * class anew for each test, so each one starts with its own engine in the game scene.
 */
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>The frame budget overlay: F3 in any scene, kept across scenes and games, drawn without allocating.</summary>
public class FrameBudgetTests : IDisposable
{
    private readonly FakeInput input = new();
    private readonly NullRenderer renderer = new();
    private readonly GameEngine engine;

    public FrameBudgetTests()
    {
        engine = new GameEngine(renderer, input) { surfaceGuardedExceptions = true };
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(5);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Holds the key for one step and releases it for another, so a second tap counts as a new
    /// press.
    /// </summary>
    private void TapF3()
    {
        input.keys.Add(KeyCode.F3);
        engine.Step(1);
        input.keys.Remove(KeyCode.F3);
        engine.Step(1);
    }

    [Fact]
    public void F3_shows_the_overlay_in_every_scene_the_switch_is_kept_and_F3_hides_it_again()
    {
        var overlay = EngineObject.FindObjectOfType<FrameBudgetOverlay>()!;
        Assert.False(overlay.isShown);
        int textsHidden = renderer.textsLastFrame;
        TapF3();
        Assert.True(overlay.isShown);
        // The fallback differs from the expected value, here and in the last assertion, so a
        // missing entry fails.
        Assert.Equal(1, engine.settings.GetInt(FrameBudget.Key, 0));
        Assert.True(renderer.textsLastFrame > textsHidden, "the overlay drew no text");

        foreach (var scene in new[] { MainMenuScene.Name, FileManagerScene.Name, GameScene.Name })
        {
            engine.LoadSceneNow(scene);
            engine.Step(2);
            Assert.True(EngineObject.FindObjectOfType<FrameBudgetOverlay>()?.isShown, $"no overlay shown in \"{scene}\"");
        }
        TapF3();
        Assert.False(EngineObject.FindObjectOfType<FrameBudgetOverlay>()!.isShown);
        Assert.Equal(0, engine.settings.GetInt(FrameBudget.Key, 1));
    }

    [Fact]
    public void Drawing_the_overlay_allocates_nothing_once_its_numbers_have_been_seen()
    {
        TapF3();
        var overlay = EngineObject.FindObjectOfType<FrameBudgetOverlay>()!;
        engine.Step(30);
        // Ten unmeasured draws come first; the engine is not stepped afterwards, so the measured
        // hundred repeat the same state.
        for (int i = 0; i < 10; i++) overlay.DrawScreen(renderer);
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (int i = 0; i < 100; i++) overlay.DrawScreen(renderer); }));
    }
}
