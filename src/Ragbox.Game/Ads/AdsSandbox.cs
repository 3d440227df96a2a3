using System.Collections;
using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>
/// The sandbox's ads: an interstitial every <see cref="timeLoadInterAds"/> seconds of play, with the
/// last 15 s counted down on screen; a rewarded ad kept loaded; and the "no ads for five minutes"
/// button, whose rewarded ad stops the interstitials for <see cref="fiveMinute"/> seconds.
/// </summary>
public sealed class AdsSandbox : Behaviour
{
    /// <summary>The countdown's last stretch shown on screen, and how early the next interstitial is asked for.</summary>
    public const float CountdownShown = 15f;

    /// <summary>Seconds between interstitials (more than 15).</summary>
    public float timeLoadInterAds = 300f;
    /// <summary>Countdown to the next interstitial.</summary>
    public float currentTime;
    /// <summary>Length of the interstitial-free period a rewarded ad buys.</summary>
    public float fiveMinute = 300f;
    /// <summary>Shows the countdown.</summary>
    public Text? timeText;
    /// <summary>"Next ad" before the countdown: shown with it, only while the last seconds are counted.</summary>
    public Text? caption;
    /// <summary>Interstitials may be shown (false during the interstitial-free period).</summary>
    public bool canShowAds = true;

    // "0" to "15", made once, so the label allocates nothing per frame.
    private static readonly string[] seconds = Enumerable.Range(0, 16).Select(i => i.ToString()).ToArray();

    /// <inheritdoc/>
    public override void Start()
    {
        if (timeLoadInterAds <= CountdownShown)
        {
            Log.Warning($"Sandbox interstitial interval {timeLoadInterAds} s is too short; {AdsConfig.MinSandboxInterval} s is used");
            timeLoadInterAds = AdsConfig.MinSandboxInterval;
        }
        currentTime = timeLoadInterAds;
        StartCoroutine(InterstitialLoop());
        StartCoroutine(RewardedLoop());
    }

    // Asks for an interstitial 15 s before each is due. An ad that is ready is kept: loading drops
    // the one held, and a reload that fell on the moment the countdown ends (every few rounds, the
    // interval and the loop's period meet) would leave nothing to show.
    // The loop's wait, made again only when the interval changes.
    private WaitForSeconds? interWait;

    private IEnumerator InterstitialLoop()
    {
        while (true)
        {
            if (!AdsScript.InterstitialReady) AdsScript.Instance?.LoadInterstitialAd();
            float wait = Math.Max(0.1f, timeLoadInterAds - CountdownShown);
            if (interWait is null || interWait.seconds != wait) interWait = new WaitForSeconds(wait);
            yield return interWait;
        }
    }

    private static readonly WaitForSeconds RewardedEvery = new(20f);

    private static IEnumerator RewardedLoop()
    {
        while (true)
        {
            AdsScript.Instance?.LoadRewardedAd();
            yield return RewardedEvery;
        }
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (!canShowAds)
        {
            currentTime = timeLoadInterAds;
            SetLabel(Unknown);
            return;
        }
        if (currentTime <= 0)
        {
            AdsScript.Instance?.ShowInterstitialAd();
            SetLabel(Unknown);
            currentTime = timeLoadInterAds;
            return;
        }
        currentTime -= Time.deltaTime;
        SetLabel(currentTime <= CountdownShown ? seconds[Math.Clamp((int)currentTime, 0, 15)] : Unknown);
    }

    private void SetLabel(string s)
    {
        if (timeText is null || ReferenceEquals(timeText.text, s)) return;
        timeText.text = s;
        // "Next ad ??" reads as a fault: with no countdown to show, the strip shows neither.
        bool counting = !ReferenceEquals(s, Unknown);
        timeText.enabled = counting;
        if (caption is not null) caption.enabled = counting;
        // The strip holds only the button then, not an empty stretch beside it.
        strip ??= GetComponent<RectTransform>();
        if (strip is not null && stripWidth > 0) strip.sizeDelta = new System.Numerics.Vector2(counting ? stripWidth : buttonWidth, strip.sizeDelta.Y);
    }

    private RectTransform? strip;
    /// <summary>The strip's width with the countdown shown, and the width of its button alone (0: the strip is left as it is).</summary>
    public float stripWidth, buttonWidth;

    private const string Unknown = "??";

    /// <summary>Shows a rewarded ad, loading one first when none is ready (its reward only logs).</summary>
    public void ShowRewardedAds()
    {
        if (AdsScript.RewardedReady)
        {
            AdsScript.Instance!.ShowRewardedAd();
            return;
        }
        StartCoroutine(LoadThenShowRewarded());
    }

    private static IEnumerator LoadThenShowRewarded()
    {
        AdsScript.Instance?.LoadRewardedAd();
        yield return new WaitForSeconds(1f);
        AdsScript.Instance?.ShowRewardedAd();
    }

    /// <summary>Shows a rewarded ad whose reward is five minutes without interstitials.</summary>
    public void RewardAds5Minute()
    {
        if (!AdsScript.RewardedReady)
        {
            Log.Info("Rewarded ad not ready");
            return;
        }
        AdsScript.ShowRewarded(_ =>
        {
            StartCoroutine(NoAdsPeriod());
            Attribution.TrackEvent(AdsConfig.RewardEventToken);
        });
    }

    private IEnumerator NoAdsPeriod()
    {
        canShowAds = false;
        yield return new WaitForSeconds(fiveMinute);
        canShowAds = true;
    }
}
