/*
 * Builds the unlock panel as one tree: a full-screen veil that carries PanelAds, and a box on it
 * with the texts and buttons. The builder only fills PanelAds' fields; PanelAds attaches the
 * clicks in its own Start, and ItemLocked shows the panel and names the item when a padlock is
 * pressed.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Ads;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Ads;

/// <summary>The unlock panel in the middle of the screen: the padlock, the question, "Watch ad" and "Close".</summary>
public static class PanelAdsBuilder
{
    /// <summary>Builds the panel, hidden, under the canvas.</summary>
    public static PanelAds Build(Transform root)
    {
        var c = Widgets.Center;
        // A faint veil over the whole screen keeps presses from the world behind the question.
        var veil = Widgets.Fill(root, "PanelAds");
        veil.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.45f);
        var r = Widgets.Rect(veil.transform, "Box", c, c, c, Vector2.Zero, new Vector2(440, 230));
        Widgets.Panel(r, Palette.UiPanel.WithAlpha(245));
        // Sits on the veil, not the box, so HidePanel, which deactivates its own object, takes the
        // veil and the box away together.
        var panel = veil.gameObject.AddComponent<PanelAds>();
        Widgets.Title(r.transform, "Locked item", -10, 30, 20);
        Widgets.Icon(Widgets.Rect(r.transform, "Padlock", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(36, 42)), AdArt.Padlock);
        var q = Widgets.Rect(r.transform, "Question", c, c, c, new Vector2(0, 0), new Vector2(400, 40));
        // Only a placeholder: SetItemName replaces the whole text with the item's name in front.
        panel.textBox = Widgets.Label(q, " is locked, unlock?", 22, TextAnchor.MiddleCenter);
        var hint = Widgets.Rect(r.transform, "Hint", c, c, c, new Vector2(0, -30), new Vector2(400, 22));
        panel.hint = Widgets.Label(hint, PanelAds.HintText, 14, TextAnchor.MiddleCenter, Palette.UiIconLo);
        // Both buttons are 150 wide and centred at -90 and 90, so they span -165 to -15 and 15 to
        // 165, inside the box's 220 either side.
        panel.AdsBtn = TextButton(r.transform, "WatchAd", "Watch ad", new Vector2(-90, -80), Palette.UiGreen);
        panel.hideAds = TextButton(r.transform, "Close", "Close", new Vector2(90, -80), Palette.UiPanelHi);
        veil.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the button without a listener; the caller must store it where PanelAds.Start finds
    /// it.
    /// </summary>
    private static Button TextButton(Transform parent, string name, string text, Vector2 pos, Color face)
    {
        var c = Widgets.Center;
        var r = Widgets.Rect(parent, name, c, c, c, pos, new Vector2(150, 44));
        var img = Widgets.Panel(r, face);
        img.sprite = UiArt.Button;
        var b = r.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        Widgets.Label(Widgets.Fill(r.transform, "Label"), text, 18, TextAnchor.MiddleCenter);
        return b;
    }
}
