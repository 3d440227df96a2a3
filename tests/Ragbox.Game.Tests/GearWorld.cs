using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>
/// A weightless world for gear tests: an engine with no gravity, the spawn containers, a log
/// capture, and hand-made characters whose limbs are plain boxes on the body layer. An exception
/// caught inside a callback fails the test; a test that throws on purpose switches
/// <c>engine.surfaceGuardedExceptions</c> off.
/// </summary>
internal sealed class GearWorld : IDisposable
{
    public readonly FakeInput input = new();
    public readonly GameEngine engine;
    public readonly Camera camera;
    public readonly SpawnManager spawn;

    public GearWorld(bool gravity = false)
    {
        engine = new GameEngine(inputSource: input) { surfaceGuardedExceptions = true };
        if (!gravity) Physics2D.gravity = Vector2.Zero;
        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        camGo.transform.position = new Vector3(0, 0, -10);
        camera = camGo.AddComponent<Camera>();
        camera.orthographicSize = 10;
        var managers = new GameObject("Managers");
        spawn = managers.AddComponent<SpawnManager>();
        spawn.parentObj = new GameObject("ParentSpawnedObject");
        spawn.parentLiving = new GameObject("ParentSpawnedLiving");
        engine.Step(1);
    }

    /// <summary>A character: a brain on a torso segment, with the given limbs hanging from it.</summary>
    public Character Character(CharacterType side, Vector2 at, float armor = 0, params (string name, CharBodyType region, Vector2 offset)[] limbs)
    {
        HeadRagdoll? head = null;
        var root = Limb(null, "Body", CharBodyType.upper, side, at, go =>
        {
            // The brain goes on before the segment, which looks it up when it is added.
            head = go.AddComponent<HeadRagdoll>();
            head.CharacterData = new CharacterData { healthPoint = 100, armorPoint = armor };
        });
        var c = new Character(root, head!);
        foreach (var (name, region, offset) in limbs) c.limbs[name] = Limb(root.transform, name, region, side, at + offset);
        engine.Step(1);
        return c;
    }

    public GameObject Limb(Transform? parent, string name, CharBodyType region, CharacterType side, Vector2 at, Action<GameObject>? beforeSegment = null)
    {
        var go = new GameObject(name) { layer = Layers.Body };
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        rb.mass = 1;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 0.3f);
        var bt = go.AddComponent<BodyType>();
        bt.bodyType = region;
        bt.charType = side;
        beforeSegment?.Invoke(go);
        go.AddComponent<BodySegment>();
        return go;
    }

    /// <summary>A loose crate with its own body.</summary>
    public Rigidbody2D Crate(Vector2 at, string name = "Crate", float mass = 1)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0;
        rb.mass = mass;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 0.4f);
        return rb;
    }

    public GameObject Spawn(Template t, Vector2 at)
    {
        var go = EngineObject.Instantiate(t, new Vector3(at, 0), Quaternion.Identity)!;
        foreach (var rb in go.GetComponentsInChildren<Rigidbody2D>(true)) rb.gravityScale = 0;
        return go;
    }

    public LogCapture log => engine.logCapture;

    public void Frames(int n = 1, float dt = 1f / 50) => engine.Step(n, dt);

    public void Dispose()
    {
        engine.Dispose();
        engine.ThrowGuardedExceptions();
    }
}

internal sealed class Character
{
    public readonly GameObject root;
    public readonly HeadRagdoll head;
    public readonly Dictionary<string, GameObject> limbs = new();

    public Character(GameObject root, HeadRagdoll head) { this.root = root; this.head = head; }

    public GameObject this[string name] => limbs[name];
    public Collider2D Collider(string name) => limbs[name].GetComponent<Collider2D>()!;
}
