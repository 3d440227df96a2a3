using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Items;
using Ragbox.Game.Sandbox;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Battle;

/// <summary>
/// Screen pieces both battle scenes share: text buttons, the bar of game buttons (pause,
/// settings, mirror, ...), the sliding settings panel, a paged tutorial, and the pass that
/// turns the sandbox's spawn menu into a battle's (campaign prices, or free with the teams).
/// </summary>
public static class BattleUi
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A button with a text on it.</summary>
    public static Button TextButton(Transform parent, string name, string text, Vector2 pos, Vector2 size, Action? onClick, Vector2? anchor = null, float fontSize = 22)
    {
        var a = anchor ?? Center;
        var r = Widgets.Rect(parent, name, a, a, Center, pos, size);
        var bg = Widgets.Panel(r, Palette.UiPanelHi);
        bg.sprite = UiArt.Button;
        var b = r.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        if (onClick is not null) b.onClick.AddListener(onClick);
        Widgets.Label(Widgets.Fill(r.transform, "Label"), text, fontSize, TextAnchor.MiddleCenter);
        return b;
    }

    /// <summary>A label in its own rectangle.</summary>
    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var r = Widgets.Rect(parent, name, anchor, anchor, Center, pos, size);
        return Widgets.Label(r, text, fontSize, align, color);
    }

    /// <summary>The game buttons at the top right: each (icon, caption, action) in a row. Returns the bar.</summary>
    public static RectTransform GameBar(Transform root, params (string name, string icon, string caption, Action act)[] buttons)
    {
        const float size = 54, gap = 6;
        float width = buttons.Length * (size + gap) + 12;
        var bar = Widgets.Rect(root, "GameBar", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(width, 66));
        Widgets.Panel(bar, Palette.UiPanel.WithAlpha(220));
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, icon, caption, act) = buttons[i];
            Widgets.IconButton(bar.transform, name, UiArt.Icon(icon), caption, new Vector2(-width / 2 + 6 + size / 2 + i * (size + gap), 0), size, act);
        }
        return bar;
    }

    /// <summary>
    /// The settings panel, hidden above the screen; its animator slides it in on "SettingsMenu"
    /// and out on "SettingsMenu 0". A sound switch and a close button.
    /// </summary>
    public static Animator SettingsPanel(Transform root, Action close)
    {
        var panel = Widgets.Rect(root, "SettingsPanel", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 400), new Vector2(360, 240));
        Widgets.Panel(panel, Palette.UiPanel.WithAlpha(245));
        Label(panel.transform, "Title", "Settings", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(300, 30), 24, Palette.UiAccent);
        Text? soundLabel = null;
        var sound = TextButton(panel.transform, "Sound", SoundText(), new Vector2(0, 10), new Vector2(220, 48), null);
        soundLabel = sound.GetComponentInChildren<Text>();
        sound.onClick.AddListener(() =>
        {
            AudioListener.pause = !AudioListener.pause;
            if (soundLabel is not null) soundLabel.text = SoundText();
        });
        TextButton(panel.transform, "Close", "Close", new Vector2(0, -70), new Vector2(160, 44), close);
        var anim = panel.gameObject.AddComponent<Animator>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.runtimeAnimatorController = Slide("Settings panel", "SettingsMenu", 400, -90);
        return anim;
    }

    private static string SoundText() => AudioListener.pause ? "Sound: off" : "Sound: on";

    /// <summary>
    /// An animator that slides its rectangle between a rest and a moved position: the state
    /// <paramref name="state"/> moves it, "<paramref name="state"/> 0" brings it back.
    /// </summary>
    public static AnimatorController Slide(string name, string state, float restY, float movedY)
    {
        var c = new AnimatorController(name);
        var rest = new AnimationClip("Rest");
        rest.AddCurve("", AnimProperty.AnchoredPositionY, AnimationCurve.Linear(0, restY, 0.01f, restY));
        var moveIn = new AnimationClip(state);
        moveIn.AddCurve("", AnimProperty.AnchoredPositionY, AnimationCurve.Linear(0, restY, 0.25f, movedY));
        var moveOut = new AnimationClip(state + " 0");
        moveOut.AddCurve("", AnimProperty.AnchoredPositionY, AnimationCurve.Linear(0, movedY, 0.25f, restY));
        c.defaultState = c.AddState("Rest", rest);
        c.AddState(state, moveIn);
        c.AddState(state + " 0", moveOut);
        return c;
    }

    /// <summary>A paged tutorial in the middle of the screen: each text a page, with next and previous buttons.</summary>
    public static T Tutorial<T>(Transform root, string title, string[] pages) where T : PagedTutorial, new()
    {
        var panel = Widgets.Rect(root, "Tutorial", Center, Center, Center, new Vector2(SpawnMenuBuilder.MenuWidth / 2, 0), new Vector2(520, 280));
        Widgets.Panel(panel, Palette.UiPanel.WithAlpha(250));
        Label(panel.transform, "Title", title, new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(480, 32), 24, Palette.UiAccent);
        var pageObjects = new GameObject[pages.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            var t = Label(panel.transform, "Page " + i, pages[i], Center, new Vector2(0, 10), new Vector2(470, 150), 18);
            pageObjects[i] = t.gameObject;
        }
        var next = TextButton(panel.transform, "Next", "Next", new Vector2(150, -100), new Vector2(140, 44), null);
        var back = TextButton(panel.transform, "Previous", "Back", new Vector2(-150, -100), new Vector2(140, 44), null);
        // Configured before the tutorial wakes: it reads its pages at once.
        panel.gameObject.SetActive(false);
        var tutorial = panel.gameObject.AddComponent<T>();
        tutorial.Configure(pageObjects, next, back);
        panel.gameObject.SetActive(true);
        return tutorial;
    }

    /// <summary>
    /// Turns the spawn menu's buttons to a battle's rule: in the campaign every button costs its
    /// campaign price and only right-facing people are sold (the player's side); in the custom
    /// battle everything is free. The powers page is not part of a battle.
    /// </summary>
    public static void SetMenuMode(GameObject? menu, SpawnButton.Mode mode)
    {
        if (menu is null) return;
        foreach (var button in menu.GetComponentsInChildren<SpawnButton>(true))
        {
            button.gameMode = mode;
            var holder = button.transform.parent;
            if (mode != SpawnButton.Mode.Campaign || holder is null) continue;
            button.Cost = CampaignPrices.Of(holder.name, button.Cost);
            if (holder.name.StartsWith("< ", StringComparison.Ordinal)) holder.gameObject.SetActive(false);
        }
        var powers = FindDeep(menu.transform, "Tab Powers");
        powers?.gameObject.SetActive(false);
    }

    /// <summary>Opens the spawn-menu page that holds a button (as a press on its tab does); false when there is none.</summary>
    public static bool OpenPageOf(SpawnButton button)
    {
        var page = button.GetComponentInParent<SpawnButtons>();
        var menu = button.GetComponentInParent<SpawnMenu>();
        if (page is null || menu is null) return false;
        var tab = FindDeep(menu.transform, "Tab " + page.name)?.GetComponent<Button>();
        if (tab is null) return false;
        tab.onClick.Invoke();
        return page.gameObject.activeInHierarchy;
    }

    /// <summary>
    /// Escape and the home button of a battle: Escape closes the settings panel, the selection's
    /// panel or the tutorial first, then asks to go home; <paramref name="home"/> is what the game
    /// bar's home button does, behind the same loading screen.
    /// </summary>
    public static Menus.HomeKeys HomeKeys(Func<bool> settingsOpen, Action closeSettings, PagedTutorial? tutorial, out Action home)
    {
        var keys = Menus.GameHome.Keys(
            new Menus.BackStep(settingsOpen, closeSettings),
            new Menus.BackStep(
                () => ActiveItemController.Instance is { } c && c && c.currentActiveItem is { } item && !(item is EngineObject o && !o),
                () => { if (ActiveItemController.Instance is { } c && c) c.DisableCurrentItem(); }),
            new Menus.BackStep(
                () => tutorial is not null && tutorial && tutorial.gameObject.activeInHierarchy,
                () => { if (tutorial is not null && tutorial) tutorial.Donetutorial(); }));
        home = keys.GoHome;
        return keys;
    }

    /// <summary>A descendant by name, active or not.</summary>
    public static Transform? FindDeep(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var f = FindDeep(t.GetChild(i), name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>A vertical line on the field at world x, drawn over the backdrop and behind the fighters.</summary>
    public static GameObject Splitter(float x, Color color)
    {
        var line = new GameObject("TeamSpliter");
        line.transform.position = new Vector3(x, 8, 0);
        var r = line.AddComponent<SpriteRenderer>();
        r.sprite = BackdropArt.Solid;
        r.color = color;
        r.sortingLayer = -8;
        var s = r.sprite.worldSize;
        line.transform.localScale = new Vector3(0.08f / s.X, 16f / s.Y, 1);
        return line;
    }
}
