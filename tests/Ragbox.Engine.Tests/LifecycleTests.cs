/*
 * Checks when the engine calls component callbacks, runs coroutines, loads scenes, destroys
 * objects and advances time. Each test builds objects against a fresh engine, moves it on by ticks
 * of chosen length, and compares what small private behaviours recorded with the expected order or
 * count. Tick lengths are part of the tests: 0.02 seconds gives one fixed step, while 0.001 is too
 * short for one and keeps FixedUpdate out of the expected lists. The recorders share one static
 * call list, so a test that uses it must reset it first.
 */
using System.Collections;
using Ragbox.Engine;

namespace Ragbox.Engine.Tests;

public class LifecycleTests : IDisposable
{
    // An exception inside a callback (a failed assertion among them) fails the test.
    private readonly Engine engine = new() { surfaceGuardedExceptions = true };

    /// <summary>
    /// The engine is disposed before the rethrow, so a guarded exception can fail the test and
    /// still leave no engine behind.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        engine.ThrowGuardedExceptions();
    }

    /// <summary>
    /// Writes every callback as "id.Callback" into one list shared by all instances, which is what
    /// lets a test check the order between objects.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public static List<string> calls = new();
        public static string nextId = "";
        /// <summary>
        /// The id is read from nextId while the object is constructed, because AddComponent on an
        /// active object runs Awake and OnEnable before it returns. A test must therefore set
        /// nextId before adding the component; setting id afterwards would be too late for those
        /// two entries.
        /// </summary>
        public string id = nextId;
        public Action<Recorder>? onUpdate;
        private void Add(string what) => calls.Add($"{id}.{what}");
        public override void Awake() => Add("Awake");
        public override void OnEnable() => Add("OnEnable");
        public override void Start() => Add("Start");
        public override void FixedUpdate() => Add("FixedUpdate");
        /// <summary>
        /// The hook runs after the entry is written, so a test can change the scene in the middle
        /// of the update pass.
        /// </summary>
        public override void Update() { Add("Update"); onUpdate?.Invoke(this); }
        public override void LateUpdate() => Add("LateUpdate");
        public override void OnDisable() => Add("OnDisable");
        public override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// Builds a parent and a child with one recorder each. Setting the ids after AddComponent works
    /// here only because a template's objects are not woken until the builder has returned.
    /// </summary>
    private static Template Tree(string name) => new(name, root =>
    {
        var r = root.AddComponent<Recorder>();
        r.id = "root";
        var child = new GameObject("child");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<Recorder>().id = "child";
    });

    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        Recorder.calls = new();
        var go = EngineObject.Instantiate(Tree("T"))!;
        Assert.Equal("T(Clone)", go.name);
        // Waking happens after the build: configured ids are already in place, parent first.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Recorder.calls);

        Recorder.calls.Clear();
        // Exactly one fixed step long, so FixedUpdate appears once, after every Start and before
        // any Update.
        engine.Tick(0.02f);
        Assert.Equal(new[]
        {
            "root.Start", "child.Start",
            "root.FixedUpdate", "child.FixedUpdate",
            "root.Update", "child.Update",
            "root.LateUpdate", "child.LateUpdate",
        }, Recorder.calls);

        Recorder.calls.Clear();
        EngineObject.Destroy(go);
        Assert.Empty(Recorder.calls); // deferred to the end of the frame
        // The doomed objects still get their Update and LateUpdate in this frame. Teardown follows
        // in passes: OnDisable for the whole tree, then OnDestroy for the whole tree, parent first
        // in both.
        engine.Tick(0.001f);
        Assert.Equal(new[]
        {
            "root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate",
            "root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy",
        }, Recorder.calls);
        // A destroyed object converts to false although the C# reference is not null. The
        // transform can still be walked afterwards, which is how the child is reached.
        Assert.False(go);
        Assert.False(go.transform.GetChild(0).gameObject);
    }

    [Fact]
    public void Components_enabled_during_an_update_join_the_next_frame()
    {
        Recorder.calls = new();
        Recorder.nextId = "a";
        var a = new GameObject("a").AddComponent<Recorder>();
        Recorder? b = null;
        a.onUpdate = self =>
        {
            // Without this check a new b would be made on every update, and the second frame's
            // list would hold more than two objects.
            if (b is not null) return;
            Recorder.nextId = "b";
            b = new GameObject("b").AddComponent<Recorder>();
        };
        engine.Tick(0.001f);
        Assert.DoesNotContain("b.Update", Recorder.calls);
        Assert.Contains("b.Awake", Recorder.calls);
        Recorder.calls.Clear();
        engine.Tick(0.001f);
        // b.Start comes before a.Update because the pending Start calls are made before the update
        // pass begins, not just ahead of each object's own first Update.
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Recorder.calls);
    }

    [Fact]
    public void Disabled_component_stops_at_once_and_starts_only_when_enabled()
    {
        Recorder.calls = new();
        var go = new GameObject("x");
        Recorder.nextId = "x";
        var r = go.AddComponent<Recorder>();
        // Disabled before any tick, so Start has not run yet. Awake and OnEnable already ran
        // inside AddComponent.
        r.enabled = false;
        engine.Step(2, 0.001f);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.OnDisable" }, Recorder.calls);
        Recorder.calls.Clear();
        r.enabled = true;
        engine.Tick(0.001f);
        // Start was only postponed: it comes in the first frame that finds the component enabled.
        // Awake is not repeated.
        Assert.Equal(new[] { "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, Recorder.calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivation_wakes_late_children()
    {
        Recorder.calls = new();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // The child is switched off before it gets its recorder, so AddComponent has nothing to
        // wake.
        child.SetActive(false);
        Recorder.nextId = "c";
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.calls); // inactive objects do not wake
        parent.SetActive(false);
        // The child's own switch is now on but its parent is off, so it does not count as active
        // and still isn't woken. Waking needs every object up the chain to be on.
        child.SetActive(true);
        Assert.False(child.activeInHierarchy);
        Assert.Empty(Recorder.calls);
        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.calls);
        parent.SetActive(false);
        // Only the last entry is checked: switching the parent off reaches the child's component
        // without touching the child's own switch.
        Assert.Equal("c.OnDisable", Recorder.calls[^1]);
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int updates;
        public override void Update() => updates++;
    }

    [Fact]
    public void A_throwing_component_is_logged_and_its_neighbour_keeps_running()
    {
        engine.surfaceGuardedExceptions = false; // the game's way: log and go on
        var go = new GameObject("mixed");
        // Added before the counter, so in each frame the exception is thrown before the counter's
        // turn comes.
        go.AddComponent<Thrower>();
        var counter = go.AddComponent<Counter>();
        engine.Step(3, 0.01f);
        Assert.Equal(3, counter.updates);
        var ex = engine.logCapture.Lines.Where(l => l.level == LogLevel.Exception).ToList();
        // One entry for each of the three ticks: a component that throws stays enabled and is
        // called again in the next frame.
        Assert.Equal(3, ex.Count);
        Assert.Contains("Update of Thrower on 'mixed'", ex[0].message);
        Assert.Contains("boom", ex[0].message);
        Assert.Contains("at ", ex[0].message); // the stack is there
    }

    [Fact]
    public void A_template_that_throws_logs_one_line_and_leaves_nothing_behind()
    {
        engine.surfaceGuardedExceptions = false;
        // Throws after a child has been attached, so there is a half-built tree to clear away and
        // not just an empty root.
        var bad = new Template("Broken", root =>
        {
            new GameObject("part").transform.SetParent(root.transform);
            throw new InvalidOperationException("missing sprite");
        });
        int before = engine.rootObjects.Count;
        Assert.Null(EngineObject.Instantiate(bad));
        // Comparing root counts shows that neither the template's root nor the loose part is left
        // in the scene.
        Assert.Equal(before, engine.rootObjects.Count);
        Assert.Equal(1, engine.logCapture.Lines.Count(l => l.level == LogLevel.Error && l.message.Contains("Broken")));
        engine.Tick(0.01f);
    }

    [Fact]
    public void Find_skips_inactive_objects_and_type_search_finds_interfaces()
    {
        var a = new GameObject("Target");
        var b = new GameObject("Other");
        b.AddComponent<Counter>();
        a.SetActive(false);
        Assert.Null(GameObject.Find("Target"));
        a.SetActive(true);
        Assert.Same(a, GameObject.Find("Target"));
        Assert.NotNull(EngineObject.FindObjectOfType<Counter>());
        // Asking for the base class finds the derived Counter.
        Assert.NotNull(b.GetComponent<Behaviour>());

        // A switched-off one first under a root does not hide an enabled one further down.
        var root = new GameObject("Root");
        root.AddComponent<Routine>().enabled = false;
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform, false);
        var live = child.AddComponent<Routine>();
        Assert.Same(live, EngineObject.FindObjectOfType<Routine>());
    }

    /// <summary>
    /// Goes through each kind of wait in turn and logs a word after it, so the last entry in the
    /// log tells which wait the routine is held in.
    /// </summary>
    private sealed class Routine : Behaviour
    {
        public readonly List<string> log = new();
        public bool flag;
        public IEnumerator Run()
        {
            log.Add("start");
            yield return null;
            log.Add("frame");
            yield return new WaitForSeconds(1f);
            log.Add("game");
            yield return new WaitForSecondsRealtime(1f);
            log.Add("real");
            yield return new WaitUntil(() => flag);
            log.Add("until");
        }
    }

    [Fact]
    public void Timed_routines_wait_on_frames_game_time_real_time_and_conditions()
    {
        var r = new GameObject("r").AddComponent<Routine>();
        // StartCoroutine runs the routine up to its first yield before returning, so "start" is
        // there without a tick.
        r.StartCoroutine(r.Run());
        Assert.Equal(new[] { "start" }, r.log);
        engine.Tick(0.1f);
        Assert.Equal("frame", r.log[^1]);
        Time.timeScale = 0;             // paused: game time stands still
        // Ten real seconds pass, far beyond the one-second wait, but none of it is game time.
        engine.Step(100, 0.1f);
        Assert.Equal("frame", r.log[^1]);
        Time.timeScale = 1;
        // Nine ticks make 0.9 of the 1 second waited for; the single tick after them completes it.
        // The paused ticks before added nothing.
        engine.Step(9, 0.1f);
        Assert.Equal("frame", r.log[^1]);
        engine.Tick(0.1f);
        Assert.Equal("game", r.log[^1]);
        Time.timeScale = 0;             // real-time waits go on while paused
        engine.Step(10, 0.1f);
        Assert.Equal("real", r.log[^1]);
        // The condition is still false, so passing time alone does not release WaitUntil.
        engine.Step(5, 0.1f);
        Assert.Equal("real", r.log[^1]);
        r.flag = true;
        engine.Tick(0.1f);
        Assert.Equal("until", r.log[^1]);
    }

    [Fact]
    public void Timed_routines_end_with_deactivation_and_destruction()
    {
        var r = new GameObject("r").AddComponent<Routine>();
        r.StartCoroutine(r.Run());
        // Deactivation ends the routine for good; switching the object on again does not resume
        // it, so the log stays at "start" and the engine holds no coroutine.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        engine.Step(5, 0.1f);
        Assert.Equal(new[] { "start" }, r.log);
        Assert.Equal(0, engine.coroutines.Count);

        var r2 = new GameObject("r2").AddComponent<Routine>();
        r2.StartCoroutine(r2.Run());
        // Within the first tick the routine still gets past its yield return null and logs
        // "frame"; only then does the object go, and the routine with it.
        EngineObject.Destroy(r2.gameObject); // takes effect at the end of the frame
        engine.Step(3, 0.1f);
        Assert.Equal(new[] { "start", "frame" }, r2.log);
    }

    [Fact]
    public void Scenes_load_at_the_end_of_the_frame_and_keep_marked_objects()
    {
        SceneManager.Register("A", s => new GameObject("fromA"));
        SceneManager.Register("B", s => new GameObject("fromB"));
        // Loads at once, whereas LoadScene below only files a request. That is why fromA can still
        // be found until the next tick.
        engine.LoadSceneNow("A");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        SceneManager.LoadScene("B");
        Assert.NotNull(GameObject.Find("fromA"));
        engine.Tick(0.01f);
        Assert.Null(GameObject.Find("fromA"));
        Assert.NotNull(GameObject.Find("fromB"));
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.Equal("B", SceneManager.GetActiveScene().name);

        // An unknown name is not refused at the call: the failure is logged when the request is
        // carried out, and the current scene stays loaded.
        SceneManager.LoadScene("Nowhere");
        engine.Tick(0.01f);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        Assert.True(engine.logCapture.Contains("Scene 'Nowhere' couldn't be loaded because it has not been registered"));
    }

    [Fact]
    public void Delayed_destroy_follows_game_time()
    {
        var go = new GameObject("later");
        EngineObject.Destroy(go, 1f);
        // 40 ticks of 0.02 are 0.8 seconds, short of the delay; 11 more make 1.02, just past it.
        engine.Step(40, 0.02f);
        Assert.True(go);
        engine.Step(11, 0.02f);
        Assert.False(go);
    }

    /// <summary>
    /// Expected steps are one second times the speed, divided by the 0.02 step: at 0.2 that is 0.2
    /// / 0.02 = 10. One step either way is allowed, since 1/60 frames don't add up exactly to whole
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.2f, 10)]
    [InlineData(0f, 0)]
    public void Fixed_steps_follow_the_game_speed(float scale, int expectedSteps)
    {
        var c = new GameObject("f").AddComponent<FixedCounter>();
        Time.timeScale = scale;
        engine.Step(60, 1f / 60f); // one real second
        Assert.InRange(c.steps, expectedSteps - 1, expectedSteps + 1);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        /// <summary>
        /// Inside FixedUpdate deltaTime is the fixed step, whatever the frame length or game speed.
        /// A failed assertion here is caught by the engine and fails the test when it is disposed.
        /// </summary>
        public override void FixedUpdate() { steps++; Assert.Equal(0.02f, Time.deltaTime); }
    }

    [Fact]
    public void Long_frames_are_cut_to_the_maximum_duration()
    {
        engine.Tick(5f);
        // Only game time is capped; the unscaled value still reports the full five seconds.
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        Assert.Equal(5f, Time.unscaledDeltaTime);
    }
}
