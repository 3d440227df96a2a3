using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>
/// The real sandbox scene with fighters dropped from their spawn buttons (so they take their
/// side's tags as a player's drop gives them), weapons put in their hands, and a pointer.
/// </summary>
internal sealed class Arena : IDisposable
{
    public readonly FakeInput input = new();
    public readonly GameEngine engine;

    public Arena()
    {
        engine = new GameEngine(inputSource: input);
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(5);
    }

    public Vector2 Screen(Vector3 world) => Camera.main!.WorldToScreenPoint(world).XY();

    /// <summary>Drops a character or thing of <paramref name="template"/> at a world point through its spawn button.</summary>
    public GameObject Drop(Template template, Vector2 at)
    {
        var button = GameObject.Find("SpawnMenu")!.GetComponentsInChildren<SpawnButton>(true)
            .First(b => b is Spawniving h ? (h._side ? h.LeftSideTemplate : h.RightSideTemplate) == template
                : b is SpawnObject o && o.PerfabeInstante == template);
        input.pointer = Screen(new Vector3(at, 0));
        engine.Step(1);
        button.PointedDown(true);
        engine.Step(1);
        var copy = button.ObjectSpawend!;
        button.PointedDown(false);
        engine.Step(2);
        return copy;
    }

    public static HeadRagdoll Brain(GameObject character) => character.GetComponentInChildren<HeadRagdoll>()!;

    public static BodySegment Part(GameObject character, string name) =>
        character.GetComponentsInChildren<BodySegment>(true).First(s => s.name == name);

    /// <summary>Puts a weapon of <paramref name="weapon"/> into the character's front hand.</summary>
    public GameObject Arm(GameObject character, Template weapon)
    {
        var hand = Part(character, "HandF");
        var go = EngineObject.Instantiate(weapon, hand.transform.position, Quaternion.Identity, SpawnManager.instance!.parentObj!.transform)!;
        SpawnedCopy.MarkDropped(go);
        engine.Step(10);
        Assert.Equal("HandF", go.transform.parent?.name);
        return go;
    }

    public void Seconds(float s) => engine.Step((int)MathF.Round(s * 60));

    public void Dispose() => engine.Dispose();
}
