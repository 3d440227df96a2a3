using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>
/// The "… is locked, unlock?" panel: watching the rewarded ad to the end unlocks the item for
/// good; closing it unlocks nothing. A fresh rewarded ad is asked for whenever the panel goes away.
/// </summary>
public sealed class PanelAds : Behaviour
{
    /// <summary>The item the panel offers.</summary>
    public string itemName = "";
    /// <summary>The question.</summary>
    public Text? textBox;
    /// <summary>Watch the ad.</summary>
    public Button? AdsBtn;
    /// <summary>Close the panel.</summary>
    public Button? hideAds;
    /// <summary>The line under the question; it says so when no ad is ready yet.</summary>
    public Text? hint;

    /// <summary>What <see cref="hint"/> says normally.</summary>
    public const string HintText = "Watch one ad to the end and it is yours for good.";
    /// <summary>What it says when the watch button finds no ad ready.</summary>
    public const string NotReadyText = "No ad is ready yet. Try again in a moment.";

    /// <inheritdoc/>
    public override void Start()
    {
        hideAds?.onClick.AddListener(HidePanel);
        AdsBtn?.onClick.AddListener(RewardAdsItem);
    }

    /// <summary>Names the item the panel offers.</summary>
    public void SetItemName(string name)
    {
        itemName = name ?? "";
        if (textBox is not null) textBox.text = itemName + " is locked, unlock?";
        if (hint is not null) hint.text = HintText;
    }

    /// <summary>Shows the rewarded ad; its reward unlocks the item.</summary>
    public void RewardAdsItem()
    {
        if (!AdsScript.RewardedReady || itemName == "")
        {
            Log.Info("Rewarded ad not ready");
            if (hint is not null) hint.text = NotReadyText;
            return;
        }
        // The item is captured now: the panel may be reopened for another item before the reward arrives.
        var item = itemName;
        AdsScript.ShowRewarded(_ =>
        {
            if (ItemManager.Instance is { } items) items.UnlockItem(item);
            else Log.Error($"No item unlock manager: '{item}' could not be unlocked");
            HidePanel();
            Attribution.TrackEvent(AdsConfig.RewardEventToken);
        });
    }

    /// <summary>Hides the panel.</summary>
    public void HidePanel() => gameObject.SetActive(false);

    /// <inheritdoc/>
    public override void OnDisable() => AdsScript.Instance?.LoadRewardedAd();
}
