using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Saves;

/// <summary>
/// The sandbox's save bar, left of the clear bar at the top: Save and Load open the saves window,
/// Undo and Redo step through the history of edits. Also builds the window (hidden) and the
/// keys (Ctrl+S, Ctrl+O, Ctrl+Z, Ctrl+Y, Ctrl+Shift+Z), and the scene's history.
/// </summary>
public static class SaveBarBuilder
{
    /// <summary>Builds the bar, the window, the keys and the history into the screen at <paramref name="root"/>.</summary>
    public static SavePanel Build(Transform root)
    {
        var history = new GameObject("UndoHistory").AddComponent<UndoHistory>();

        var top = new Vector2(0.5f, 1);
        var bar = Widgets.Rect(root, "SaveBar", top, top, new Vector2(1, 1), new Vector2(-150, 0), new Vector2(220, 66));
        Widgets.Panel(bar, Palette.UiPanel.WithAlpha(220));

        var c = Widgets.Center;
        var panel = Widgets.Rect(root, "SavePanel", c, c, c, Vector2.Zero, new Vector2(560, 480));
        Widgets.Panel(panel, Palette.UiPanel.WithAlpha(245));
        Widgets.Title(panel.transform, "Saves", -8, 28, 20);
        var save = panel.gameObject.AddComponent<SavePanel>();
        var nameBox = Widgets.Rect(panel.transform, "NameBox", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -44), new Vector2(400, 40));
        Widgets.Panel(nameBox, Palette.UiDark);
        save.nameLabel = Widgets.Label(Widgets.Fill(nameBox.transform, "Text", 6), "", 18, TextAnchor.MiddleLeft);
        Widgets.IconButton(panel.transform, "SaveNow", UiArt.Icon("folder"), "Save", new Vector2(-80, -64), 48, save.SaveTyped, new Vector2(1, 1));
        Widgets.IconButton(panel.transform, "Close", UiArt.Icon("close"), "", new Vector2(-24, -24), 36, () => panel.gameObject.SetActive(false), new Vector2(1, 1));
        var statusBox = Widgets.Rect(panel.transform, "Status", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-24, 24));
        save.status = Widgets.Label(statusBox, "", 13, TextAnchor.MiddleLeft, Palette.UiAccent);
        var viewport = Widgets.Rect(panel.transform, "Viewport", Vector2.Zero, Vector2.One, c, new Vector2(0, -24), new Vector2(-24, -140));
        var content = Widgets.ScrollContent(panel.gameObject, viewport, new Color(0, 0, 0, 0.2f));
        Widgets.List(content, spacing: 4, padding: 4);
        save.content = content.transform;
        panel.gameObject.SetActive(false);

        Widgets.IconButton(bar.transform, "Save", UiArt.Icon("folder"), "Save", new Vector2(-81, 0), 48, save.Toggle);
        Widgets.IconButton(bar.transform, "Load", UiArt.Icon("play"), "Load", new Vector2(-27, 0), 48, save.Toggle);
        Widgets.IconButton(bar.transform, "Undo", UiArt.Icon("back"), "Undo", new Vector2(27, 0), 48, () => history.Undo());
        Widgets.IconButton(bar.transform, "Redo", UiArt.Icon("play"), "Redo", new Vector2(81, 0), 48, () => history.Redo());

        var keys = bar.gameObject.AddComponent<SaveKeys>();
        keys.panel = save;
        keys.history = history;
        return save;
    }
}
