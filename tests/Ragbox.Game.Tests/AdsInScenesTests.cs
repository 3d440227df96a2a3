/*
 * Loads the real menu, game and playground scenes in turn on one engine and checks which ad
 * objects each contains. The facade found after the menu must be the same instance in the later
 * scenes, so the order of the loads matters.
 */
using Ragbox.Engine;
using Ragbox.Game.Ads;

namespace Ragbox.Game.Tests;

/// <summary>Where the ads sit in the game's scenes, and that they carry over from scene to scene.</summary>
public class AdsInScenesTests : IDisposable
{
    private readonly GameEngine engine = new() { surfaceGuardedExceptions = true };

    /// <summary>
    /// The engine field is initialised before this body runs, so the service being configured
    /// belongs to this test's engine. The short latency lets loads finish within few frames.
    /// </summary>
    public AdsInScenesTests()
    {
        GameScenes.RegisterAll();
        AdService.For(engine).loadLatency = 0.1f;
    }

    public void Dispose() => engine.Dispose();

    private static int Count<T>() where T : class => EngineObject.FindObjectsOfType<T>().Count;

    [Fact]
    public void Every_scene_has_its_ads_and_one_facade_lives_through_them_all()
    {
        engine.LoadSceneNow(MainMenuScene.Name);
        // Twenty frames of 0.05 s make one second, well over the 0.1 s latency, so the banner has
        // loaded by the check below.
        engine.Step(20, 0.05f);
        var ads = AdsScript.Instance!;
        Assert.Equal(1, Count<InitUI>());
        Assert.True(ads.bannerView!.isLoaded);

        engine.LoadSceneNow(GameScene.Name);
        engine.Step(3);
        Assert.Same(ads, AdsScript.Instance);
        var sandbox = EngineObject.FindObjectOfType<AdsSandbox>()!;
        Assert.Equal(AdsConfig.sandboxInterval, sandbox.timeLoadInterAds);
        // Inactive children are included, so a hidden padlock counts too; the comparison also
        // fixes their order.
        var padlocks = EngineObject.FindObjectOfType<SpawnMenu>()!.GetComponentsInChildren<ItemLocked>(includeInactive: true);
        Assert.Equal(new[] { "Flamer", "Hole", "Storm" }, padlocks.Select(p => p.itemName));
        Assert.Equal(1, Count<AnalyticsSetup>());

        engine.LoadSceneNow(PlaygroundScene.Name);
        engine.Step(3);
        Assert.Same(ads, AdsScript.Instance);
        Assert.Equal(1, Count<GrantMoneyPlayground>());
        Assert.NotNull(AdsPlayGround.Instance);
        Assert.Equal(1, Count<ItemManager>());

        engine.LoadSceneNow(PlaygroundScene.Name); // a replay: still one campaign loop
        engine.Step(3);
        // Objects that outlive a scene would pile up here if the reloaded scene's copies stayed
        // beside them.
        Assert.Equal(1, Count<AdsPlayGround>());
        Assert.Equal(1, Count<AdScreen>());
    }
}
