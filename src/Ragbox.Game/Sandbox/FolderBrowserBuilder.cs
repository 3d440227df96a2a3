/*
 * Builds a hidden window with a title, a scrolling list and a close button, and ties it to the top
 * bar. Build gives a ShowFolders component its starting path, the list's transform and two row
 * templates, which both make their rows through Entry. The bar must already hold a "Folders" child
 * with a Button when Build runs.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Sandbox;

/// <summary>The folder browser: a closable window listing the game's data folders, opened by the bar's "Folders" button.</summary>
public static class FolderBrowserBuilder
{
    /// <summary>Builds the browser, hidden, and wires the bar's "Folders" button to show and hide it.</summary>
    public static void Build(Transform root, RectTransform topBar)
    {
        var c = Widgets.Center;
        var panel = Widgets.Rect(root, "FolderBrowser", c, c, c, Vector2.Zero, new Vector2(420, 440));
        Widgets.Panel(panel, Palette.UiPanel.WithAlpha(245));
        Widgets.Title(panel.transform, "Folders", -8, 28, 20);
        // Stretched over the panel, so the size is a difference: 420 by 440 less 24 and 76 leaves
        // 396 by 364. Moved down 12, it leaves 50 units above for the title and close button, and
        // 26 below.
        var viewport = Widgets.Rect(panel.transform, "Viewport", Vector2.Zero, Vector2.One, c, new Vector2(0, -12), new Vector2(-24, -76));
        var content = Widgets.ScrollContent(panel.gameObject, viewport, new Color(0, 0, 0, 0.2f));
        Widgets.List(content, spacing: 4, padding: 4);

        var browser = panel.gameObject.AddComponent<ShowFolders>();
        browser.folderPath = ShowFolders.DefaultRoot;
        browser.contentTransform = content.transform;
        browser.folderTemplate = new Template("Folder", go => Entry(go, UiArt.Icon("folder")));
        browser.backButtonTemplate = new Template("Back", go => Entry(go, UiArt.Icon("back"), ".."));
        Widgets.IconButton(panel.transform, "Close", UiArt.Icon("close"), "", new Vector2(-24, -24), 36, () => panel.gameObject.SetActive(false),
            anchor: new Vector2(1, 1));
        panel.gameObject.SetActive(false);
        var open = topBar.transform.Find("Folders")!.GetComponent<Button>()!;
        // The state is read at each press, so after the close button has hidden the window the
        // next press opens it again.
        open.onClick.AddListener(() => panel.gameObject.SetActive(!panel.gameObject.activeSelf));
    }

    // One row of the list (the list lays it out): an icon and the folder's name.
    private static void Entry(GameObject go, Sprite? icon, string label = "")
    {
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(1, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.sizeDelta = new Vector2(-8, 36);
        var bg = Widgets.Panel(r, Palette.UiPanelHi);
        var b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        var ir = Widgets.Rect(go.transform, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(28, 28));
        var img = ir.gameObject.AddComponent<Image>();
        img.sprite = icon;
        img.raycastTarget = false;
        // Taking 56 off the width and moving the centre 22 right starts the text 50 units in, past
        // the icon's end at 34.
        var lr = Widgets.Rect(go.transform, "Label", Vector2.Zero, Vector2.One, Widgets.Center, new Vector2(22, 0), new Vector2(-56, 0));
        Widgets.Label(lr, label, 16, TextAnchor.MiddleLeft);
    }
}
