using System.Collections;
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Engine.Tests;

/// <summary>
/// Records every step of one frame, from every place the engine calls out to (the input source,
/// the screen-interface router, world pointer events, behaviours, the physics step, routines,
/// services, destroys, the scene builder and the renderer), and holds it to the frame order
/// written down on <see cref="Engine"/>. A step that moves makes the recorded list differ.
/// </summary>
public sealed class FrameOrderTests : IDisposable
{
    private readonly List<string> calls = new();
    private readonly Engine engine;
    private readonly FakeInput pointer = new();
    private Rigidbody2D mover = null!;
    private Vector3 lastPose;

    public FrameOrderTests()
    {
        engine = new Engine(new RecordingRenderer(this), new RecordingInput(this)) { surfaceGuardedExceptions = true };
        engine.pointerRouter = new RecordingRouter(this);
        engine.services.Add(new RecordingService(this));
        engine.physics.world.Add(new StepWatcher(this));
        SceneManager.Register("Next", _ => Add("scene change"));
    }

    public void Dispose()
    {
        engine.Dispose();
        engine.ThrowGuardedExceptions();
    }

    /// <summary>
    /// Records one step. The moving body's pose is watched on the way: when its transform changed
    /// since the last step recorded, the bodies wrote their poses in between.
    /// </summary>
    private void Add(string what)
    {
        if (mover && mover.transform.position != lastPose)
        {
            lastPose = mover.transform.position;
            calls.Add("poses written");
        }
        calls.Add(what);
    }

    public static TheoryData<string, float, float[], float, int> Frames => new()
    {
        // name, game speed, frames before, the recorded frame (real seconds), its fixed steps
        { "a frame shorter than a step", 1f, new[] { 0.02f }, 0.01f, 0 },
        { "a frame of one step", 1f, new[] { 0.02f }, 0.02f, 1 },
        { "a frame of two steps and a bit", 1f, new[] { 0.02f }, 0.045f, 2 },
        { "slow motion, a fifth of a step", 0.2f, new[] { 0.02f }, 0.02f, 0 },
        { "slow motion, one step", 0.2f, new[] { 0.02f }, 0.1f, 1 },
        { "paused", 0f, new[] { 0.02f }, 0.1f, 0 },
        { "a long frame stops at 16 steps", 1f, new[] { 0.02f }, 1f, 16 },
        { "the backlog of a long frame is dropped", 1f, new[] { 0.02f, 1f }, 0.01f, 0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void One_frame_runs_its_steps_in_the_documented_order(string name, float speed, float[] before, float frame, int steps)
    {
        _ = name;
        Build();
        Time.maximumDeltaTime = 1f; // so the long frame really asks for more than 16 steps
        foreach (var dt in before) engine.Tick(dt);
        Time.timeScale = speed;

        // Asked for during the frame before, carried out in the recorded one.
        new GameObject("late").AddComponent<Starter>().owner = this;
        var doomed = new GameObject("doomed");
        doomed.AddComponent<Doomed>().owner = this;
        EngineObject.DontDestroyOnLoad(doomed); // so that only the deferred destroy takes it
        EngineObject.Destroy(doomed);
        SceneManager.LoadScene("Next");

        calls.Clear();
        engine.Tick(frame);

        var expected = new List<string> { "input", "Start", "screen pointer", "OnMouseDrag" };
        for (int i = 0; i < steps; i++)
            expected.AddRange(new[] { "FixedUpdate", "physics step", "poses written", "contact", "routine after a physics step" });
        expected.AddRange(new[]
        {
            "Update", "timed routine", "LateUpdate", "services", "routine at the end of the frame",
            "deferred destroy", "scene change", "draw",
        });
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_failed_assertion_inside_a_callback_fails_the_frame_after_it_has_run()
    {
        var go = new GameObject("asserts");
        go.AddComponent<Asserting>();
        var counter = go.AddComponent<Counter>();
        var e = Assert.Throws<GuardedExceptionsException>(() => engine.Tick(0.02f));
        Assert.Equal(1, counter.updates); // the neighbour still ran: the frame went to its end
        var line = Assert.Single(e.caught);
        Assert.Contains("Update of Asserting on 'asserts'", line);
        Assert.Contains("Assert.Equal() Failure", line);

        engine.ThrowGuardedExceptions(); // each is reported once

        // Switched off, the engine logs and goes on, as in the game.
        engine.surfaceGuardedExceptions = false;
        engine.Tick(0.02f);
        Assert.Equal(2, engine.logCapture.Count(LogLevel.Exception));
        Assert.Equal(2, counter.updates);
    }

    // The scene: a body gliding through a trigger zone, so every physics step moves it and reports
    // a contact; a target under the held pointer; routines waiting on every kind of moment.
    private void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        EngineObject.DontDestroyOnLoad(cam);

        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0, -3, 0);
        var area = zone.AddComponent<BoxCollider2D>();
        area.size = new Vector2(100, 2);
        area.isTrigger = true;
        EngineObject.DontDestroyOnLoad(zone);

        var body = new GameObject("mover");
        body.transform.position = new Vector3(-10, -3, 0);
        body.AddComponent<BoxCollider2D>();
        mover = body.AddComponent<Rigidbody2D>();
        mover.gravityScale = 0;
        mover.velocity = new Vector2(1, 0);
        lastPose = body.transform.position;
        var r = body.AddComponent<Recorder>();
        r.owner = this;
        EngineObject.DontDestroyOnLoad(body);

        var target = new GameObject("target");
        target.transform.position = new Vector3(0, 2, 0);
        target.AddComponent<BoxCollider2D>();
        target.AddComponent<PointerTarget>().owner = this;
        EngineObject.DontDestroyOnLoad(target);
        pointer.pointer = cam.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(0, 2, 0)).XY();
        pointer.buttons[0] = true; // pressed from the first frame on: every later frame drags

        r.StartCoroutine(Every(null, "timed routine"));
        r.StartCoroutine(Every(new WaitForFixedUpdate(), "routine after a physics step"));
        r.StartCoroutine(Every(new WaitForEndOfFrame(), "routine at the end of the frame"));
    }

    private IEnumerator Every(object? wait, string what)
    {
        while (true)
        {
            yield return wait;
            Add(what);
        }
    }

    private sealed class Recorder : Behaviour
    {
        public FrameOrderTests owner = null!;
        public override void FixedUpdate() => owner.Add("FixedUpdate");
        public override void Update() => owner.Add("Update");
        public override void LateUpdate() => owner.Add("LateUpdate");
        public override void OnTriggerEnter2D(Collider2D other) => owner.Add("contact");
        public override void OnTriggerStay2D(Collider2D other) => owner.Add("contact");
    }

    private sealed class PointerTarget : Behaviour
    {
        public FrameOrderTests owner = null!;
        public override void OnMouseDown() => owner.Add("OnMouseDown");
        public override void OnMouseDrag() => owner.Add("OnMouseDrag");
    }

    private sealed class Starter : Behaviour
    {
        public FrameOrderTests owner = null!;
        public override void Start() => owner.Add("Start");
    }

    private sealed class Doomed : Behaviour
    {
        public FrameOrderTests owner = null!;
        public override void OnDestroy() => owner.Add("deferred destroy");
    }

    private sealed class Asserting : Behaviour
    {
        public override void Update() => Assert.Equal(1, 2);
    }

    private sealed class Counter : Behaviour
    {
        public int updates;
        public override void Update() => updates++;
    }

    private sealed class RecordingInput(FrameOrderTests owner) : IInputSource
    {
        public void Poll(RawInput raw)
        {
            owner.Add("input");
            owner.pointer.Poll(raw);
        }
    }

    private sealed class RecordingRouter(FrameOrderTests owner) : IPointerRouter
    {
        public bool pressBeganOverUI => false;
        public bool IsPointerOverUI() => false;
        public void Process(InputState input) => owner.Add("screen pointer");
    }

    private sealed class RecordingService(FrameOrderTests owner) : IEngineService
    {
        public void LateTick() => owner.Add("services");
    }

    // Aether runs its controllers inside the world's step.
    private sealed class StepWatcher(FrameOrderTests owner) : nkast.Aether.Physics2D.Controllers.Controller
    {
        public override void Update(float dt) => owner.Add("physics step");
    }

    private sealed class RecordingRenderer(FrameOrderTests owner) : IRenderer
    {
        public int width => 1280;
        public int height => 720;
        public void BeginFrame(Color32 clear) => owner.Add("draw");
        public void DrawSprite(Sprite sprite, in Matrix3x2 spriteToScreen, Color32 tint) { }
        public void DrawSpriteMasked(Sprite sprite, in Matrix3x2 spriteToScreen, Color32 tint, Sprite mask, in Matrix3x2 maskToScreen) { }
        public void DrawRect(in Matrix3x2 unitToScreen, Color32 color) { }
        public void DrawText(string text, Vector2 lowerLeft, float fontSize, Color32 color) { }
        public Vector2 MeasureText(string text, float fontSize) => Vector2.Zero;
        public void PushClip(RectInt screenRect) { }
        public void PopClip() { }
        public void EndFrame() { }
    }
}
