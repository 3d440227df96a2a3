using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Tests.Saves;

/// <summary>
/// The real sandbox scene with a rich scene in it: one of everything the spawn menu makes, and a
/// wounded, one-armed civilian holding a rifle, in a suit and a helmet.
/// </summary>
public sealed class SaveScene : IDisposable
{
    public readonly FakeInput input = new();
    public readonly GameEngine engine;
    public GameObject civilian = null!;

    public SaveScene()
    {
        engine = new GameEngine(inputSource: input) { surfaceGuardedExceptions = true };
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(3);
    }

    public static GameObject Spawn(string label, Vector2 at)
    {
        var template = TemplateNames.Find(label)!;
        var go = EngineObject.Instantiate(template, new Vector3(at, 0), Quaternion.Identity)!;
        var spawn = SpawnManager.instance!;
        var container = go.CompareTag(Tags.Player) ? spawn.parentLiving! : spawn.parentObj!;
        go.transform.SetParent(container.transform, true);
        return go;
    }

    public static GameObject Part(GameObject root, string name) =>
        root.GetComponentsInChildren<Transform>(true).First(t => t.name == name).gameObject;

    /// <summary>Everything, spread out along the ground, and the civilian at x = 0.</summary>
    public void BuildRich()
    {
        float x = -26;
        foreach (var label in TemplateNames.All())
        {
            if (label == "Civilian >") continue;
            Spawn(label, new Vector2(x, 3));
            x += 1.4f;
            if (MathF.Abs(x) < 3) x = 3;
        }
        civilian = Spawn("Civilian >", new Vector2(0, 2));
        engine.Step(2);
        var rifle = Spawn("Rifle", new Vector2(-2, 6));
        var suit = Spawn("Suit", new Vector2(2, 6));
        var helmet = Spawn("Helmet", new Vector2(2, 8));
        engine.Step(2);
        var brain = civilian.GetComponentInChildren<HeadRagdoll>()!;
        rifle.GetComponentInChildren<EquipWeapon>()!.OnTriggerEnter2D(Part(civilian, "HandF").GetComponent<Collider2D>()!);
        suit.GetComponent<BodyEquip>()!.OnTriggerEnter2D(Part(civilian, "Body").GetComponent<Collider2D>()!);
        helmet.GetComponent<HeadEquip>()!.OnTriggerEnter2D(Part(civilian, "Head").GetComponent<Collider2D>()!);
        // A shot in the belly: a blood mark and a hole; then the back arm comes off.
        var belly = Part(civilian, "Belly");
        belly.GetComponent<BodySegment>()!.Hit(rifle.transform, belly.transform.position.XY(), 20);
        var bellySprite = belly.GetComponent<SpriteRenderer>()!.sprite!;
        Gun.ClearSquare(bellySprite.texture, bellySprite.rect, 6, 8, 2);
        Part(civilian, "ArmB").GetComponent<BodySegment>()!.TearOff();
        // A frozen crate, a light ball, a flipped barrel.
        var crate = SpawnManager.instance!.parentObj!.GetComponentsInChildren<DragItem>().First(d => d.name.StartsWith("Crate"));
        crate.Freeze();
        SpawnManager.instance!.parentObj!.GetComponentsInChildren<DragItem>().First(d => d.name.StartsWith("Ball")).ChangeGravity(0.5f);
        SpawnManager.instance!.parentObj!.GetComponentsInChildren<DragItem>().First(d => d.name.StartsWith("Barrel")).Flip();
        engine.Step(20);
    }

    public void Dispose()
    {
        engine.Dispose();
        engine.ThrowGuardedExceptions();
    }
}
