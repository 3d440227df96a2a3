using System.Runtime.CompilerServices;
using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// One running game: the scene's objects, the clock, input, physics, drawing and the log.
/// The static façades (<see cref="Time"/>, <see cref="Input"/>, <see cref="GameObject.Find"/>,
/// <see cref="SceneManager"/>, <see cref="Log"/>) talk to the engine that is current on the
/// calling thread, so tests can run several engines side by side on different threads.
///
/// <para><b>Lifecycle of a component</b> (each call runs inside a guard: an exception is logged
/// with its stack and the frame goes on; tests make it fail them with <see cref="surfaceGuardedExceptions"/>):</para>
/// <list type="number">
/// <item>Awake — once, the first time its object is active in a scene. For a template or scene
/// being built, only after the whole tree is built, parent first in hierarchy order.</item>
/// <item>OnEnable — right after Awake, and whenever it becomes active and enabled again.</item>
/// <item>Start — once, at the start of the first frame in which it is active and enabled, so
/// before its first FixedUpdate and Update.</item>
/// <item>FixedUpdate / Update / LateUpdate — every physics step / every frame, while active and
/// enabled, in the order the components were enabled.</item>
/// <item>OnDisable — when switched off, its object deactivated, or before it is destroyed.</item>
/// <item>OnDestroy — once, at the end of the frame the destruction was asked for; destroying an
/// object destroys its whole subtree, parent first.</item>
/// </list>
///
/// <para><b>One frame</b>, in this order:</para>
/// <list type="number">
/// <item>Read input; apply the queued changes to the callback lists (components enabled or
/// created since the last frame join here, and nowhere else); call Start where due.</item>
/// <item>Screen-interface pointer events, then pointer events on world colliders (down, drag while
/// held, up); world events are skipped when the press began over the screen interface. When the
/// last frame ran no physics step, bodies moved by code are first put where their objects are.</item>
/// <item>0..16 fixed steps of <see cref="Time.fixedDeltaTime"/> game seconds, each: FixedUpdate, the
/// physics step (bodies write their poses to their transforms), contact and trigger callbacks,
/// routines waiting for a physics step. A backlog longer than 16 steps is dropped, so a slow
/// frame never makes the next one slower.</item>
/// <item>Update.</item>
/// <item>Timed routines.</item>
/// <item>LateUpdate, the engine services' work (animators, sound), then routines waiting for the
/// end of the frame.</item>
/// <item>Deferred destroys that are due.</item>
/// <item>A scene change, if one was asked for.</item>
/// <item>Draw.</item>
/// </list>
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    /// <summary>The engine the static façades reach on this thread (the last one created, ticked or made current there), or null.</summary>
    public static Engine? Current => current;

    /// <summary>Game and real time of this engine; <see cref="Time"/> reads it.</summary>
    public readonly Clock clock = new();
    /// <summary>Lines logged while this engine was current.</summary>
    public readonly LogCapture logCapture = new();
    /// <summary>The input state read at the start of each frame.</summary>
    public InputState input { get; private set; } = new();
    private InputState asideInput = new();
    /// <summary>Bodies, colliders and joints of this engine; stepped once per fixed step.</summary>
    public readonly PhysicsWorld physics;
    /// <summary>What the last frames cost (for the frame budget overlay and benchmarks).</summary>
    public readonly FrameStats stats = new();
    /// <summary>Runs the routines of <see cref="Behaviour.StartCoroutine(System.Collections.IEnumerator)"/>: after Update, after each physics step and at the end of the frame.</summary>
    public readonly CoroutineScheduler coroutines;
    /// <summary>The random generator (seeded for repeatable runs).</summary>
    public Random random;
    /// <summary>Drawing target; a null renderer in tests.</summary>
    public IRenderer renderer;
    /// <summary>Plays sounds; a silent backend unless the App installs a device's.</summary>
    public IAudioBackend audio = new NullAudioBackend();
    /// <summary>Where raw input comes from (a window, a script, a test).</summary>
    public IInputSource? inputSource;
    /// <summary>When set, frames read input from it instead of <see cref="inputSource"/> (recorded frames being run again).</summary>
    public IInputSource? inputReplay;
    /// <summary>
    /// Trades the whole input (buttons and keys held, the pointer's press and drag on the screen
    /// and in the world) for a second set kept aside; a second call brings the first back.
    /// Recorded frames run again on the second set, so what the player's hand is doing now (a
    /// timeline knob held) is still going on when they end, and their presses and releases never
    /// reach it.
    /// </summary>
    public void SwapInput()
    {
        (input, asideInput) = (asideInput, input);
        worldPointer.Swap();
        pointerRouter?.SwapPointers();
    }

    /// <summary>
    /// Starts the input over as if <paramref name="heldFrom"/>'s report had been the last frame:
    /// what it holds counts as held, nothing went down or up, nothing is pressed on the screen or in
    /// the world (frames run again from a snapshot start from the frame before it).
    /// </summary>
    public void ForgetInput(IInputSource? heldFrom)
    {
        input.Settle(heldFrom, screenHeight);
        worldPointer.Forget();
        pointerRouter?.ForgetPointers();
    }

    /// <summary>Raised every frame right after input is read, with what the source reported (a recorder keeps it).</summary>
    public event Action<RawInput>? inputRead;
    /// <summary>
    /// Raised at the start of every frame, before the clock moves: outside any frame, so whole
    /// frames may be run from it with <see cref="Tick"/> (a rewind runs recorded frames again
    /// there). It is not raised again by the frames it runs.
    /// </summary>
    public event Action? beforeFrame;
    private bool inBeforeFrame;
    /// <summary>The screen interface's pointer router, when a scene has one.</summary>
    public IPointerRouter? pointerRouter;
    /// <summary>The sprite renderers that are on now: what the world draw walks.</summary>
    public readonly SpriteRegistry sprites = new();
    /// <summary>Shared pages for the small writable pictures of a crowd's parts, so they batch when drawn.</summary>
    public readonly TextureAtlas atlas = new();
    /// <summary>The cameras that are on now; <see cref="mainCamera"/> picks the one that draws the world.</summary>
    public readonly List<Camera> cameras = new();
    /// <summary>Everything drawn in screen space after the world (canvases).</summary>
    public readonly List<IScreenLayer> screenLayers = new();
    /// <summary>Extra per-frame work of engine services (audio, animators) run after LateUpdate.</summary>
    public readonly List<IEngineService> services = new();
    /// <summary>The scene loaded last; an unnamed, invalid one before the first load.</summary>
    public Scene activeScene { get; private set; } = new("", 0);
    /// <summary>Screen size in pixels (the window's, or the headless size).</summary>
    public int screenWidth = 1280, screenHeight = 720;
    /// <summary>The full-screen request of this engine's window, kept per engine so that engines side by side (tests) do not share it.</summary>
    public bool screenFullScreen;
    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? sceneLoaded;
    /// <summary>The stored-settings store behind <see cref="PlayerPrefs"/>: in memory by default; the App assigns the file-backed one.</summary>
    public SettingsStore settings = new();
    /// <summary>Set by <see cref="Application.Quit"/>; the host loop ends when it sees it.</summary>
    public bool quitRequested;

    /// <summary>
    /// Off in the game, where a guard logs what a callback threw and the frame goes on. Tests switch
    /// it on so that an exception inside a callback (a failed assertion among them) fails them: the
    /// frame still runs to its end, then <see cref="Tick"/> throws a <see cref="GuardedExceptionsException"/>
    /// carrying every exception logged since the switch or the last check.
    /// </summary>
    public bool surfaceGuardedExceptions
    {
        get => surfacing;
        set { surfacing = value; surfacedUpTo = logCapture.Lines.Count; }
    }
    private bool surfacing;
    private int surfacedUpTo;
    private int stepsLastFrame = 1;
    internal int hierarchyVersion;     // bumped whenever a transform changes parent (physics orders its pose writes by it)

    internal int building;
    private readonly List<GameObject> createdDuringBuild = new();
    internal readonly List<GameObject> roots = new();
    private readonly List<Behaviour> updaters = new(), fixedUpdaters = new(), lateUpdaters = new();
    private readonly List<Behaviour> pendingLists = new(), pendingStarts = new(), startBatch = new();
    private readonly List<(EngineObject obj, double due)> destroyQueue = new();
    private readonly Dictionary<string, Action<Scene>> sceneBuilders = new();
    private string? pendingScene;
    private int sceneLoads;
    private readonly WorldPointer worldPointer;
    private static readonly Predicate<Behaviour> notLive = static b => !b.live;
    private readonly Stack<List<GameObject>> listPool = new();

    private List<GameObject> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<GameObject>();

    private void ReturnList(List<GameObject> l) { l.Clear(); listPool.Push(l); }

    /// <summary>Creates an engine and makes it current on this thread; <paramref name="seed"/> seeds <see cref="random"/>, so equal seeds and input replay equally.</summary>
    public Engine(IRenderer? renderer = null, IInputSource? inputSource = null, int seed = 12345)
    {
        this.renderer = renderer ?? new NullRenderer();
        this.inputSource = inputSource;
        random = new Random(seed);
        current = this;
        coroutines = new CoroutineScheduler(this);
        physics = new PhysicsWorld(this);
        worldPointer = new WorldPointer(this);
    }

    /// <summary>Points the static façades on the calling thread at this engine (after another engine was created there).</summary>
    public void MakeCurrent() => current = this;

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame that took <paramref name="realDelta"/> real seconds.</summary>
    public void Tick(float realDelta)
    {
        current = this;
        if (beforeFrame is not null && !inBeforeFrame)
        {
            inBeforeFrame = true;
            try { beforeFrame(); }
            catch (Exception e) { Log.Exception(e, "Before the frame"); }
            finally { inBeforeFrame = false; current = this; }
        }
        var c = clock;
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        stats.BeginFrame(realDelta);
        c.frameCount++;
        c.unscaledDeltaTime = realDelta;
        c.unscaledTime += realDelta;
        float dt = MathF.Min(realDelta, c.maximumDeltaTime) * c.timeScale;
        c.deltaTime = dt;
        c.time += dt;

        // 1. input, list changes, Start
        input.BeginFrame(inputReplay ?? inputSource, screenHeight);
        if (inputRead is not null)
        {
            try { inputRead(input.raw); }
            catch (Exception e) { Log.Exception(e, "Recording input"); }
        }
        ApplyListChanges();
        RunStarts();

        // 2. pointer events. Without a physics step last frame (paused, or between the steps of
        // slow motion) bodies would still be where the last step left them; what code moved since
        // is put in place first, so the pointer finds things where they are drawn.
        if (stepsLastFrame == 0) physics.SyncTransforms();
        bool overUi = false;
        if (pointerRouter is not null)
        {
            try { pointerRouter.Process(input); overUi = pointerRouter.pressBeganOverUI; }
            catch (Exception e) { Log.Exception(e, "Screen-interface events"); }
        }
        worldPointer.Process(overUi);

        // 3. fixed steps
        c.fixedAccumulator += dt;
        int steps = 0;
        while (c.fixedAccumulator >= c.fixedDeltaTime - 1e-6 && steps < 16)
        {
            c.fixedAccumulator -= c.fixedDeltaTime;
            c.fixedTime += c.fixedDeltaTime;
            steps++;
            c.inFixed = true;
            try
            {
                RunList(fixedUpdaters, Phase.Fixed);
                long t0 = FrameStats.Now();
                physics.Simulate(c.fixedDeltaTime);
                stats.AddPhysics(t0);
                coroutines.Tick(fixedPhase: true);
            }
            finally { c.inFixed = false; }
        }
        if (steps == 16) c.fixedAccumulator = 0; // never spiral: drop the backlog
        stepsLastFrame = steps;
        if (steps == 0) c.fixedTime = Math.Max(c.fixedTime, c.time - c.fixedAccumulator);

        // 4-6. Update, routines, LateUpdate
        RunList(updaters, Phase.Update);
        coroutines.Tick();
        RunList(lateUpdaters, Phase.Late);
        for (int i = 0; i < services.Count; i++)
        {
            try { services[i].LateTick(); }
            catch (Exception e) { Log.Exception(e, services[i].GetType().Name); }
        }
        coroutines.Tick(endOfFrame: true);

        // 7. destroys
        RunDestroys();

        // 8. scene change
        if (pendingScene is not null)
        {
            var name = pendingScene;
            pendingScene = null;
            LoadSceneNow(name);
        }

        // 9. draw
        Draw();

        if (surfacing) ThrowGuardedExceptions();
    }

    /// <summary>
    /// With <see cref="surfaceGuardedExceptions"/> on, throws for the exceptions the guards logged
    /// since the last check (each is reported once). <see cref="Tick"/> calls it at the end of every
    /// frame; a test calls it itself after work done outside a frame (building, destroying, disposing).
    /// </summary>
    public void ThrowGuardedExceptions()
    {
        if (!surfacing) return;
        var lines = logCapture.Lines;
        if (lines.Count < surfacedUpTo) surfacedUpTo = 0; // the capture was cleared
        List<string>? caught = null;
        for (int i = surfacedUpTo; i < lines.Count; i++)
            if (lines[i].level == LogLevel.Exception) (caught ??= new()).Add(lines[i].message);
        surfacedUpTo = lines.Count;
        if (caught is not null) throw new GuardedExceptionsException(caught);
    }

    /// <summary>Runs several frames of equal length (for tests and tools).</summary>
    public void Step(int frames, float realDelta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(realDelta);
    }

    private enum Phase { Fixed, Update, Late }

    private void RunList(List<Behaviour> list, Phase phase)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.live) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Fixed: b.FixedUpdate(); break;
                    case Phase.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{phase} of {b.GetType().Name} on '{SafeName(b)}'");
            }
        }
    }

    private static string SafeName(Component c) => c.gameObject?.name ?? "?";

    private void ApplyListChanges()
    {
        if (pendingLists.Count > 0)
        {
            foreach (var b in pendingLists)
            {
                if (!b.live) { b.inLists = false; continue; }
                if ((b.mask & CallbackMask.Update) != 0) updaters.Add(b);
                if ((b.mask & CallbackMask.FixedUpdate) != 0) fixedUpdaters.Add(b);
                if ((b.mask & CallbackMask.LateUpdate) != 0) lateUpdaters.Add(b);
            }
            pendingLists.Clear();
        }
        if (needCompact)
        {
            needCompact = false;
            updaters.RemoveAll(notLive);
            fixedUpdaters.RemoveAll(notLive);
            lateUpdaters.RemoveAll(notLive);
            foreach (var b in droppedFromLists) if (!b.live) b.inLists = false;
            droppedFromLists.Clear();
        }
    }

    private bool needCompact;
    private readonly List<Behaviour> droppedFromLists = new();

    /// <summary>
    /// Calls Start now on everything created since the last frame, as the next frame would: a
    /// scene rebuilt from a saved document sets what Start would otherwise overwrite.
    /// </summary>
    public void RunPendingStarts() => RunStarts();

    private void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        // A Start may build things and start them at once (a save opened as its scene starts):
        // they join the batch behind the ones being started, which go on after them.
        int from = startBatch.Count;
        startBatch.AddRange(pendingStarts);
        pendingStarts.Clear();
        startDepth++;
        try
        {
            for (int i = from; i < startBatch.Count; i++)
            {
                var b = startBatch[i];
                if (b.started || b.destroyed) continue;
                if (!b.live) continue; // it will be queued again when it is enabled
                b.started = true;
                try { b.Start(); }
                catch (Exception e) { Log.Exception(e, $"Start of {b.GetType().Name} on '{SafeName(b)}'"); }
            }
        }
        finally
        {
            if (--startDepth == 0) startBatch.Clear();
        }
    }

    private int startDepth;

    // ---------------------------------------------------------------- lifecycle

    internal void BeginBuild() => building++;

    internal void EndBuild()
    {
        if (--building > 0) return;
        if (createdDuringBuild.Count == 0) return;
        var batch = createdDuringBuild.ToArray();
        createdDuringBuild.Clear();
        // Wake each built tree from its top, parent first, so a parent's Awake runs before its children's.
        foreach (var go in batch)
        {
            if (go.destroyed) continue;
            var p = go.transform.parent;
            bool topOfBatch = p is null || !Array.Exists(batch, x => x == p.gameObject);
            if (!topOfBatch) continue;
            GameObject.SetCachedActive(go.transform, p is null || p.gameObject.activeInHierarchyCached);
            if (go.activeInHierarchy) WakeTree(go.transform);
        }
    }

    internal void NoteCreated(GameObject go)
    {
        if (building > 0 && !createdDuringBuild.Contains(go)) createdDuringBuild.Add(go);
    }

    private void WakeTree(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        for (int i = 0; i < go.components.Count; i++)
        {
            var c = go.components[i];
            if (!c.destroyed) Wake(c);
        }
        for (int i = 0; i < t.children.Count; i++) WakeTree(t.children[i]);
    }

    internal void Wake(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, static x => x.Awake(), "Awake");
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c is Behaviour b) { if (b.enabled && !b.live) CallEnable(b); }
        else if (!c.plainEnabled) CallEnable(c);
    }

    internal void CallEnable(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.live) return;
            b.live = true;
            if (!b.inLists && (b.mask & (CallbackMask.Update | CallbackMask.FixedUpdate | CallbackMask.LateUpdate)) != 0)
            {
                b.inLists = true;
                pendingLists.Add(b);
            }
            if (!b.started) pendingStarts.Add(b);
        }
        else
        {
            if (c.plainEnabled) return;
            c.plainEnabled = true;
        }
        Guard(c, static x => x.OnEnable(), "OnEnable");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CallDisable(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.live) return;
            b.live = false;
            if (b.inLists) { needCompact = true; droppedFromLists.Add(b); }
        }
        else
        {
            if (!c.plainEnabled) return;
            c.plainEnabled = false;
        }
        Guard(c, static x => x.OnDisable(), "OnDisable");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Unregister(Behaviour b)
    {
        b.live = false;
        if (b.inLists) { needCompact = true; droppedFromLists.Add(b); }
        if (b.runningRoutines > 0) coroutines.StopAll(b);
    }

    internal void Activate(GameObject go)
    {
        // Flip the cached flags first so every component sees a consistent hierarchy.
        var p = go.transform.parent;
        var newly = RentList();
        CollectChange(go.transform, p is null || p.gameObject.activeInHierarchyCached, true, newly);
        foreach (var g in newly)
        {
            for (int i = 0; i < g.components.Count; i++)
            {
                var c = g.components[i];
                if (!c.destroyed && g.activeInHierarchy) Wake(c);
            }
        }
        ReturnList(newly);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Deactivate(GameObject go, bool destroying = false)
    {
        var p = go.transform.parent;
        var gone = RentList();
        if (destroying)
        {
            // Everything below goes away: collect what is active now, then flip.
            CollectActive(go.transform, gone);
        }
        else CollectChange(go.transform, p is null || p.gameObject.activeInHierarchyCached, false, gone);
        foreach (var g in gone)
        {
            for (int i = 0; i < g.components.Count; i++)
            {
                var c = g.components[i];
                if (c.destroyed || !c.awoken || c is Transform) continue;
                if (c is Behaviour b)
                {
                    if (b.runningRoutines > 0) coroutines.StopAll(b);
                    if (b.live) CallDisable(b);
                }
                else CallDisable(c);
            }
        }
        ReturnList(gone);
    }

    private static void CollectActive(Transform t, List<GameObject> into)
    {
        if (!t.gameObject.activeInHierarchyCached) return;
        into.Add(t.gameObject);
        foreach (var c in t.children) CollectActive(c, into);
    }

    // Updates cached flags below t and lists the objects whose active-in-hierarchy became `becoming`.
    private static void CollectChange(Transform t, bool parentActive, bool becoming, List<GameObject> into)
    {
        var go = t.gameObject;
        bool before = go.activeInHierarchyCached;
        go.activeInHierarchyCached = parentActive && go.activeSelf;
        if (before != go.activeInHierarchyCached && go.activeInHierarchyCached == becoming) into.Add(go);
        foreach (var c in t.children) CollectChange(c, go.activeInHierarchyCached, becoming, into);
    }

    /// <summary>Runs a component callback inside the guard: an exception is logged with its stack and the caller goes on.</summary>
    internal void Guard(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{what} of {c.GetType().Name} on '{SafeName(c)}'"); }
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay <= 0)
        {
            if (obj.destroyQueued) return;
            obj.destroyQueued = true;
        }
        destroyQueue.Add((obj, clock.time + Math.Max(0, delay)));
    }

    private void RunDestroys()
    {
        if (destroyQueue.Count == 0) return;
        double now = clock.time;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, due) = destroyQueue[i];
            if (due > now + 1e-9) continue;
            EngineObject.DestroyImmediate(obj);
        }
        destroyQueue.RemoveAll(e => e.obj.destroyed);
    }

    // ---------------------------------------------------------------- objects

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>The root objects of the scene, in creation order.</summary>
    public IReadOnlyList<GameObject> rootObjects => roots;

    internal GameObject? FindByName(string name)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r.transform, name);
            if (f is not null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var c in t.children)
        {
            var f = FindIn(c, name);
            if (f is not null) return f;
        }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        var all = FindAllByTag(tag);
        return all.Length > 0 ? all[0] : null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var r = new List<GameObject>();
        foreach (var root in roots) CollectTag(root.transform, tag, r);
        return r.ToArray();
    }

    private static void CollectTag(Transform t, string tag, List<GameObject> r)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (go.tag == tag) r.Add(go);
        foreach (var c in t.children) CollectTag(c, tag, r);
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var r in roots)
        {
            var f = r.GetComponentInChildren<T>(includeInactive);
            if (f is null) continue;
            if (includeInactive || f is not Behaviour b || b.enabled) return f;
            // The first one under this root is switched off: an enabled one may sit further down.
            foreach (var c in r.GetComponentsInChildren<T>(false))
                if (c is not Behaviour cb || cb.enabled) return c;
        }
        return null;
    }

    internal void FindObjectsOfType<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var root in roots) CollectActive(root.transform, into);
    }

    private static void CollectActive<T>(Transform t, List<T> into) where T : class
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++) if (list[i] is T x && !list[i].destroyed) into.Add(x);
        for (int i = 0; i < t.childCount; i++) CollectActive(t.GetChild(i), into);
    }

    internal List<T> FindObjectsOfType<T>() where T : class
    {
        var r = new List<T>();
        foreach (var root in roots) r.AddRange(root.GetComponentsInChildren<T>(false));
        return r;
    }

    // ---------------------------------------------------------------- scenes

    internal void RegisterScene(string name, Action<Scene> build) => sceneBuilders[name] = build;

    internal bool IsSceneRegistered(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>The names a scene can be loaded under (see <see cref="SceneManager.Register"/>).</summary>
    public IEnumerable<string> registeredScenes => sceneBuilders.Keys;

    internal void RequestSceneLoad(string name)
    {
        if (!sceneBuilders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        pendingScene = name;
    }

    /// <summary>Loads a scene at once (the App's first scene, tests). Returns false, with one log line, for an unknown name.</summary>
    public bool LoadSceneNow(string name)
    {
        current = this;
        if (!sceneBuilders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return false;
        }
        foreach (var r in roots.ToArray())
            if (!r.keepAcrossLoads) r.DestroyNow();
        destroyQueue.RemoveAll(e => e.obj.destroyed);
        pendingScene = null;
        var scene = new Scene(name, ++sceneLoads);
        activeScene = scene;
        BeginBuild();
        try { build(scene); }
        catch (Exception e) { Log.Exception(e, $"Building scene '{name}'"); }
        finally { EndBuild(); }
        try { sceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "sceneLoaded"); }
        return true;
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>Camera that draws the world (the enabled camera tagged MainCamera, else any enabled camera).</summary>
    public Camera? mainCamera => Camera.FindMain(this);

    private void Draw()
    {
        var r = renderer;
        long d0 = FrameStats.Now();
        try
        {
            screenWidth = r.width > 0 ? r.width : screenWidth;
            screenHeight = r.height > 0 ? r.height : screenHeight;
            var cam = mainCamera;
            r.BeginFrame(cam is not null ? cam.backgroundColor : new Color32(20, 22, 30, 255));
            if (cam is not null) SpriteDrawing.DrawWorld(this, cam, r);
            for (int i = 0; i < screenLayers.Count; i++) screenLayers[i].DrawScreen(r);
            r.Flush();
        }
        catch (Exception e) { Log.Exception(e, "Drawing"); }
        // Presenting waits for the screen and the frame-rate cap: idle time, not the frame's work.
        stats.AddDraw(d0);
        stats.EndFrame();
        try { r.EndFrame(); }
        catch (Exception e) { Log.Exception(e, "Drawing"); }
    }

    /// <summary>Ends this engine: destroys every object and releases physics.</summary>
    public void Dispose()
    {
        foreach (var r in roots.ToArray()) r.DestroyNow();
        coroutines.StopAll();
        if (current == this) current = null;
    }

    /// <summary>A hash of every body's position, rotation and velocities: equal runs give equal hashes.</summary>
    public ulong StateHash() => physics.StateHash();

    internal static Vector2 ScreenToWorld2D(Camera cam, Vector2 screen) => cam.ScreenToWorldPoint(new Vector3(screen, 0)).XY();
}
