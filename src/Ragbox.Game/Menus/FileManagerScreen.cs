/*
 * Assembles the file manager screen in code. Build makes the camera, canvas and event system, then
 * one object carrying the controller and the scene loader, and then the panels under the canvas.
 * The helpers return their panels so Build can hand them to the controller, whose methods the
 * buttons and Escape call. A button that starts a map or opens a save records the choice first, in
 * a preference or a static Pending name, then calls the loader, which shows the loading screen
 * before changing scene. The controller and loader must therefore exist before the panels whose
 * buttons use them.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Menus;

/// <summary>
/// Builds the "File manager" screen: the list of modes and maps to start from, the new-sandbox
/// panel, the saved-games panel (sandboxes and custom battle armies), and Back to the main menu.
/// </summary>
public static class FileManagerScreen
{
    private static readonly Vector2 Center = MenuKit.Center;

    /// <summary>Builds the screen into the current scene; returns its controller.</summary>
    public static SettingsModeLoader Build()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = Palette.UiDark;
        var canvasGo = new GameObject("Canvas") { layer = Layers.UI };
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = canvasGo.transform;

        var go = new GameObject("FileManager");
        var m = go.AddComponent<SettingsModeLoader>();
        var loader = go.AddComponent<LevelLoaderMode>();

        var bg = Widgets.Fill(root, "Background");
        var bgi = bg.gameObject.AddComponent<Image>();
        bgi.sprite = MenuArt.Backdrop;
        bgi.color = new Color(0.45f, 0.47f, 0.55f, 1);
        // The backdrop fills the canvas, so it is kept out of pointer hits and cannot take a press
        // meant for a button.
        bgi.raycastTarget = false;
        m.BackgroundBg = bg.gameObject;
        var tr = Widgets.Rect(root, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(600, 60));
        var title = Widgets.Label(tr, "File manager", 48, TextAnchor.MiddleCenter, Palette.UiAccent);
        title.outline = new Color(0.08f, 0.07f, 0.12f, 1);

        // The screen's buttons, left.
        var btnRest = new Vector2(200, 0);
        var btns = Widgets.Rect(root, "MenuBtns", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Center, btnRest, new Vector2(300, 260));
        // The two clips mirror each other: the column moves from x 200 to 160, and the second
        // starts where the first ends, so playing them in turn brings it back without a jump.
        MenuAnim.Slides(btns, btnRest, new MenuAnim.Slide("MenuModeLoader", btnRest, btnRest - new Vector2(40, 0)),
            new MenuAnim.Slide("MenuModeLoader 0", btnRest - new Vector2(40, 0), btnRest));
        var size = new Vector2(280, 56);
        MenuKit.TextButton(btns.transform, "NewBtn", "New sandbox", new Vector2(0, 80), size, m.CreateNew, UiArt.Icon("props"));
        MenuKit.TextButton(btns.transform, "SavedBtn", "Saved games", new Vector2(0, 10), size, m.SetBuilder, UiArt.Icon("folder"));
        MenuKit.TextButton(btns.transform, "BackBtn", "Back", new Vector2(0, -60), size, m.BackScene, UiArt.Icon("back"));
        // Declared before the button because the list is built further down. The lambda captures
        // the variable, not its value, so it sees the list assigned later; until then a press does
        // nothing.
        Replays.ReplayList? replays = null;
        MenuKit.TextButton(btns.transform, "ReplaysBtn", "Replays", new Vector2(0, -130), size, () => replays?.Toggle(), UiArt.Icon("play"));
        m.MenuBtns = btns.gameObject;

        m.ModeSelect = BuildModes(root, loader);
        m.PerfsSelect = BuildNewSandbox(root, loader, m);
        m.BuilderUI = BuildSaved(root, m, loader);
        replays = Replays.ReplayListBuilder.Build(root, loader);
        // One loading screen is shared: the loader switches it on, and FileManagerKeys reads it
        // through the controller to ignore Escape while a scene change is pending. Assigning it
        // after the panels works because their buttons read it when pressed.
        m.LoadBack = loader.LoadBack = MenuKit.LoadingScreen(root);

        var sound = MenuKit.ClickSound(go.transform);
        sound.gameObject.AddComponent<SoundPlay>();
        go.AddComponent<FileManagerKeys>().screen = m;
        return m;
    }

    /// <summary>
    /// The list steps 210 units right to make room for the new-sandbox panel. That panel is 380
    /// wide around x -180, so it ends at 10; the 560 wide list starts at -160 at rest, which would
    /// overlap, and at 50 when aside.
    /// </summary>
    private static readonly Vector2 ListRest = new(120, -30), ListAside = new(330, -30);

    private static GameObject BuildModes(Transform root, LevelLoaderMode loader)
    {
        var panel = Widgets.Rect(root, "ModeSelect", Center, Center, Center, ListRest, new Vector2(560, 520));
        Widgets.Panel(panel, new Color(1f, 1f, 1f, 240 / 255f));
        MenuAnim.Slides(panel, ListRest, new MenuAnim.Slide("ModLst", ListRest, ListAside), new MenuAnim.Slide("ModLst 0", ListAside, ListRest));
        var hr = Widgets.Rect(panel.transform, "Heading", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-30, 40));
        Widgets.Label(hr, "Modes and maps", 28, TextAnchor.MiddleCenter, Palette.UiAccent);
        // Rows are 70 high and 82 apart, leaving 12 between them. They do not scroll, so another
        // map in SandboxMaps.All pushes the last two rows 82 further down the fixed 520 high
        // panel.
        float y = -98; // the first row clear of the heading
        foreach (var map in SandboxMaps.All)
        {
            string name = map.name;
            // The map name is stored before the load is asked for, so it is in place when the
            // scene changes after the loader's delay.
            Row(panel, "Sandbox: " + map.title, map.blurb, y, "props", () => { PlayerPrefs.SetString("Map", name); loader.loadScene(SceneFlow.Sandbox); });
            y -= 82;
        }
        // No level is set here, so the campaign manager's current level is left as it was.
        Row(panel, "Campaign", "Ten battles, each opening the next", y, "humans", () => loader.loadScene(SceneFlow.Playground));
        y -= 82;
        Row(panel, "Custom battle", "Two teams of your own making", y, "melee", () => loader.loadScene(SceneFlow.CustomBattle));
        return panel.gameObject;
    }

    /// <summary>
    /// Adds one start button with a second, smaller line under its label. The label also serves as
    /// the object's name, so rows need distinct labels to be told apart by name.
    /// </summary>
    private static void Row(RectTransform panel, string label, string blurb, float y, string icon, Action act)
    {
        var b = MenuKit.TextButton(panel.transform, label, label, new Vector2(0, y), new Vector2(500, 70), act, UiArt.Icon(icon), new Vector2(0.5f, 1), 24);
        var text = b.transform.Find("Text") is { } t ? t.GetComponent<RectTransform>() : null;
        // Lifts the label's lower edge to 22 to leave room for the blurb beneath it; X is kept so
        // the label's left inset does not change. A button without a "Text" child is left alone.
        if (text is not null) text.offsetMin = new Vector2(text.offsetMin.X, 22);
        // The blurb starts 63 units in and is 70 narrower than the button: on a 500 wide row it
        // runs from 63 to 493.
        var br = Widgets.Rect(b.transform, "Blurb", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(70 * 0.9f, 6), new Vector2(-70, 22));
        Widgets.Label(br, blurb, 16, TextAnchor.MiddleLeft, Palette.UiIcon);
    }

    private static GameObject BuildNewSandbox(Transform root, LevelLoaderMode loader, SettingsModeLoader m)
    {
        var rest = new Vector2(-180, -30);
        var panel = Widgets.Rect(root, "PerfsSelect", Center, Center, Center, rest, new Vector2(380, 420));
        Widgets.Panel(panel, Palette.UiPanelHi.WithAlpha(250));
        var off = new Vector2(-900, -30);
        // Unlike the mode list, this panel is given its off-screen position as the base, because
        // it spends its closed time at x -900 and slides in to -180.
        MenuAnim.Slides(panel, off, new MenuAnim.Slide("LoadSelect", off, rest), new MenuAnim.Slide("LoadSelect 0", rest, off));
        var hr = Widgets.Rect(panel.transform, "Heading", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-30, 40));
        Widgets.Label(hr, "New sandbox on...", 26, TextAnchor.MiddleCenter, Palette.UiAccent);
        float y = -90;
        foreach (var map in SandboxMaps.All)
        {
            string name = map.name;
            MenuKit.TextButton(panel.transform, "New " + map.name, map.title, new Vector2(0, y), new Vector2(320, 60),
                () => { PlayerPrefs.SetString("Map", name); loader.loadScene(SceneFlow.Sandbox); }, anchor: new Vector2(0.5f, 1));
            y -= 74;
        }
        // Close calls the same CreateNew as the "New sandbox" button and Escape, so that method
        // has to work in both directions.
        MenuKit.TextButton(panel.transform, "Close", "Close", new Vector2(0, 44), new Vector2(200, 50), m.CreateNew, UiArt.Icon("close"), new Vector2(0.5f, 0));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject BuildSaved(Transform root, SettingsModeLoader m, LevelLoaderMode loader)
    {
        var panel = Widgets.Fill(root, "BuilderUI");
        panel.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.11f, 0.15f, 1);
        var box = Widgets.Rect(panel.transform, "Box", Center, Center, Center, Vector2.Zero, new Vector2(700, 420));
        Widgets.Panel(box, new Color(1f, 1f, 1f, 1));
        var hr = Widgets.Rect(box.transform, "Heading", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(-30, 44));
        Widgets.Label(hr, "Saved games", 32, TextAnchor.MiddleCenter, Palette.UiAccent);
        var none = MenuKit.Body(box, "No saved games yet.\nThe sandboxes you save (Save at the top of the sandbox) and the armies\nof the custom battle (Armies at its top) are listed here, ready to open again.", 90, 160, 22);
        // Stretched to the box and then shrunk by 40 and 160: 660 by 260 inside 700 by 420, raised
        // by 10. That leaves 70 above for the heading and 90 below for the Close button.
        var viewport = Widgets.Rect(box.transform, "Viewport", Vector2.Zero, Vector2.One, Center, new Vector2(0, 10), new Vector2(-40, -160));
        var list = panel.gameObject.AddComponent<Saves.SaveList>();
        var rows = Widgets.ScrollContent(panel.gameObject, viewport, new Color(0, 0, 0, 0.1f));
        Widgets.List(rows, spacing: 4, padding: 4);
        list.content = rows.transform;
        list.empty = none.gameObject;
        // The static Pending name outlives this scene, so it carries the chosen save across the
        // change; it is set before the load starts. Armies use their own Pending and go to the
        // custom battle instead.
        list.open = name => { Saves.SandboxSaves.Pending = name; loader.loadScene(SceneFlow.Sandbox); };
        list.openTeam = name => { Saves.TeamSaves.Pending = name; loader.loadScene(SceneFlow.CustomBattle); };
        MenuKit.TextButton(box.transform, "Close", "Close", new Vector2(0, 50), new Vector2(200, 54), m.SetBuilder, UiArt.Icon("back"), new Vector2(0.5f, 0));
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
