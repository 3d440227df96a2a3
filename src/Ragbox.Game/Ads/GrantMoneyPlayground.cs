using Ragbox.Engine;
using Ragbox.Game.Battle;

namespace Ragbox.Game.Ads;

/// <summary>The "+3000 gold" button of the battle scene: a rewarded ad watched to the end adds 3000 gold.</summary>
public sealed class GrantMoneyPlayground : Behaviour
{
    /// <summary>Gold one watched ad pays.</summary>
    public const float Reward = 3000f;

    /// <summary>The label showing the gold.</summary>
    public Text? moneyTxt;
    /// <summary>The button that asks for the reward.</summary>
    public Button? grantCointBtn;

    /// <inheritdoc/>
    public override void Start()
    {
        AdsScript.Instance?.LoadRewardedAd();
        grantCointBtn?.onClick.AddListener(GrantMoneyAds);
    }

    /// <summary>Shows the rewarded ad; its reward is 3000 gold.</summary>
    public void GrantMoneyAds()
    {
        if (!AdsScript.RewardedReady)
        {
            Log.Info("Rewarded ad not ready");
            return;
        }
        AdsScript.ShowRewarded(_ =>
        {
            GrantMoney(Reward);
            AdsScript.Instance?.LoadRewardedAd();
            Attribution.TrackEvent(AdsConfig.RewardEventToken);
        });
    }

    /// <summary>Adds gold to the scene's game manager (none: the gold is lost) and shows the new total.</summary>
    public void GrantMoney(float coins)
    {
        var gm = GameManager.Instance;
        if (!gm) return;
        gm!.gold += coins;
        ShowCoins();
    }

    /// <summary>Shows the gold on the label, in the battle's own form ("3150g"), as the battle keeps the same label.</summary>
    public void ShowCoins()
    {
        if (moneyTxt is not null && GameManager.Instance is { } gm) moneyTxt.text = PlaygroundUIController.GoldText(gm.gold);
    }
}
