namespace Ragbox.Engine;

/// <summary>
/// One interstitial or rewarded load on its way, from the request to its one completion. The
/// service keeps the finished ones and uses them for the next loads, so asking for an ad again and
/// again (the sandbox keeps a rewarded ad fresh every 20 s) allocates nothing.
/// </summary>
internal sealed class AdLoad
{
    private static readonly AdError NoFill = new(3, "No fill");

    private readonly AdService service;
    /// <summary>What the service posts for the main thread when the latency is over.</summary>
    public readonly Action run;
    private bool rewarded, filled;
    private string unitId = "", keyword = "";
    private Delegate? completion;

    public AdLoad(AdService service)
    {
        this.service = service;
        run = Run;
    }

    public void Set(bool rewarded, string unitId, AdRequest request, bool filled, Delegate completion)
    {
        this.rewarded = rewarded;
        this.unitId = unitId;
        keyword = request.keyword;
        this.filled = filled;
        this.completion = completion;
    }

    private void Run()
    {
        // Given back first: the completion may ask for the next ad, which can use this one again.
        bool isRewarded = rewarded, isFilled = filled;
        string unit = unitId, word = keyword;
        var done = completion;
        completion = null;
        service.ReturnLoad(this);
        FullScreenAd? ad = null;
        if (isFilled)
        {
            ad = isRewarded ? RewardedAd.Make(service, unit) : InterstitialAd.Make(service, unit);
            ad.keyword = word;
        }
        var error = isFilled ? null : NoFill;
        if (isRewarded) ((Action<RewardedAd?, AdError?>)done!)((RewardedAd?)ad, error);
        else ((Action<InterstitialAd?, AdError?>)done!)((InterstitialAd?)ad, error);
    }
}
