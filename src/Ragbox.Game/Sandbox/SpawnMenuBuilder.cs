using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Items;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// The spawn menu on the left: page tabs, a scrolling grid of spawn buttons per catalog page, the
/// activity panel that takes its place on a double click, the fire control and the menu's handle.
/// </summary>
public static class SpawnMenuBuilder
{
    /// <summary>Width of the spawn menu in canvas units.</summary>
    public const float MenuWidth = 270;

    private const float Tab = 50, Cell = 78, Caption = 18;

    /// <summary>What the rest of the screen wires to the menu.</summary>
    public readonly record struct Parts(SpawnMenu menu, RectTransform pages, GameObject activity, ActiveItemController controller);

    /// <summary>Builds the menu under the canvas.</summary>
    public static Parts Build(Transform root)
    {
        // The fire control is the controller's own element: always on screen, bottom right, so it registers at start.
        var fire = Widgets.IconButton(root, "FireControl", UiArt.Icon("fire"), "Fire", new Vector2(-60, 70), 84, null, anchor: new Vector2(1, 0));
        var controller = fire.gameObject.AddComponent<ActiveItemController>();

        var r = Widgets.Rect(root, "SpawnMenu", new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0.5f), new Vector2(MenuWidth, 0), new Vector2(MenuWidth, 0));
        Widgets.Panel(r, Palette.UiPanel.WithAlpha(235));
        var menu = r.gameObject.AddComponent<SpawnMenu>();

        // Tabs: one icon per page, four to a row at the top.
        var tabs = Widgets.TopStrip(r.transform, "Tabs", -8, 104, inset: 8);
        Widgets.Grid(tabs, 4, new Vector2(Tab, Tab), new Vector2(6, 4));
        var pages = Widgets.Rect(r.transform, "Pages", Vector2.Zero, Vector2.One, Widgets.Center, new Vector2(0, -60), new Vector2(-16, -136));
        var catalog = SpawnCatalog.Pages;
        var pageObjects = new List<GameObject>();
        var tabFaces = new List<Image>();
        for (int i = 0; i < catalog.Count; i++)
        {
            var page = catalog[i];
            var pageGo = BuildPage(pages.transform, page);
            pageGo.SetActive(i == 0);
            pageObjects.Add(pageGo);
            var tab = Widgets.IconButton(tabs.transform, "Tab " + page.name, page.icon(), page.name, Vector2.Zero, Tab, () =>
            {
                foreach (var p in pageObjects) p.SetActive(p == pageGo);
            });
            tabFaces.Add((Image)tab.targetGraphic!);
        }
        var marks = tabs.gameObject.AddComponent<PageTabs>();
        marks.pages = pageObjects.ToArray();
        marks.tabs = tabFaces.ToArray();

        var activity = ActivityPanelBuilder.Build(r.transform, controller);
        activity.SetActive(false);

        // The open/close handle sits just right of the panel, half way up (the top is the bars'),
        // on the canvas itself, so it never slides away.
        var toggle = Widgets.IconButton(root, "MenuToggle", UiArt.Icon("back"), "", new Vector2(MenuWidth + 26, 0), 44, menu.SetMove, anchor: new Vector2(0, 0.5f));
        toggle.gameObject.AddComponent<MenuArrow>().menu = menu;
        return new Parts(menu, pages, activity, controller);
    }

    private static GameObject BuildPage(Transform parent, SpawnPage page)
    {
        var pr = Widgets.Fill(parent, page.name);
        pr.gameObject.AddComponent<SpawnButtons>();
        var content = Widgets.ScrollContent(pr.gameObject, Widgets.Fill(pr.transform, "Viewport"), new Color(0, 0, 0, 0.01f));
        if (page.entries.Count == 0)
        {
            var er = Widgets.TopStrip(content.transform, "Empty", -20, 60, inset: 10);
            Widgets.Label(er, "Nothing here yet", 16, TextAnchor.MiddleCenter, Palette.UiIconLo);
            return pr.gameObject;
        }
        Widgets.Grid(content, 3, new Vector2(Cell, Cell + Caption), new Vector2(6, 6), fit: true);
        foreach (var entry in page.entries) BuildSpawnButton(content.transform, entry);
        return pr.gameObject;
    }

    // Holder with the button at child 0 and its caption (the price label in a campaign) at child 1.
    private static void BuildSpawnButton(Transform parent, SpawnEntry entry)
    {
        var holder = Widgets.Rect(parent, entry.label, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(Cell, Cell + Caption));
        var br = Widgets.TopStrip(holder.transform, "Button", 0, Cell);
        Widgets.Panel(br, Palette.UiPanelHi).sprite = UiArt.Button;
        Widgets.Icon(Widgets.Fill(br.transform, "Icon", 10), entry.icon());
        var lr = Widgets.Rect(holder.transform, "Label", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, Caption));
        Widgets.Label(lr, entry.label, 13, TextAnchor.MiddleCenter);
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
}
