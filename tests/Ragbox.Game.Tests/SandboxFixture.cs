using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>
/// A minimal sandbox scene: camera, spawn menu with pages and activity screen, selection controller,
/// containers. An exception caught inside a callback fails the test (at the end of its frame, or
/// when the fixture is disposed); a test that throws on purpose switches
/// <c>engine.surfaceGuardedExceptions</c> off.
/// </summary>
public sealed class SandboxFixture : IDisposable
{
    public readonly FakeInput input = new();
    public readonly GameEngine engine;
    public Camera camera = null!;
    public cameraMovement cameraMove = null!;
    public SpawnMenu menu = null!;
    public GameObject page0 = null!, page1 = null!, activity = null!;
    public ActiveItemController controller = null!;
    public ActivityUIController panel = null!;
    public SpawnManager spawn = null!;
    public GameObject parentObj = null!, parentLiving = null!;

    public SandboxFixture()
    {
        engine = new GameEngine(inputSource: input) { surfaceGuardedExceptions = true };
        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        camera = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 0, -10);
        cameraMove = camGo.AddComponent<cameraMovement>();

        var canvas = UIFactory.CreateCanvas("Canvas", 0);
        var menuGo = new GameObject("SpawnMenu");
        menuGo.transform.SetParent(canvas.transform, false);
        menuGo.AddComponent<RectTransform>();
        menu = menuGo.AddComponent<SpawnMenu>();
        var pages = new GameObject("Pages");
        pages.transform.SetParent(menuGo.transform, false);
        page0 = new GameObject("Props");
        page0.transform.SetParent(pages.transform, false);
        page1 = new GameObject("Guns");
        page1.transform.SetParent(pages.transform, false);
        page1.SetActive(false);
        activity = new GameObject("Activity");
        activity.transform.SetParent(menuGo.transform, false);
        activity.SetActive(false);
        menu.Configure(null, null, activity, pages);

        var ctrlGo = new GameObject("Fire");
        ctrlGo.transform.SetParent(canvas.transform, false);
        ctrlGo.AddComponent<RectTransform>();
        controller = ctrlGo.AddComponent<ActiveItemController>();
        panel = ctrlGo.AddComponent<ActivityUIController>();
        controller.uIController = panel;

        var managers = new GameObject("Managers");
        spawn = managers.AddComponent<SpawnManager>();
        parentObj = new GameObject("ParentSpawnedObject");
        parentLiving = new GameObject("ParentSpawnedLiving");
        spawn.parentObj = parentObj;
        spawn.parentLiving = parentLiving;
        // Half a second in, so the first release of a test is not inside the start-up double-click window.
        engine.Step(30, 1f / 60);
    }

    /// <summary>A loose crate: a draggable item with its own body and a box collider.</summary>
    public DragItem Crate(Vector2 at, string name = "Crate")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<SpriteRenderer>();
        var item = go.AddComponent<DragItem>();
        go.transform.SetParent(parentObj.transform, true);
        return item;
    }

    /// <summary>The screen point of a world point through the main camera.</summary>
    public Vector2 Screen(Vector2 world) => camera.WorldToScreenPoint(new Vector3(world, 0)).XY();

    public void Frames(int n, float dt = 1f / 60) => engine.Step(n, dt);

    public void Dispose()
    {
        engine.Dispose();
        engine.ThrowGuardedExceptions();
    }
}
