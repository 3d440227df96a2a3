using Ragbox.Engine;
using Ragbox.Game.Ads;

namespace Ragbox.Game.Tests;

/// <summary>
/// The sandbox asks for a fresh rewarded ad every 20 s, the whole game long: once the stand-in
/// has ads to hand out again, a reload, its completion and the handlers it attaches allocate
/// nothing, and the ad it gives is as good as new.
/// </summary>
[Collection(SteadyAllocationCollection.Name)]
public class AdAllocationTests : IDisposable
{
    private readonly AdsFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_rewarded_reload_allocates_nothing_and_hands_out_an_ad_as_good_as_new()
    {
        // Warm up: the stand-in keeps a destroyed ad behind the one it hands out again.
        for (int i = 0; i < 5; i++) f.LoadRewarded();
        long bytes = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                f.ads.LoadRewardedAd();
                f.Seconds(0.7f);
            }
        });
        Assert.Equal(0, bytes);

        // An ad handed out again shows once, with one set of handlers, and pays its reward.
        var ad = f.ads.rewardedAd!;
        Assert.False(ad.isDestroyed);
        Assert.Equal("Rewarded Ads", ad.keyword);
        int closed = f.Count("Rewarded ad full screen content closed.");
        int opened = f.Count("Rewarded ad full screen content opened.");
        bool rewarded = false;
        Assert.True(AdsScript.ShowRewarded(_ => rewarded = true));
        f.Watch(toTheEnd: true);
        Assert.True(rewarded);
        Assert.Equal(opened + 1, f.Count("Rewarded ad full screen content opened."));
        Assert.Equal(closed + 1, f.Count("Rewarded ad full screen content closed."));
        Assert.False(ad.CanShowAd());
    }

    // The battles ask for an interstitial every 50 s, whatever scene shows.
    [Fact]
    public void An_interstitial_reload_allocates_nothing_and_shows_once()
    {
        for (int i = 0; i < 5; i++) { f.ads.LoadInterstitialAd(); f.Seconds(0.7f); }
        long bytes = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                f.ads.LoadInterstitialAd();
                f.Seconds(0.7f);
            }
        });
        Assert.Equal(0, bytes);

        var ad = f.ads.interstitialAd!;
        Assert.True(AdsScript.InterstitialReady);
        Assert.Equal("Interstitial ad loaded !!stand-in ad network, unit house/ragbox/interstitial", f.engine.logCapture.Lines[^1].message);
        int opened = f.Count("Interstitial ad full screen content opened.");
        f.ads.ShowInterstitialAd();
        f.engine.Step(1);
        Assert.Same(ad, f.screen.showing);
        Assert.Equal(opened + 1, f.Count("Interstitial ad full screen content opened."));
        f.Seconds(f.screen.closeDelay + 0.2f);
        f.screen.Close();
        f.engine.Step(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ad.CanShowAd());
    }
}
