namespace Ragbox.Engine;

/// <summary>An interstitial of the ad stand-in: a full-screen ad shown between moments of play.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(AdService service, string unitId) : base(service, unitId) { }

    /// <summary>Loads an interstitial; <paramref name="completion"/> arrives once on the main thread with an ad or an error.</summary>
    public static void Load(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> completion) =>
        Load(rewarded: false, unitId, request, completion);

    // A new ad of a finished load: a destroyed one taken back, or a new object.
    internal static InterstitialAd Make(AdService service, string unitId)
    {
        var ad = service.TakeSpare<InterstitialAd>();
        if (ad is null) return new InterstitialAd(service, unitId);
        ad.Renew(unitId);
        return ad;
    }

    /// <summary>Shows the ad; if it cannot be shown the failed-to-open event follows.</summary>
    public void Show() => BeginShow();
}
