using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Menus;

/// <summary>
/// The way home from a game screen: a Menu button that goes to the main menu behind the loading
/// screen, and Escape, which closes the screen's open panel first and then asks. Every game scene
/// calls <see cref="Build"/> once.
/// </summary>
public static class GameHome
{
    /// <summary>
    /// Builds the home button (anchored at <paramref name="anchor"/>, at <paramref name="pos"/> in
    /// canvas units), the question and the loading screen on a canvas of their own above the
    /// screen's; <paramref name="steps"/> are the panels Escape closes first.
    /// </summary>
    public static HomeKeys Build(Vector2 anchor, Vector2 pos, params BackStep[] steps) => Make(anchor, pos, steps);

    /// <summary>
    /// The way home for a screen that has its own home button (the battles' game bar): Escape's
    /// panels, the question and the loading screen; the screen's button calls
    /// <see cref="HomeKeys.GoHome"/>.
    /// </summary>
    public static HomeKeys Keys(params BackStep[] steps) => Make(null, Vector2.Zero, steps);

    private static HomeKeys Make(Vector2? anchor, Vector2 pos, BackStep[] steps)
    {
        DisplayPrefs.Ensure();
        var canvasGo = new GameObject("HomeCanvas") { layer = Layers.UI };
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>().sortingOrder = 20;
        UIFactory.EnsureEventSystem();
        var root = canvasGo.transform;

        var loader = canvasGo.AddComponent<LevelLoaderMode>();
        var click = MenuKit.ClickSound(root);
        void Go() => loader.loadScene(SceneFlow.MainMenu);
        var home = anchor is { } a ? Widgets.IconButton(root, "HomeBtn", UiArt.Icon("home"), "Menu", pos, 54, Go, a) : null;

        var (overlay, box) = MenuKit.Modal(root, "HomeConfirm", new Vector2(520, 240), "Back to the main menu?");
        MenuKit.Body(box, "What is on the field now is not kept.", 70, 60);
        var stay = MenuKit.TextButton(box.transform, "Stay", "Stay", new Vector2(-120, 48), new Vector2(200, 56), () => overlay.SetActive(false), anchor: new Vector2(0.5f, 0));
        var leave = MenuKit.TextButton(box.transform, "MainMenu", "Main menu", new Vector2(120, 48), new Vector2(200, 56), Go, UiArt.Icon("home"), new Vector2(0.5f, 0));
        foreach (var b in new[] { home, stay, leave }) b?.onClick.AddListener(() => { if (click) click.Play(); });

        loader.LoadBack = MenuKit.LoadingScreen(root);
        var keys = canvasGo.AddComponent<HomeKeys>();
        keys.steps = steps;
        keys.confirm = overlay;
        keys.loading = loader.LoadBack;
        keys.goHome = Go;
        return keys;
    }
}
