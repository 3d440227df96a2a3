using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Content;
using Ragbox.Game.Items;
using Ragbox.Game.Scenes;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// The sandbox's screen: the spawn menu on the left (page tabs, pages of spawn buttons, and the
/// activity panel that replaces them on a double click), the clear buttons and the folder button
/// at the top, the time panel at the top right and the camera menu that slides in from the right.
/// </summary>
public static class SandboxScreen
{
    /// <summary>Width of the spawn menu in canvas units.</summary>
    public const float MenuWidth = 270;

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Builds the screen for a world.</summary>
    public static void Build(GameScene.WorldRefs world)
    {
        var canvasGo = new GameObject("Canvas") { layer = Layers.UI };
        var canvas = canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<RectTransform>();
        var es = new GameObject("EventSystem");
        es.AddComponent<EventSystem>();
        var root = canvasGo.transform;

        var menu = BuildMenu(root, out var pages, out var activity, out var controller);
        var topBar = BuildTopBar(root, menu);
        var timeBar = BuildTimePanel(root, out var timeMenu);
        menu.Configure(topBar, timeBar, activity, pages.gameObject);
        menu.FMinMove = 0;
        menu.FMaxMove = 130;
        BuildCameraMenu(root, timeMenu, world);
        BuildFolderBrowser(root, topBar);
        BuildHint(root);
    }

    // ---------------------------------------------------------------- spawn menu

    private static SpawnMenu BuildMenu(Transform root, out RectTransform pages, out GameObject activity, out ActiveItemController controller)
    {
        // The fire control is the controller's own element: always on screen, bottom right, so it registers at start.
        var fire = GameUi.IconButton(root, "FireControl", UiArt.Icon("fire"), "Fire", new Vector2(-60, 70), 84, null, anchor: new Vector2(1, 0));
        controller = fire.gameObject.AddComponent<ActiveItemController>();

        var r = GameUi.Rect(root, "SpawnMenu", new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0.5f), new Vector2(MenuWidth, 0), new Vector2(MenuWidth, 0));
        GameUi.Panel(r, Palette.UiPanel.WithAlpha(235));
        var menu = r.gameObject.AddComponent<SpawnMenu>();

        // Tabs: one icon per page, two rows at the top.
        var tabs = GameUi.Rect(r.transform, "Tabs", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(-16, 104));
        pages = GameUi.Rect(r.transform, "Pages", Vector2.Zero, Vector2.One, Center, new Vector2(0, -60), new Vector2(-16, -136));
        var catalog = SpawnCatalog.Pages;
        var pageObjects = new List<GameObject>();
        const float tab = 50;
        for (int i = 0; i < catalog.Count; i++)
        {
            var page = catalog[i];
            var pageGo = BuildPage(pages.transform, page);
            pageGo.SetActive(i == 0);
            pageObjects.Add(pageGo);
            int col = i % 4, row = i / 4;
            var captured = pageGo;
            GameUi.IconButton(tabs.transform, "Tab " + page.name, page.icon(), page.name,
                new Vector2(-(tab + 6) * 1.5f + col * (tab + 6), -tab / 2 - row * (tab + 4)), tab, () =>
                {
                    foreach (var p in pageObjects) p.SetActive(p == captured);
                }, anchor: new Vector2(0.5f, 1));
        }

        activity = BuildActivity(r.transform, controller);
        activity.SetActive(false);

        // The open/close handle sits just right of the panel, on the canvas itself, so it never slides away.
        GameUi.IconButton(root, "MenuToggle", UiArt.Icon("back"), "", new Vector2(MenuWidth + 30, -30), 44, menu.SetMove, anchor: new Vector2(0, 1));
        return menu;
    }

    private static GameObject BuildPage(Transform parent, SpawnPage page)
    {
        var pr = GameUi.Fill(parent, page.name);
        pr.gameObject.AddComponent<SpawnButtons>();
        var viewport = GameUi.Fill(pr.transform, "Viewport");
        var vImg = viewport.gameObject.AddComponent<Image>();
        vImg.color = new Color(0, 0, 0, 0.01f);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = GameUi.Rect(viewport.transform, "Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0));
        var scroll = pr.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        scroll.vertical = true;

        const int columns = 3;
        const float cell = 78, gap = 6;
        int n = page.entries.Count;
        int rows = (n + columns - 1) / columns;
        content.sizeDelta = new Vector2(0, Math.Max(1, rows) * (cell + 18 + gap));
        for (int i = 0; i < n; i++)
        {
            var entry = page.entries[i];
            int col = i % columns, row = i / columns;
            var pos = new Vector2((col - 1) * (cell + gap), -(cell / 2 + 4) - row * (cell + 18 + gap));
            BuildSpawnButton(content.transform, entry, pos, cell);
        }
        if (n == 0)
        {
            var er = GameUi.Rect(content.transform, "Empty", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(-20, 60));
            GameUi.Label(er, "Nothing here yet", 16, TextAnchor.MiddleCenter, Palette.UiIconLo);
        }
        return pr.gameObject;
    }

    // Holder with the button at child 0 and its caption (the price label in a campaign) at child 1.
    private static void BuildSpawnButton(Transform parent, SpawnEntry entry, Vector2 pos, float cell)
    {
        var holder = GameUi.Rect(parent, entry.label, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Center, pos, new Vector2(cell, cell + 18));
        var br = GameUi.Rect(holder.transform, "Button", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, cell));
        var bg = GameUi.Panel(br, Palette.UiPanelHi);
        bg.sprite = UiArt.Button;
        var icon = GameUi.Fill(br.transform, "Icon", 10);
        var img = icon.gameObject.AddComponent<Image>();
        img.sprite = entry.icon();
        img.preserveAspect = true;
        img.raycastTarget = false;
        var lr = GameUi.Rect(holder.transform, "Label", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 18));
        GameUi.Label(lr, entry.label, 13, TextAnchor.MiddleCenter);
        // Presses on a spawn button spawn; they must not scroll the page.
        br.gameObject.AddComponent<DragSink>();
        if (entry.attach is not null) entry.attach(br.gameObject, entry);
        else
        {
            var s = br.gameObject.AddComponent<SpawnObject>();
            s.PerfabeInstante = entry.template;
            s.Cost = entry.cost;
            s.gameMode = SpawnObject.Mode.Custom_battle;
            s._side = entry.facingLeft;
        }
    }

    private static GameObject BuildActivity(Transform menu, ActiveItemController ctrl)
    {
        // Opaque over the whole menu, tabs included: while it is open the spawn pages are out of play.
        var ar = GameUi.Rect(menu, "Activity", Vector2.Zero, Vector2.One, Center, Vector2.Zero, Vector2.Zero);
        GameUi.Panel(ar, Palette.UiPanel);
        var title = GameUi.Rect(ar.transform, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(0, 28));
        var titleText = GameUi.Label(title, "Selected", 20, TextAnchor.MiddleCenter, Palette.UiAccent);
        ar.gameObject.AddComponent<SelectionTitle>().label = titleText;

        var panel = ar.gameObject.AddComponent<ActivityUIController>();
        ctrl.uIController = panel;
        ActiveItemController C() => ActiveItemController.Instance ?? ctrl;

        var grid = GameUi.Rect(ar.transform, "Actions", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(0, 400));
        const float cell = 72, gap = 8;
        var actions = new (string icon, string caption, Action act)[]
        {
            ("freeze", "Freeze", () => C().Freeze()),
            ("gravity", "Gravity", () => C().ChangeGravity(1)),
            ("flip", "Flip", () => C().Flip()),
            ("resize", "Resize", () => { C().Resize(); ItemResize.Cycle(C()); }),
            ("follow", "Follow", () => C().Follow()),
            ("remove", "Remove", () => C().Clean()),
            ("autofire", "Auto fire", () => C().AutoFire()),
        };
        int i = 0;
        var thingsOnly = new List<Button>();
        var firing = new List<Button>();
        for (; i < actions.Length; i++)
        {
            var (icon, caption, act) = actions[i];
            var b = GameUi.IconButton(grid.transform, caption, UiArt.Icon(icon), caption, GridPos(i, cell, gap), cell, act, anchor: new Vector2(0.5f, 1));
            if (icon is "flip" or "resize") thingsOnly.Add(b);
            if (icon == "autofire") firing.Add(b);
        }
        panel.thingsOnly = thingsOnly.ToArray();
        // The panel's fire button holds fire like the fire control does.
        var fireHere = GameUi.IconButton(grid.transform, "Fire", UiArt.Icon("fire"), "Hold fire", GridPos(i++, cell, gap), cell, null, anchor: new Vector2(0.5f, 1));
        fireHere.gameObject.AddComponent<HoldAction>().Bind(() => C().Active(), () => C().Deactive());
        firing.Add(fireHere);
        panel.firing = firing.ToArray();

        var living = new List<GameObject>();
        // Named for the actions they call (the panel logs those names); captioned for what the
        // player sees happen: Sit takes the shooting stance and fires the held weapon for good,
        // CleanAnim stops the walk.
        foreach (var (name, icon, caption, act) in new (string, string, string, Action)[]
                 {
                     ("Walk", "walk", "Walk", () => C().Walk()),
                     ("Sit", "autofire", "Shoot", () => C().Sit()),
                     ("Clean", "pause", "Stop", () => C().CleanAnim()),
                 })
        {
            living.Add(GameUi.IconButton(grid.transform, name, UiArt.Icon(icon), caption, GridPos(i++, cell, gap), cell, act,
                anchor: new Vector2(0.5f, 1)).gameObject);
        }
        panel.living = living.ToArray();

        // Gravity: hidden until the gravity action shows it.
        var gravity = GameUi.Rect(ar.transform, "GravityPanel", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(0, 56));
        var slider = GameUi.Slider(gravity.transform, "GravitySlider", new Vector2(-24, -8), new Vector2(180, 20), 0, 2, 1);
        var valueR = GameUi.Rect(gravity.transform, "GravityValue", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-4, -8), new Vector2(48, 24));
        var value = GameUi.Label(valueR, "1.0", 18, TextAnchor.MiddleRight, Palette.UiAccent);
        var gl = GameUi.Rect(gravity.transform, "GravityLabel", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 4), new Vector2(0, 20));
        GameUi.Label(gl, "Gravity", 14, TextAnchor.MiddleLeft);
        panel.gravitySlider = slider;
        panel.gravityValue = value;
        slider.gameObject.SetActive(false);
        // The slider's object is what the gravity action shows; label and value go with it.
        gl.transform.SetParent(slider.transform, true);
        valueR.transform.SetParent(slider.transform, true);

        var back = GameUi.IconButton(ar.transform, "Back", UiArt.Icon("back"), "Back", Vector2.Zero, 56, () => C().DisableCurrentItem(),
            anchor: new Vector2(0.5f, 0));
        back.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 34);
        return ar.gameObject;
    }

    private static Vector2 GridPos(int i, float cell, float gap)
    {
        int col = i % 3, row = i / 3;
        return new Vector2((col - 1) * (cell + gap), -cell / 2 - row * (cell + gap + 4));
    }

    // ---------------------------------------------------------------- top bar and time panel

    private static RectTransform BuildTopBar(Transform root, SpawnMenu menu)
    {
        var bar = GameUi.Rect(root, "ClearBar", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(290, 66));
        GameUi.Panel(bar, Palette.UiPanel.WithAlpha(220));
        var clear = bar.gameObject.AddComponent<ClearObj>();
        GameUi.IconButton(bar.transform, "ClearLiving", UiArt.Icon("clear_living"), "People", new Vector2(-105, 0), 54, clear.ClearLiving);
        GameUi.IconButton(bar.transform, "ClearObject", UiArt.Icon("clear_objects"), "Items", new Vector2(-45, 0), 54, clear.ClearObject);
        GameUi.IconButton(bar.transform, "ClearEverything", UiArt.Icon("clear"), "All", new Vector2(15, 0), 54, clear.ClearEverything);
        GameUi.IconButton(bar.transform, "Folders", UiArt.Icon("folder"), "Files", new Vector2(90, 0), 54, null);
        return bar;
    }

    private static RectTransform BuildTimePanel(Transform root, out TimeMenu time)
    {
        var bar = GameUi.Rect(root, "TimePanel", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(250, 66));
        GameUi.Panel(bar, Palette.UiPanel.WithAlpha(220));
        time = bar.gameObject.AddComponent<TimeMenu>();
        bar.gameObject.AddComponent<SandboxKeys>().time = time;
        var t = time;
        GameUi.IconButton(bar.transform, "Slow", UiArt.Icon("slow"), "Slow", new Vector2(-95, 0), 54, t.SetSlow);
        GameUi.IconButton(bar.transform, "Pause", UiArt.Icon("pause"), "Pause", new Vector2(-35, 0), 54, t.SetPause);
        GameUi.IconButton(bar.transform, "CameraMenuButton", UiArt.Icon("camera"), "View", new Vector2(88, 0), 54, t.SetCameraMenu);
        var fill = GameUi.Slider(bar.transform, "FillingBar", new Vector2(28, 0), new Vector2(50, 14), 0, 1, 1);
        fill.interactable = false;
        fill.handleRect!.gameObject.SetActive(false);
        t.FillingBar = fill;

        // Under the panel: a banner while the game is paused or slowed.
        var badge = GameUi.Rect(root, "TimeBadge", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-8, -74), new Vector2(160, 28));
        GameUi.Panel(badge, Palette.UiAccent).sprite = UiArt.Button;
        var badgeLabel = GameUi.Label(GameUi.Fill(badge.transform, "Label"), "PAUSED", 16, TextAnchor.MiddleCenter, Palette.UiDark);
        badgeLabel.shadow = Color.clear;
        var watcher = bar.gameObject.AddComponent<TimeBadge>();
        watcher.label = badgeLabel;
        watcher.banner = badge.gameObject;
        return bar;
    }

    private static void BuildCameraMenu(Transform root, TimeMenu time, GameScene.WorldRefs world)
    {
        var panel = GameUi.Rect(root, "CameraMenu", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(300, 60), new Vector2(230, 200));
        GameUi.Panel(panel, Palette.UiPanel.WithAlpha(235));
        time.CameraMenu = panel.gameObject;
        time.MinCamera = 229.5f;   // open: flush with the right edge
        time.MaxCamera = 1.25f;    // closed: 300 units out, off screen
        var title = GameUi.Rect(panel.transform, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(0, 24));
        GameUi.Label(title, "View", 18, TextAnchor.MiddleCenter, Palette.UiAccent);
        var cam = world.camera;
        var move = world.cameraMove;
        GameUi.IconButton(panel.transform, "ZoomIn", UiArt.Icon("zoom_in"), "Closer", new Vector2(-70, 10), 56,
            () => cam.orthographicSize = Math.Clamp(cam.orthographicSize - 2, move.zoomMin, move.zoomMax));
        GameUi.IconButton(panel.transform, "ZoomOut", UiArt.Icon("zoom_out"), "Wider", new Vector2(0, 10), 56,
            () => cam.orthographicSize = Math.Clamp(cam.orthographicSize + 2, move.zoomMin, move.zoomMax));
        GameUi.IconButton(panel.transform, "PanSwitch", UiArt.Icon("pan"), "Pan", new Vector2(70, 10), 56, move.CheckMoves);
        GameUi.IconButton(panel.transform, "Home", UiArt.Icon("home"), "Centre", new Vector2(0, -62), 56,
            () => cam.transform.position = new Vector3(0, 4, -10));
    }

    private static void BuildFolderBrowser(Transform root, RectTransform topBar)
    {
        var panel = GameUi.Rect(root, "FolderBrowser", Center, Center, Center, Vector2.Zero, new Vector2(420, 440));
        GameUi.Panel(panel, Palette.UiPanel.WithAlpha(245));
        var title = GameUi.Rect(panel.transform, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(0, 28));
        GameUi.Label(title, "Folders", 20, TextAnchor.MiddleCenter, Palette.UiAccent);
        var viewport = GameUi.Rect(panel.transform, "Viewport", Vector2.Zero, Vector2.One, Center, new Vector2(0, -12), new Vector2(-24, -76));
        viewport.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.2f);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = GameUi.Rect(viewport.transform, "Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 40));
        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        var layout = content.gameObject.AddComponent<ListLayout>();
        layout.spacing = 40;

        var browser = panel.gameObject.AddComponent<ShowFolders>();
        browser.folderPath = FolderRoot();
        browser.contentTransform = content.transform;
        browser.folderTemplate = new Template("Folder", go => Entry(go, UiArt.Icon("folder")));
        browser.backButtonTemplate = new Template("Back", go => Entry(go, UiArt.Icon("back"), ".."));
        GameUi.IconButton(panel.transform, "Close", UiArt.Icon("close"), "", new Vector2(-24, -24), 36, () => panel.gameObject.SetActive(false),
            anchor: new Vector2(1, 1));
        panel.gameObject.SetActive(false);
        var open = topBar.transform.Find("Folders")!.GetComponent<Button>()!;
        open.onClick.AddListener(() => panel.gameObject.SetActive(!panel.gameObject.activeSelf));
    }

    /// <summary>The folder browser's root: the game's own data folder.</summary>
    public static string FolderRoot() => ShowFolders.DefaultRoot;

    private static void Entry(GameObject go, Sprite? icon, string label = "")
    {
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(1, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.sizeDelta = new Vector2(-8, 36);
        var bg = GameUi.Panel(r, Palette.UiPanelHi);
        var b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        var ir = GameUi.Rect(go.transform, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(28, 28));
        var img = ir.gameObject.AddComponent<Image>();
        img.sprite = icon;
        img.raycastTarget = false;
        var lr = GameUi.Rect(go.transform, "Label", Vector2.Zero, Vector2.One, Center, new Vector2(22, 0), new Vector2(-56, 0));
        GameUi.Label(lr, label, 16, TextAnchor.MiddleLeft);
    }

    private static void BuildHint(Transform root)
    {
        var r = GameUi.Rect(root, "Hint", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(MenuWidth / 2, 6), new Vector2(980, 22));
        GameUi.Label(r, "Drag from a button to spawn  |  drag things to throw  |  double-click to select  |  wheel zooms, right-drag pans",
            13, TextAnchor.MiddleCenter, Palette.UiIconLo);
    }
}
