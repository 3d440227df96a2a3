using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Sandbox;

/// <summary>The bar at the top middle: clear the people, the items or everything, and open the folders.</summary>
public static class ClearBarBuilder
{
    /// <summary>Builds the bar; its "Folders" button is left for the folder browser to wire.</summary>
    public static RectTransform Build(Transform root)
    {
        var bar = Widgets.Rect(root, "ClearBar", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(290, 66));
        Widgets.Panel(bar, Palette.UiPanel.WithAlpha(220));
        var clear = bar.gameObject.AddComponent<ClearObj>();
        Widgets.IconButton(bar.transform, "ClearLiving", UiArt.Icon("clear_living"), "People", new Vector2(-105, 0), 54, clear.ClearLiving);
        Widgets.IconButton(bar.transform, "ClearObject", UiArt.Icon("clear_objects"), "Items", new Vector2(-45, 0), 54, clear.ClearObject);
        Widgets.IconButton(bar.transform, "ClearEverything", UiArt.Icon("clear"), "All", new Vector2(15, 0), 54, clear.ClearEverything);
        Widgets.IconButton(bar.transform, "Folders", UiArt.Icon("folder"), "Files", new Vector2(90, 0), 54, null);
        return bar;
    }
}
