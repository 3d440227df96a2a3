/*
 * Builds the replays window once, hidden, and hands back the ReplayList that runs it. No rows are
 * made here: Toggle shows the panel and has the list read the folder into the scrolling content,
 * and Close calls the same Toggle to hide it.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Menus;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Replays;

/// <summary>The file manager's replays window: a list of the kept replays over the screen, with Close.</summary>
public static class ReplayListBuilder
{
    /// <summary>Builds the window (hidden); returns its list, whose Toggle opens it.</summary>
    public static ReplayList Build(Transform root, LevelLoaderMode loader)
    {
        var c = Widgets.Center;
        var panel = Widgets.Fill(root, "Replays");
        panel.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.11f, 0.15f, 0.96f);
        var box = Widgets.Rect(panel.transform, "Box", c, c, c, Vector2.Zero, new Vector2(700, 520));
        Widgets.Panel(box, Palette.UiPanel);
        var hr = Widgets.Rect(box.transform, "Heading", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(-30, 44));
        Widgets.Label(hr, "Replays", 32, TextAnchor.MiddleCenter, Palette.UiAccent);
        // The list sits on the panel because Toggle switches its own game object, which takes the
        // whole window with it.
        var list = panel.gameObject.AddComponent<ReplayList>();
        list.loader = loader;
        // The anchors stretch, so the size is added to the box's: 700 - 40 by 520 - 200 gives 660
        // by 320.
        var viewport = Widgets.Rect(box.transform, "Viewport", Vector2.Zero, Vector2.One, c, new Vector2(0, 10), new Vector2(-40, -200));
        var content = Widgets.ScrollContent(box.gameObject, viewport, new Color(0, 0, 0, 0.2f));
        Widgets.List(content, spacing: 4, padding: 4);
        // Refresh destroys every child of this before listing, so it can hold nothing but rows.
        list.content = content.transform;
        var sr = Widgets.Rect(box.transform, "Status", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(-40, 26));
        list.status = Widgets.Label(sr, "", 16, TextAnchor.MiddleCenter, Palette.UiText);
        MenuKit.TextButton(box.transform, "Close", "Close", new Vector2(0, 46), new Vector2(200, 54), list.Toggle, UiArt.Icon("back"), new Vector2(0.5f, 0));
        // Toggle goes by the active flag, so starting inactive makes its first call open and fill
        // the list.
        panel.gameObject.SetActive(false);
        return list;
    }
}
