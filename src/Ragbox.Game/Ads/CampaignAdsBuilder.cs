using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Ads;

/// <summary>
/// The campaign battle's ads: the "+3000" gold button beside the gold, the padlocks and unlock
/// panel of the spawn menu, and the campaign's interstitial loop, whose ad shows when a result
/// screen's button is pressed.
/// </summary>
public static class CampaignAdsBuilder
{
    /// <summary>Builds them on the battle's screen; <paramref name="goldBox"/> is the gold's panel and <paramref name="goldLabel"/> its text.</summary>
    public static GrantMoneyPlayground Build(Transform root, RectTransform spawnPages, RectTransform goldBox, Text goldLabel, GameObject? resultScreen)
    {
        var at = goldBox.anchoredPosition + new Vector2(goldBox.sizeDelta.X + 8, 0);
        var r = Widgets.Rect(root, "GrantMoney", goldBox.anchorMin, goldBox.anchorMax, goldBox.pivot, at, new Vector2(150, goldBox.sizeDelta.Y));
        var face = Widgets.Panel(r, Palette.UiGreen);
        face.sprite = UiArt.Button;
        var button = r.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        Widgets.Label(Widgets.Fill(r.transform, "Label", 4), "+3000g  (ad)", 18, TextAnchor.MiddleCenter);
        var grant = r.gameObject.AddComponent<GrantMoneyPlayground>();
        grant.moneyTxt = goldLabel;
        grant.grantCointBtn = button;

        LockedItemsBuilder.Build(root, spawnPages);

        // Kept across loads by its own start; a replay's copy asks for one ad and goes.
        new GameObject("AdsPlayGround").AddComponent<AdsPlayGround>();
        if (resultScreen is not null)
            foreach (var b in resultScreen.GetComponentsInChildren<Button>(includeInactive: true))
                b.onClick.AddListener(() => AdsPlayGround.Instance?.OnInterAdsClick());
        return grant;
    }
}
