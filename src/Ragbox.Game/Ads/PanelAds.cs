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
    }

    /// <summary>Shows the rewarded ad; its reward unlocks the item.</summary>
    public void RewardAdsItem()
    {
        if (!AdsScript.RewardedReady || itemName == "")
        {
            Log.Info("Rewarded ad not ready");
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
