/*
 * Lays out the ads' canvas in code and hands the finished object references to one AdScreen
 * component. Build makes three hidden roots (banner, rectangle, full screen), and each goes
 * through the same steps: Card adds the backdrop, picture and texts, then Press makes the whole
 * area a button calling an AdScreen method. Card has to run before Press, which looks up the Image
 * that Card added. AdsSetup calls Build while the parent object is still inactive and activates it
 * afterwards.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Ads;

/// <summary>
/// Builds the ads' own screen: a canvas above every other, with the bottom banner (320 × 50), the
/// medium rectangle (300 × 250) and the full-screen card, all hidden until an ad needs them.
/// </summary>
public static class AdScreenBuilder
{
    /// <summary>Drawing order of the ads' canvas: above every screen of the game.</summary>
    public const int SortingOrder = 1000;

    /// <summary>Builds the screen under <paramref name="parent"/> (an object kept across scene loads).</summary>
    public static AdScreen Build(Transform parent)
    {
        var canvas = Widgets.Canvas("AdCanvas");
        canvas.sortingOrder = SortingOrder;
        canvas.transform.SetParent(parent, false);
        var root = canvas.transform;
        var go = canvas.gameObject;
        // Added after the canvas is parented, so under an inactive parent the component wakes only
        // once the fields below are filled.
        var screen = go.AddComponent<AdScreen>();

        var bottom = new Vector2(0.5f, 0);
        var banner = Widgets.Rect(root, "Banner", bottom, bottom, bottom, Vector2.Zero, new Vector2(320, 50));
        screen.bannerCard = Card(banner, small: true);
        Press(banner.gameObject, screen.ClickBanner);
        banner.gameObject.SetActive(false);
        screen.banner = banner.gameObject;

        var rect = Widgets.Rect(root, "MediumRectangle", bottom, bottom, bottom, new Vector2(0, 4), new Vector2(300, 250));
        screen.rectangleCard = Card(rect, small: false);
        Press(rect.gameObject, screen.ClickRectangle);
        rect.gameObject.SetActive(false);
        screen.rectangle = rect.gameObject;

        // Created last of the three roots, so it draws over the banner and the rectangle.
        var full = Widgets.Fill(root, "FullScreen");
        var dim = full.gameObject.AddComponent<Image>();
        // No button is added to this layer, so a press beside the card calls no ad handler.
        dim.color = new Color(0.02f, 0.02f, 0.05f, 0.86f); // takes every press meant for the game below
        var cardRect = Widgets.Rect(full.transform, "Card", Widgets.Center, Widgets.Center, Widgets.Center, new Vector2(0, 20), new Vector2(760, 440));
        screen.card = Card(cardRect, small: false);
        Press(cardRect.gameObject, screen.ClickCard);
        var tag = Widgets.Rect(cardRect.transform, "AdTag", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -10), new Vector2(44, 22));
        tag.gameObject.AddComponent<Image>().color = Palette.UiDark;
        Widgets.Label(Widgets.Fill(tag.transform, "Text"), "AD", 16, TextAnchor.MiddleCenter, Palette.UiAccent);
        var close = Widgets.IconButton(cardRect.transform, "Close", UiArt.Icon("close"), "", new Vector2(-30, -30), 44, screen.Close, anchor: Vector2.One);
        screen.closeButton = close.gameObject;
        // Child of the full-screen root, not of the card, so it is outside the card's click area.
        // The card spans -200 to 240 around the centre and this strip -247 to -217, leaving 17
        // units between them.
        var cd = Widgets.Rect(full.transform, "Countdown", Widgets.Center, Widgets.Center, Widgets.Center, new Vector2(0, -232), new Vector2(760, 30));
        screen.countdown = Widgets.Label(cd, "", 20, TextAnchor.MiddleCenter);
        full.gameObject.SetActive(false);
        screen.fullScreen = full.gameObject;
        return screen;
    }

    // A card: backdrop, picture on the left half (or above on the rectangle), headline and line.
    private static HouseAdCard Card(RectTransform r, bool small)
    {
        var card = new HouseAdCard();
        var bg = r.gameObject.AddComponent<Image>();
        bg.color = Color.white;
        card.backdrop = bg;
        if (small)
        {
            card.picture = Widgets.Icon(Widgets.Rect(r.transform, "Picture", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(70, 42)), null);
            // Stretched to the banner, so the size is relative: 320 - 92 = 228 wide, centred 38
            // right of the middle, which covers x 84 to 312 and clears the picture ending at 78.
            // The small card gets no line text, so card.line stays unset.
            var hr = Widgets.Rect(r.transform, "Headline", Vector2.Zero, Vector2.One, Widgets.Center, new Vector2(38, 0), new Vector2(-92, -8));
            card.headline = Widgets.Label(hr, "", 20, TextAnchor.MiddleCenter);
            card.headline.outline = Palette.Outline;
            return card;
        }
        // sizeDelta equals the real width only because the callers' anchors coincide: 760 gives
        // the side-by-side layout, 300 the stacked one. A stretched rect would report its
        // difference from the parent instead.
        bool wide = r.sizeDelta.X > 500;
        if (wide)
        {
            card.picture = Widgets.Icon(Widgets.Rect(r.transform, "Picture", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(320, 320)), null);
            // Right-aligned 30 units in, it covers x 350 to 730 of the 760, starting exactly where
            // the picture ends (30 + 320).
            var hr = Widgets.Rect(r.transform, "Headline", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, 70), new Vector2(380, 70));
            card.headline = Widgets.Label(hr, "", 40, TextAnchor.MiddleCenter);
            card.headline.outline = Palette.Outline;
            var lr = Widgets.Rect(r.transform, "Line", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-30, -40), new Vector2(380, 130));
            card.line = Widgets.Label(lr, "", 24, TextAnchor.UpperCenter);
        }
        else
        {
            card.picture = Widgets.Icon(Widgets.Rect(r.transform, "Picture", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(200, 120)), null);
            // Measured from the bottom of 250: the line takes 8 to 68, the headline 70 to 106 and
            // the picture 118 to 238, so enlarging one means moving the others.
            var hr = Widgets.Rect(r.transform, "Headline", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(280, 36));
            card.headline = Widgets.Label(hr, "", 26, TextAnchor.MiddleCenter);
            card.headline.outline = Palette.Outline;
            var lr = Widgets.Rect(r.transform, "Line", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(280, 60));
            card.line = Widgets.Label(lr, "", 15, TextAnchor.UpperCenter);
        }
        return card;
    }

    private static void Press(GameObject go, Action onClick)
    {
        var b = go.AddComponent<Button>();
        // The backdrop serves as the button's graphic.
        b.targetGraphic = go.GetComponent<Image>();
        b.onClick.AddListener(onClick);
    }
}
