using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>The campaign battle scene at a chosen level, headless, with an in-memory settings store.</summary>
internal sealed class CampaignFixture : IDisposable
{
    public readonly FakeInput input = new();
    public readonly GameEngine engine;

    public CampaignFixture(int level = 0, bool tutorialDone = true, Action<SettingsStore>? store = null)
    {
        engine = new GameEngine(inputSource: input);
        if (tutorialDone) engine.settings.SetInt(CampaignTutorial.Key, 1);
        store?.Invoke(engine.settings);
        GameScenes.RegisterAll();
        PlaygroundScene.PlayLevel(level);
        engine.LoadSceneNow(PlaygroundScene.Name);
    }

    public void Dispose() => engine.Dispose();

    public void Seconds(float s) => engine.Step((int)MathF.Round(s * 60));

    public PlaygroundUIController Play => GameObject.Find("Playbtn")!.GetComponent<PlaygroundUIController>()!;

    public GameObject ParentLiving => SpawnManager.instance!.parentLiving!;

    /// <summary>A right-facing fighter placed on the player's side, as the character button does in a battle scene.</summary>
    public GameObject Fighter(Template t, float x)
    {
        var go = EngineObject.Instantiate(t, new Vector3(x, 1.2f, 0), Quaternion.Identity, ParentLiving.transform)!;
        Skeleton.BodyOf(go)!.AddComponent<LivingCombatController>();
        return go;
    }

    /// <summary>Puts a thing in a fighter's front hand and lets the hand take it.</summary>
    public GameObject Arm(GameObject fighter, Template weapon)
    {
        var hand = BattleUi.FindDeep(fighter.transform, BattleRoster.Hand)!;
        var w = EngineObject.Instantiate(weapon, hand.position, Quaternion.Identity, SpawnManager.instance!.parentObj!.transform)!;
        SpawnedCopy.MarkDropped(w);
        engine.Step(3);
        return w;
    }
}
