using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>
/// The one way the game reaches the ad network: it starts the network once, keeps the bottom
/// banner, the medium rectangle, the interstitial and the rewarded ad it holds, loads, shows and
/// destroys them, and logs every event the network raises. It decides nothing about when ads show;
/// the schedulers and the reward buttons do. It lives for the whole run, across scene loads.
/// </summary>
public sealed class AdsScript : Behaviour
{
    private static readonly PerEngine<AdsScript> instance = new();

    /// <summary>The facade in use; every caller goes through it.</summary>
    public static AdsScript? Instance
    {
        get => instance.value;
        set => instance.value = value;
    }

    /// <summary>The ad application id (not read by any operation).</summary>
    public string AppId = "house~ragbox-0001";
    /// <summary>Ad unit of the bottom banner.</summary>
    public string bannerId = "house/ragbox/banner";
    /// <summary>Ad unit of the medium-rectangle banner.</summary>
    public string largebannerId = "house/ragbox/rectangle";
    /// <summary>Ad unit of the interstitial.</summary>
    public string interId = "house/ragbox/interstitial";
    /// <summary>Ad unit of the rewarded ad.</summary>
    public string rewardedId = "house/ragbox/rewarded";
    /// <summary>The bottom banner view.</summary>
    public AdBannerView? bannerView;
    /// <summary>The medium-rectangle banner view.</summary>
    public AdBannerView? largeBanner;
    /// <summary>The interstitial held (set only by a successful load).</summary>
    public InterstitialAd? interstitialAd;
    /// <summary>The rewarded ad held (set only by a successful load).</summary>
    public RewardedAd? rewardedAd;

    /// <summary>Share of loads the ad network fills, 0 to 1 (configuration, applied at creation).</summary>
    public float fillRate = 1f;
    /// <summary>Real seconds a load takes (configuration, applied at creation).</summary>
    public float loadLatency = 0.5f;

    /// <summary>Whether the held interstitial can be shown now (none held: no).</summary>
    public static bool InterstitialReady => Instance?.interstitialAd is { } ad && ad.CanShowAd();

    /// <summary>Whether the held rewarded ad can be shown now (none held: no).</summary>
    public static bool RewardedReady => Instance?.rewardedAd is { } ad && ad.CanShowAd();

    /// <inheritdoc/>
    public override void Awake()
    {
        var first = Instance;
        if (first && first != this)
        {
            // The first facade keeps its ads and stays the one everybody uses.
            Log.Warning("A second ad facade was made; the first one stays in use");
            Destroy(this);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        var service = AdService.current;
        service.fillRate = Math.Clamp(fillRate, 0f, 1f);
        service.loadLatency = Math.Max(0f, loadLatency);
        service.raiseEventsOnMainThread = true;
        service.Initialize(_ => Log.Info("Ads Initialised !!"));
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ---------------------------------------------------------------- banners

    /// <summary>(Re)creates the bottom banner view and asks for an ad for it.</summary>
    public void LoadBannerAd()
    {
        CreateBannerView();
        ListenToBannerEvents();
        var request = new AdRequest("Banner Interstitial");
        Log.Info("Loading banner Ad !!");
        bannerView!.LoadAd(request);
    }

    /// <summary>Replaces the bottom banner view by a new, unloaded one.</summary>
    public void CreateBannerView()
    {
        DropView(ref bannerView);
        bannerView = new AdBannerView(bannerId, AdSize.Banner, AdPosition.Bottom);
    }

    /// <summary>Attaches the banner event handlers to the bottom banner view.</summary>
    public void ListenToBannerEvents() => Listen(bannerView, () => bannerView);

    /// <summary>Takes the bottom banner's ad away, leaving a new, unloaded view.</summary>
    public void DestroyBannerAd()
    {
        if (bannerView is null) return;
        DropView(ref bannerView);
        bannerView = new AdBannerView(bannerId, AdSize.Banner, AdPosition.Bottom);
    }

    /// <summary>(Re)creates the medium-rectangle view and asks for an ad for it.</summary>
    public void LoadLargeBannerAd()
    {
        CreateLargeBannerView();
        ListenToLargeBannerEvents();
        var request = new AdRequest("Large Banner");
        Log.Info("Loading banner Ad !!");
        largeBanner!.LoadAd(request);
    }

    /// <summary>Replaces the medium-rectangle view by a new, unloaded one.</summary>
    public void CreateLargeBannerView()
    {
        DropView(ref largeBanner);
        largeBanner = new AdBannerView(largebannerId, AdSize.MediumRectangle, AdPosition.Bottom);
    }

    /// <summary>Attaches the banner event handlers to the medium-rectangle view.</summary>
    public void ListenToLargeBannerEvents() => Listen(largeBanner, () => largeBanner);

    /// <summary>Takes the medium rectangle's ad away, leaving a new, unloaded view.</summary>
    public void DestroyLargeBannerAd()
    {
        if (largeBanner is null) return;
        DropView(ref largeBanner);
        largeBanner = new AdBannerView(largebannerId, AdSize.MediumRectangle, AdPosition.Bottom);
    }

    private static void DropView(ref AdBannerView? view)
    {
        if (view is null) return;
        Log.Info("Destroying banner Ad");
        view.Destroy();
        view = null;
    }

    private static void Listen(AdBannerView? view, Func<AdBannerView?> current)
    {
        if (view is null) return;
        view.loaded += () => Log.Info("Banner view loaded an ad with response : " + current()?.GetResponseInfo());
        view.loadFailed += e => Log.Error("Banner view failed to load an ad with error : " + e);
        view.paid += v => Log.Info(string.Format("Banner view paid {0} {1}.", v.value, v.currencyCode));
        view.impressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.clicked += () => Log.Info("Banner view was clicked.");
        view.fullScreenOpened += () => Log.Info("Banner view full screen content opened.");
        view.fullScreenClosed += () => Log.Info("Banner view full screen content closed.");
    }

    // ---------------------------------------------------------------- interstitial

    /// <summary>Drops the held interstitial and asks for a new one.</summary>
    public void LoadInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            Release(interstitialAd);
            interstitialAd = null;
        }
        InterstitialAd.Load(interId, InterstitialRequest, interstitialLoaded ??= InterstitialLoaded);
    }

    // The battles ask for an interstitial every 50 s: like the rewarded ad's, the request, the
    // handlers and the loaded line (the same unit, the same words) are made once.
    private static readonly AdRequest InterstitialRequest = new("Interstitial Ads");
    private Action<InterstitialAd?, AdError?>? interstitialLoaded;
    private Action? interstitialClosed;
    private string? loadedLine, loadedInfo;

    private void InterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Log.Info("Interstitial ad failed to load" + error);
            return;
        }
        var info = ad.GetResponseInfo();
        if (loadedLine is null || info != loadedInfo) { loadedInfo = info; loadedLine = "Interstitial ad loaded !!" + info; }
        Log.Info(loadedLine);
        // Loads may overlap; the latest one is kept and the one it replaces is released.
        if (interstitialAd is not null && interstitialAd != ad) Release(interstitialAd);
        interstitialAd = ad;
        InterstitialEvent(ad);
    }

    private void InterstitialClosed()
    {
        Log.Info("Interstitial ad full screen content closed.");
        LoadInterstitialAd();
        Time.timeScale = 1f;
    }

    /// <summary>Shows the held interstitial if it can be shown.</summary>
    public void ShowInterstitialAd()
    {
        if (interstitialAd is not null && interstitialAd.CanShowAd()) interstitialAd.Show();
        else Log.Info("Intersititial ad not ready!!");
    }

    /// <summary>Attaches the interstitial event handlers to <paramref name="ad"/>.</summary>
    public void InterstitialEvent(InterstitialAd ad)
    {
        ad.paid += v => Log.Info(string.Format("Interstitial ad paid {0} {1}.", v.value, v.currencyCode));
        ad.impressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.clicked += () => Log.Info("Interstitial ad was clicked.");
        ad.fullScreenOpened += () => Log.Info("Interstitial ad full screen content opened.");
        ad.fullScreenClosed += interstitialClosed ??= InterstitialClosed;
        ad.fullScreenFailedToOpen += e => Log.Error("Interstitial ad failed to open full screen content with error : " + e);
    }

    // ---------------------------------------------------------------- rewarded

    /// <summary>Drops the held rewarded ad and asks for a new one.</summary>
    public void LoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            Release(rewardedAd);
            rewardedAd = null;
        }
        RewardedAd.Load(rewardedId, RewardedRequest, rewardedLoaded ??= RewardedLoaded);
    }

    // The sandbox asks for a fresh rewarded ad every 20 s: the request (it only carries its
    // keyword) and the handlers are made once, so a reload allocates nothing.
    private static readonly AdRequest RewardedRequest = new("Rewarded Ads");
    private Action<RewardedAd?, AdError?>? rewardedLoaded;
    private Action? rewardedClosed;

    private void RewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Log.Info("Rewarded failed to load" + error);
            return;
        }
        Log.Info("Rewarded ad loaded !!");
        if (rewardedAd is not null && rewardedAd != ad) Release(rewardedAd);
        rewardedAd = ad;
        RewardedAdEvents(ad);
    }

    private void RewardedClosed()
    {
        Log.Info("Rewarded ad full screen content closed.");
        LoadRewardedAd();
    }

    /// <summary>Shows the held rewarded ad, if it can be shown, with a reward that only logs.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd is null || !rewardedAd.CanShowAd())
        {
            Log.Info("Rewarded ad not ready");
            return;
        }
        rewardedAd.Show(_ => Log.Info("Give reward to player !!"));
    }

    /// <summary>
    /// Shows the held rewarded ad with the caller's own reward, which runs once, and only when the
    /// player watched to the end. Returns false (logging "Rewarded ad not ready") when none can be shown.
    /// </summary>
    public static bool ShowRewarded(Action<AdReward> onRewarded)
    {
        if (!RewardedReady)
        {
            Log.Info("Rewarded ad not ready");
            return false;
        }
        Instance!.rewardedAd!.Show(onRewarded);
        return true;
    }

    /// <summary>Attaches the rewarded event handlers to <paramref name="ad"/>.</summary>
    public void RewardedAdEvents(RewardedAd ad)
    {
        ad.paid += v => Log.Info(string.Format("Rewarded ad paid {0} {1}.", v.value, v.currencyCode));
        ad.impressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.clicked += () => Log.Info("Rewarded ad was clicked.");
        ad.fullScreenOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.fullScreenClosed += rewardedClosed ??= RewardedClosed;
        ad.fullScreenFailedToOpen += e => Log.Error("Rewarded ad failed to open full screen content with error : " + e);
    }

    // An ad on screen is left to finish: destroying it would take it away without its closed
    // event, and the game would stay stopped behind it.
    private static void Release(FullScreenAd ad)
    {
        if (!ad.isShowing) ad.Destroy();
    }
}
