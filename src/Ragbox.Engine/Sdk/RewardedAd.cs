namespace Ragbox.Engine;

/// <summary>A rewarded ad of the ad stand-in: the reward callback runs only when the player watched it to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private Action<AdReward>? onReward;

    /// <summary>The reward granted when watched to the end.</summary>
    public AdReward reward { get; set; } = new("coins", 1);

    private RewardedAd(AdService service, string unitId) : base(service, unitId) { }

    /// <summary>Loads a rewarded ad; <paramref name="completion"/> arrives once on the main thread with an ad or an error.</summary>
    public static void Load(string unitId, AdRequest request, Action<RewardedAd?, AdError?> completion) =>
        Load(rewarded: true, unitId, request, completion);

    // A new ad of a finished load: a destroyed one taken back, or a new object.
    internal static RewardedAd Make(AdService service, string unitId)
    {
        var ad = service.TakeSpare<RewardedAd>();
        if (ad is null) return new RewardedAd(service, unitId);
        ad.Renew(unitId);
        ad.onReward = null;
        ad.reward = new("coins", 1);
        return ad;
    }

    /// <summary>Shows the ad; <paramref name="rewarded"/> runs if, and only if, the player earns the reward.</summary>
    public void Show(Action<AdReward>? rewarded)
    {
        if (BeginShow()) onReward = rewarded;
    }

    /// <summary>Ends the showing ad: with <paramref name="rewarded"/> the reward callback runs, then the closed event follows.</summary>
    public void Finish(bool rewarded)
    {
        if (!isShowing) return;
        var callback = onReward;
        onReward = null;
        if (rewarded && callback is not null)
        {
            var r = reward;
            service.Post(0f, () => callback(r));
        }
        Close();
    }
}
