using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>
/// Where the stand-in ad network's ads appear: the bottom banner and the medium rectangle while
/// the facade holds a loaded view of them, and the full-screen card while an interstitial or a
/// rewarded ad shows. The game stops while a full-screen ad is up. An interstitial's close button
/// comes after a few seconds; a rewarded ad counts down and pays only when closed after the count,
/// while closing it early pays nothing. Everything here runs on real time.
/// </summary>
public sealed class AdScreen : Behaviour
{
    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float closeDelay = 3f;
    /// <summary>Real seconds a rewarded ad must be watched to pay.</summary>
    public float rewardSeconds = 5f;

    /// <summary>The bottom banner's slot.</summary>
    public GameObject banner = null!;
    /// <summary>The medium rectangle's slot.</summary>
    public GameObject rectangle = null!;
    /// <summary>The full-screen layer (dims and blocks everything under it).</summary>
    public GameObject fullScreen = null!;
    /// <summary>The full-screen card's parts.</summary>
    public HouseAdCard card = null!;
    /// <summary>The banner's and the rectangle's cards.</summary>
    public HouseAdCard bannerCard = null!, rectangleCard = null!;
    /// <summary>Closes the full-screen ad.</summary>
    public GameObject closeButton = null!;
    /// <summary>Says how long until the ad may be closed or pays.</summary>
    public Text countdown = null!;

    private FullScreenAd? current;
    private float shownAt, savedScale = 1f;
    private int nextAd, shownSecond = -1;
    private bool rewardDue;
    private AdService? service;

    // Made once, so the countdown allocates nothing while it runs.
    private static readonly string[] rewardIn = Seconds("Reward in {0} s  -  closing now gives nothing");
    private static readonly string[] closeIn = Seconds("You can close this ad in {0} s");
    private const string RewardEarned = "Reward earned! Close the ad to collect it";

    /// <summary>The full-screen ad on screen now, or null.</summary>
    public FullScreenAd? showing => current;

    /// <summary>Whether closing the rewarded ad on screen now would pay its reward.</summary>
    public bool rewardEarned => rewardDue;

    /// <inheritdoc/>
    public override void Start()
    {
        service = AdService.current;
        bannerCard.Show(HouseAd.All[0]);
        rectangleCard.Show(HouseAd.All[1]);
    }

    /// <inheritdoc/>
    public override void Update()
    {
        var ads = AdsScript.Instance;
        Show(banner, ads?.bannerView is { isLoaded: true, isDestroyed: false });
        Show(rectangle, ads?.largeBanner is { isLoaded: true, isDestroyed: false });

        var now = (service ??= AdService.current).showing;
        if (now != current)
        {
            if (current is not null) End();
            if (now is not null) Begin(now);
        }
        if (current is not null) Tick();
    }

    /// <summary>The player closed the full-screen ad (the close button).</summary>
    public void Close()
    {
        if (current is RewardedAd r) r.Finish(rewardDue);
        else current?.Close();
    }

    /// <summary>The player pressed the banner.</summary>
    public void ClickBanner() => AdsScript.Instance?.bannerView?.Click();

    /// <summary>The player pressed the medium rectangle.</summary>
    public void ClickRectangle() => AdsScript.Instance?.largeBanner?.Click();

    /// <summary>The player pressed the full-screen card.</summary>
    public void ClickCard() => current?.Click();

    private void Begin(FullScreenAd ad)
    {
        current = ad;
        shownAt = Time.unscaledTime;
        savedScale = Time.timeScale;
        Time.timeScale = 0f;
        rewardDue = false;
        shownSecond = -1;
        card.Show(HouseAd.All[nextAd++ % HouseAd.All.Count]);
        closeButton.SetActive(ad is RewardedAd);
        fullScreen.SetActive(true);
        // The card takes the pointer even in a scene without a screen of its own.
        UIFactory.EnsureEventSystem();
    }

    private void Tick()
    {
        // The game stays stopped behind the ad, whatever presses a pause key.
        if (Time.timeScale != 0f) Time.timeScale = 0f;
        float elapsed = Time.unscaledTime - shownAt;
        bool rewarded = current is RewardedAd;
        float left = (rewarded ? rewardSeconds : closeDelay) - elapsed;
        if (left > 0)
        {
            int s = Math.Clamp((int)MathF.Ceiling(left), 1, rewardIn.Length - 1);
            if (s != shownSecond)
            {
                shownSecond = s;
                countdown.text = rewarded ? rewardIn[s] : closeIn[s];
            }
            return;
        }
        if (shownSecond == 0) return;
        shownSecond = 0;
        if (rewarded)
        {
            rewardDue = true;
            countdown.text = RewardEarned;
        }
        else countdown.text = "";
        closeButton.SetActive(true);
    }

    private void End()
    {
        current = null;
        rewardDue = false;
        fullScreen.SetActive(false);
        Time.timeScale = savedScale;
    }

    private static void Show(GameObject go, bool on)
    {
        if (go.activeSelf != on) go.SetActive(on);
    }

    private static string[] Seconds(string format)
    {
        var a = new string[31];
        for (int i = 0; i < a.Length; i++) a[i] = string.Format(format, i);
        return a;
    }
}
