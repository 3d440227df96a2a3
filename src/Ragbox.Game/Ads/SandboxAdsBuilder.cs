using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Ads;

/// <summary>
/// The sandbox's ad strip at the top right, under the time panel: the countdown to the next
/// interstitial and the "No ads 5 min" button; and the unlock panel with the padlocks over the
/// locked items' spawn buttons.
/// </summary>
public static class SandboxAdsBuilder
{
    /// <summary>Builds the strip, the unlock panel and the padlocks; returns the scheduler.</summary>
    public static AdsSandbox Build(Transform root, RectTransform spawnPages)
    {
        var corner = new Vector2(1, 1);
        var strip = Widgets.Rect(root, "AdStrip", corner, corner, corner, new Vector2(0, -106), new Vector2(250, 44));
        Widgets.Panel(strip, Palette.UiPanel.WithAlpha(220));
        var ads = strip.gameObject.AddComponent<AdsSandbox>();
        ads.timeLoadInterAds = AdsConfig.sandboxInterval;
        ads.stripWidth = 250;
        ads.buttonWidth = 146;

        var left = new Vector2(0, 0.5f);
        var caption = Widgets.Rect(strip.transform, "Caption", left, left, left, new Vector2(10, 0), new Vector2(60, 36));
        ads.caption = Widgets.Label(caption, "Next ad", 13, TextAnchor.MiddleLeft, Palette.UiIconLo);
        ads.caption.enabled = false;
        var time = Widgets.Rect(strip.transform, "TimeText", left, left, left, new Vector2(68, 0), new Vector2(34, 36));
        ads.timeText = Widgets.Label(time, "??", 18, TextAnchor.MiddleCenter, Palette.UiAccent);
        ads.timeText.enabled = false;

        var right = new Vector2(1, 0.5f);
        var button = Widgets.Rect(strip.transform, "NoAds5Min", right, right, right, new Vector2(-6, 0), new Vector2(134, 34));
        var face = Widgets.Panel(button, Palette.UiPanelHi);
        face.sprite = UiArt.Button;
        var b = button.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick.AddListener(ads.RewardAds5Minute);
        Widgets.Label(Widgets.Fill(button.transform, "Label", 2), "No ads 5 min", 14, TextAnchor.MiddleCenter);

        // Until the last seconds are counted the strip holds only its button.
        strip.sizeDelta = new Vector2(ads.buttonWidth, strip.sizeDelta.Y);
        LockedItemsBuilder.Build(root, spawnPages);
        return ads;
    }
}
