using System.Collections;
using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>An interstitial on demand: shown at once when one is ready, else as soon as one arrives.</summary>
public sealed class AdsMain : Behaviour
{
    /// <summary>The ad facade, taken at start.</summary>
    public AdsScript? ads;

    /// <inheritdoc/>
    public override void Start()
    {
        ads = AdsScript.Instance;
        ads?.LoadInterstitialAd();
    }

    /// <summary>Shows an interstitial, loading and waiting for one when none is ready.</summary>
    public void ShowInterstitialAd()
    {
        if (AdsScript.InterstitialReady)
        {
            AdsScript.Instance!.ShowInterstitialAd();
            return;
        }
        StartCoroutine(LoadThenShow());
    }

    private static IEnumerator LoadThenShow()
    {
        AdsScript.Instance?.LoadInterstitialAd();
        yield return new WaitUntil(() => AdsScript.InterstitialReady);
        AdsScript.Instance?.ShowInterstitialAd();
    }
}
