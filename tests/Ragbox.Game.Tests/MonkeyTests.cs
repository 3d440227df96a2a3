using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>
/// A seeded storm of careless input against a whole headless scene: drags out of every spawn
/// button of every page, presses on whatever button is on screen, grabs, throws and double
/// clicks on things, keys, the wheel, right drags. Nothing may throw or log an error, and the
/// number of objects stays bounded: after "All" and half a minute the world is back to about
/// where it started. To look for more, name other runs in MONKEY_EXPLORE, as
/// "Game:101:6000,Custom Battle:5:4000" (scene, seed, frames).
/// </summary>
public class MonkeyTests : IDisposable
{
    private readonly FakeInput input = new();
    private readonly GameEngine engine;
    private Random r = new(1);
    private string sceneName = "";
    private int spawnTurn, sceneReloads;

    // Keys a player might lean on in a game scene.
    private static readonly KeyCode[] Keys =
    {
        KeyCode.Space, KeyCode.Space, KeyCode.Escape, KeyCode.Delete, KeyCode.Delete, KeyCode.P,
        KeyCode.F3, KeyCode.A, KeyCode.Return, KeyCode.Backspace, KeyCode.R, KeyCode.Z, KeyCode.Y, KeyCode.S,
        KeyCode.O, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.Minus, KeyCode.Alpha0,
    };

    public MonkeyTests()
    {
        engine = new GameEngine(inputSource: input) { surfaceGuardedExceptions = true };
        engine.settings.SetInt(CampaignTutorial.Key, 1);
        engine.settings.SetInt(CustomBattleTutorial.Key, 1);
        GameScenes.RegisterAll();
    }

    public void Dispose()
    {
        engine.Dispose();
        try { Directory.Delete(saves, true); } catch (Exception) { }
    }

    // The storm's own saves folder: it saves, renames and deletes what it likes there.
    private readonly string saves = Path.Combine(TestFolders.Root, "monkey-" + Guid.NewGuid().ToString("N"));

    public static IEnumerable<object[]> Explore() => Environment.GetEnvironmentVariable("MONKEY_EXPLORE") is null ? [] :
        Environment.GetEnvironmentVariable("MONKEY_EXPLORE")!.Split(',').Select(x => x.Split(':')).Select(a => new object[] { a[0], int.Parse(a[1]), int.Parse(a[2]) });

    [Theory]
    [InlineData(GameScene.Name, 20261224, 5000)]
    [InlineData(CustomBattleScene.Name, 7, 2500)]
    [InlineData(PlaygroundScene.Name, 11, 2500)]
    [MemberData(nameof(Explore))]
    public void A_storm_of_random_input_throws_nothing_logs_no_error_and_leaves_nothing_behind(string scene, int seed, int frames)
    {
        r = new Random(seed);
        sceneName = scene;
        engine.LoadSceneNow(scene);
        OwnSaves();
        engine.Step(30);
        int startObjects = CountObjects();
        var startNames = Names();
        int peakSpawned = 0;

        while (Time.frameCount < frames)
        {
            switch (r.Next(20))
            {
                case < 5: DragFromSpawnButton(); break;
                case < 9: PressSomeButton(); break;
                case < 14: HandleSomeThing(); break;
                case < 16: Key(); break;
                case 16: Wheel(); break;
                case 17: Pan(); break;
                case 18: ClickAnywhere(); break;
                default: if (r.Next(2) == 0) Pinch(); else Idle(r.Next(1, 30)); break;
            }
            AssertClean();
            ReloadIfLeft();
            peakSpawned = Math.Max(peakSpawned, Spawned());
            Assert.InRange(Spawned(), 0, 200);
            Assert.InRange(CountObjects(), 0, startObjects + 8000);
        }

        // Everything cleared, a blood pool's half minute gone by: the world is as it began, give
        // or take the pools' extra copies.
        input.buttons[0] = input.buttons[1] = false;
        input.keys.Clear();
        // A press on Menu may still be on its way home behind the loading screen.
        Idle(3 * 60);
        ReloadIfLeft();
        Time.timeScale = 1;
        ClearAll();
        // The saves made go too, and the list shows none: its rows are the saves on disk, not a leak.
        try { Directory.Delete(saves, true); } catch (DirectoryNotFoundException) { }
        EngineObject.FindObjectOfType<Ragbox.Game.Saves.SavePanel>(true)?.Refresh();
        engine.Step(40 * 60);
        AssertClean();
        Assert.Equal(0, Spawned());
        int endObjects = CountObjects();
        Assert.True(endObjects <= startObjects + 200,
            $"{endObjects} objects after the storm and a clear, {startObjects} at the start (peak {peakSpawned} spawned, {sceneReloads} reloads); more of: {Growth(startNames, Names())}");
    }

    // ---- gestures ----

    // A press on the next spawn button in turn (its page opened, scrolled into view), dragged into the world.
    private void DragFromSpawnButton()
    {
        var menu = GameObject.Find(ItemMenu.ObjectName);
        if (menu is null) { Idle(1); return; }
        var buttons = menu.GetComponentsInChildren<SpawnButton>(true);
        if (buttons.Length == 0) { Idle(1); return; }
        var button = buttons[spawnTurn++ % buttons.Length];
        // The menu slid away by its handle comes back the same way, after its one-second slide.
        var menuRect = menu.GetComponent<RectTransform>()!.GetScreenRect();
        if (menuRect.xMax < 100 && GameObject.Find("MenuToggle") is { } toggle)
        {
            Click(Center(toggle));
            Idle(65);
        }
        // With a thing's panel over the pages a player mostly goes back first.
        if (menu.GetComponentInChildren<ActivityUIController>() is not null && r.Next(3) > 0) Tap(KeyCode.Escape);
        // Escape may have been the last step home.
        if (!menu || !button) return;
        var page = Page(button.transform);
        if (page is not null && !page.gameObject.activeSelf)
        {
            var tab = menu.transform.Find("Tabs/Tab " + page.gameObject.name);
            if (tab is not null) Click(Center(tab.gameObject));
        }
        // Whatever the tab press let loose may have ended the scene.
        if (!button) return;
        var view = button.GetComponentInParent<ScrollRect>();
        var rect = button.GetComponent<RectTransform>()!;
        for (int i = 0; i < 30 && view is not null && view && view.gameObject.activeInHierarchy; i++)
        {
            var v = view.viewport.GetScreenRect();
            var b = rect.GetScreenRect();
            if (b.center.Y < v.yMin + 5) Scroll(v.center, -1);
            else if (b.center.Y > v.yMax - 5) Scroll(v.center, 1);
            else break;
        }
        if (rect) Drag(rect.GetScreenRect().center, WorldPoint(), r.Next(2, 40), 0);
    }

    // A press on any button, toggle or slider now on screen; now and then a double press.
    private void PressSomeButton()
    {
        var all = EngineObject.FindObjectsOfType<Selectable>();
        all.RemoveAll(s => !s.gameObject.activeInHierarchy || s.GetComponent<RectTransform>() is null);
        // The clear buttons less often than the rest, so the field fills up now and then.
        if (r.Next(4) > 0) all.RemoveAll(s => s.gameObject.name.StartsWith("Clear", StringComparison.Ordinal));
        if (all.Count == 0) { Idle(1); return; }
        var pick = all[r.Next(all.Count)];
        var rect = pick.GetComponent<RectTransform>()!.GetScreenRect();
        var at = new Vector2(rect.x + rect.width * (float)r.NextDouble(), rect.y + rect.height * (float)r.NextDouble());
        if (r.Next(4) == 0) Drag(at, at + new Vector2(r.Next(-200, 200), r.Next(-100, 100)), r.Next(2, 20), 0);
        else
        {
            Click(at);
            if (r.Next(5) == 0) Click(at);
        }
    }

    // A spawned thing: grabbed and thrown, dragged slowly, or double clicked to select it.
    private void HandleSomeThing()
    {
        var things = SpawnedThings();
        if (things.Count == 0) { ClickAnywhere(); return; }
        var thing = things[r.Next(things.Count)];
        var cols = thing.GetComponentsInChildren<Collider2D>();
        if (cols.Length == 0) { Idle(1); return; }
        var at = Camera.main!.WorldToScreenPoint(new Vector3(cols[r.Next(cols.Length)].bounds.center, 0)).XY();
        switch (r.Next(3))
        {
            case 0: Click(at); Click(at); break;
            case 1: Drag(at, at + new Vector2(r.Next(-400, 400), r.Next(-100, 300)), r.Next(2, 8), 0); break;
            default: Drag(at, WorldPoint(), r.Next(10, 60), 0); break;
        }
    }

    private void Key()
    {
        var k = Keys[r.Next(Keys.Length)];
        // Now and then with Control or Shift held: undo, redo, save and open chords.
        var mod = r.Next(4) switch { 0 => KeyCode.LeftControl, 1 => KeyCode.LeftShift, _ => KeyCode.None };
        if (mod != KeyCode.None) { input.keys.Add(mod); Idle(1); }
        input.keys.Add(k);
        Idle(r.Next(1, k is KeyCode.Space or KeyCode.R ? 60 : 3));
        input.keys.Remove(k);
        input.keys.Remove(mod);
        Idle(1);
    }

    private void Tap(KeyCode k)
    {
        input.keys.Add(k);
        Idle(1);
        input.keys.Remove(k);
        Idle(1);
    }

    private void Wheel() => Scroll(AnyPoint(), r.Next(-4, 5));

    private void Pan() => Drag(WorldPoint(), WorldPoint(), r.Next(2, 30), r.Next(1, 3));

    private void ClickAnywhere()
    {
        var at = AnyPoint();
        if (r.Next(3) == 0) input.taps[0]++;
        else Click(at);
        Idle(1);
    }

    // ---- input plumbing ----

    // Two fingers apart or together over the world.
    private void Pinch()
    {
        var c = WorldPoint();
        float from = r.Next(20, 200), to = r.Next(20, 200);
        int steps = r.Next(3, 20);
        for (int i = 0; i <= steps; i++)
        {
            float d = from + (to - from) * i / steps;
            input.touches.Clear();
            input.touches.Add(new RawTouch(0, c - new Vector2(d, 0)));
            input.touches.Add(new RawTouch(1, c + new Vector2(d, 0)));
            Idle(1);
        }
        input.touches.Clear();
        Idle(1);
    }

    private void Click(Vector2 at)
    {
        input.pointer = at;
        Idle(1);
        input.buttons[0] = true;
        Idle(r.Next(1, 4));
        input.buttons[0] = false;
        Idle(1);
    }

    private void Drag(Vector2 from, Vector2 to, int steps, int button)
    {
        input.pointer = from;
        Idle(1);
        input.buttons[button] = true;
        Idle(1);
        for (int i = 1; i <= steps; i++)
        {
            input.pointer = Vector2.Lerp(from, to, i / (float)steps);
            // Now and then a key goes down while the pointer is busy: Delete on what is held, Escape, fire.
            if (r.Next(40) == 0) input.keys.Add(Keys[r.Next(Keys.Length)]);
            Idle(1);
            input.keys.Clear();
        }
        input.buttons[button] = false;
        Idle(1);
    }

    private void Scroll(Vector2 at, float notches)
    {
        input.pointer = at;
        input.scroll = notches;
        Idle(1);
    }

    private void Idle(int frames) => engine.Step(frames, 1f / 60);

    private Vector2 AnyPoint() => new(r.Next(-20, engine.screenWidth + 20), r.Next(-20, engine.screenHeight + 20));

    // Right of the spawn menu, below the top bars: where things are dropped and thrown.
    private Vector2 WorldPoint() => new(r.Next(300, engine.screenWidth - 10), r.Next(20, engine.screenHeight - 100));

    private static Vector2 Center(GameObject ui) => ui && ui.GetComponent<RectTransform>() is { } rect ? rect.GetScreenRect().center : Vector2.Zero;

    // The spawn page a button sits on: the child of "Pages" above it.
    private static Transform? Page(Transform t)
    {
        while (t.parent is not null && t.parent.gameObject.name != "Pages") t = t.parent;
        return t.parent is null ? null : t;
    }

    // ---- what is looked at ----

    private void ReloadIfLeft()
    {
        if (SceneManager.GetActiveScene().name == sceneName) return;
        // A button took the storm home; the storm goes back and carries on.
        sceneReloads++;
        Time.timeScale = 1;
        engine.LoadSceneNow(sceneName);
        OwnSaves();
        engine.Step(5);
    }

    private void OwnSaves()
    {
        if (EngineObject.FindObjectOfType<Ragbox.Game.Saves.SavePanel>(true) is { } panel) panel.folder = new Ragbox.Game.Saves.SaveFolder(saves);
    }

    private void AssertClean()
    {
        var bad = engine.logCapture.Lines.Where(l => l.level >= LogLevel.Error).Select(l => $"frame {l.frame}: {l.message}").ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad.Take(5)));
        engine.ThrowGuardedExceptions();
    }

    private List<Transform> Containers()
    {
        var list = new List<Transform>();
        var spawn = SpawnManager.instance;
        if (spawn is not null && spawn)
        {
            if (spawn.parentObj is not null) list.Add(spawn.parentObj.transform);
            if (spawn.parentLiving is not null) list.Add(spawn.parentLiving.transform);
        }
        var m = CustomBattlegroundManager.instance;
        if (m is not null && m)
            foreach (var go in new[] { m.leftTeam, m.rightTeam, m.objects })
                if (go is not null) list.Add(go.transform);
        return list;
    }

    private List<GameObject> SpawnedThings()
    {
        var list = new List<GameObject>();
        foreach (var c in Containers())
            for (int i = 0; i < c.childCount; i++)
                if (c.GetChild(i).gameObject.activeInHierarchy) list.Add(c.GetChild(i).gameObject);
        return list;
    }

    private int Spawned() => Containers().Sum(c => c.childCount);

    private int CountObjects()
    {
        int n = 0;
        void Walk(Transform t) { n++; for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i)); }
        foreach (var root in engine.rootObjects) Walk(root.transform);
        return n;
    }

    // How many objects of each name, under which root: what a leak is made of.
    private Dictionary<string, int> Names()
    {
        var d = new Dictionary<string, int>();
        void Walk(Transform t, string root)
        {
            var key = root + "/" + t.gameObject.name + (t.gameObject.activeInHierarchy ? "" : " (off)");
            d[key] = d.GetValueOrDefault(key) + 1;
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), root);
        }
        foreach (var root in engine.rootObjects) Walk(root.transform, root.name);
        return d;
    }

    private static string Growth(Dictionary<string, int> before, Dictionary<string, int> after) =>
        string.Join(", ", after.Select(kv => (kv.Key, n: kv.Value - before.GetValueOrDefault(kv.Key)))
            .Where(x => x.n > 0).OrderByDescending(x => x.n).Take(12).Select(x => $"{x.n} {x.Key}"));

    // Everything in the containers goes, as "All" does (the campaign has no such button).
    private void ClearAll()
    {
        foreach (var c in Containers())
            for (int i = 0; i < c.childCount; i++) EngineObject.Destroy(c.GetChild(i).gameObject);
        engine.Step(2);
    }
}
