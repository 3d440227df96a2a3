using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Ads;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Ads;

/// <summary>Covers the spawn buttons of locked items with a padlock (<see cref="ItemLocked"/>).</summary>
public static class LockOverlayBuilder
{
    /// <summary>
    /// Puts a padlock over every spawn button under <paramref name="pages"/> whose item is in
    /// <paramref name="items"/> (a button's holder carries the item's label as its name and the
    /// button itself as its child "Button"). Returns the padlocks made.
    /// </summary>
    public static List<ItemLocked> Cover(RectTransform pages, GameObject panel, IReadOnlyCollection<string> items)
    {
        var made = new List<ItemLocked>();
        foreach (var holder in pages.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (!items.Contains(holder.gameObject.name)) continue;
            var button = holder.transform.Find("Button");
            if (button?.GetComponent<RectTransform>() is not { } br) continue;
            made.Add(Build(holder, br, holder.gameObject.name, panel));
        }
        return made;
    }

    /// <summary>A padlock over one button, as a later sibling of it so it takes the presses.</summary>
    public static ItemLocked Build(RectTransform holder, RectTransform button, string itemName, GameObject panel)
    {
        var r = Widgets.Rect(holder.transform, "Locked", button.anchorMin, button.anchorMax, button.pivot, button.anchoredPosition, button.sizeDelta);
        var shade = r.gameObject.AddComponent<Image>();
        shade.color = new Color(0.05f, 0.05f, 0.1f, 0.62f);
        var lockRect = Widgets.Rect(r.transform, "Padlock", Widgets.Center, Widgets.Center, Widgets.Center, Vector2.Zero, new Vector2(30, 35));
        Widgets.Icon(lockRect, AdArt.Padlock);
        var b = r.gameObject.AddComponent<Button>();
        b.targetGraphic = shade;
        var locked = r.gameObject.AddComponent<ItemLocked>();
        locked.itemName = itemName;
        locked.showPanelWatchAds = b;
        locked.panelAds = panel;
        return locked;
    }
}
