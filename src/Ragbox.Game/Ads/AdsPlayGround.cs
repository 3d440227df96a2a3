using System.Collections;
using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>
/// The campaign's interstitials: from the first battle on, an interstitial is asked for every 50 s
/// for the rest of the run, whatever scene shows; its button shows the one held, if any.
/// </summary>
public sealed class AdsPlayGround : Behaviour
{
    /// <summary>Seconds between two interstitial loads.</summary>
    public const float ReloadSeconds = 50f;

    private static readonly PerEngine<AdsPlayGround> instance = new();

    /// <summary>The scheduler that survives scene loads.</summary>
    public static AdsPlayGround? Instance
    {
        get => instance.value;
        set => instance.value = value;
    }

    /// <summary>Interval of the countdown kept after a show.</summary>
    public float timeLoadInterAds = ReloadSeconds;
    /// <summary>That countdown.</summary>
    public float currentTime;
    /// <summary>That countdown's flag (cleared by a show).</summary>
    public bool canShowAds = true;

    /// <inheritdoc/>
    public override void Start()
    {
        StartCoroutine(ReloadLoop());
        var first = Instance;
        if (first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        currentTime = timeLoadInterAds;
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private static readonly WaitForSeconds ReloadWait = new(ReloadSeconds);

    private static IEnumerator ReloadLoop()
    {
        while (true)
        {
            AdsScript.Instance?.LoadInterstitialAd();
            yield return ReloadWait;
        }
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (!canShowAds) currentTime = timeLoadInterAds;
        else if (currentTime > 0) currentTime -= Time.deltaTime;
    }

    /// <summary>Shows the interstitial held, if it can be shown; otherwise nothing.</summary>
    public void OnInterAdsClick()
    {
        if (!AdsScript.InterstitialReady) return;
        AdsScript.Instance!.ShowInterstitialAd();
        canShowAds = false;
        currentTime = timeLoadInterAds;
    }
}
