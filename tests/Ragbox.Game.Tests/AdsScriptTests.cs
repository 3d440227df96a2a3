using Ragbox.Engine;
using Ragbox.Game.Ads;

namespace Ragbox.Game.Tests;

/// <summary>The ad facade and the ads it draws.</summary>
public class AdsScriptTests : IDisposable
{
    private readonly AdsFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Banners_keep_one_view_each_and_show_only_while_loaded()
    {
        // With no banner held, destroying one is a silent no-op: no log line is written.
        f.ads.DestroyBannerAd();
        Assert.Null(f.ads.bannerView);
        Assert.Equal(0, f.Count("Destroying banner Ad"));

        f.ads.LoadBannerAd();
        f.ads.LoadBannerAd();
        // The second load destroys the view made by the first, hence one destroy line against two
        // loading lines.
        Assert.Equal(1, f.Count("Destroying banner Ad"));
        Assert.Equal(2, f.Count("Loading banner Ad !!"));
        Assert.False(f.screen.banner.activeSelf);
        f.Seconds(0.7f);
        // One view left, with one set of handlers: one loaded line for the surviving view.
        Assert.Equal(1, f.engine.logCapture.Lines.Count(l => l.message.StartsWith("Banner view loaded an ad with response : stand-in ad network, unit house/ragbox/banner")));
        Assert.Equal(1, f.Count("Banner view recorded an impression."));
        Assert.Equal(1, f.Count("Banner view paid 0 USD."));
        Assert.True(f.ads.bannerView!.isLoaded);
        Assert.True(f.screen.banner.activeSelf);

        // The exit confirmation's swap: the banner goes, the medium rectangle comes.
        var old = f.ads.bannerView;
        f.ads.DestroyBannerAd();
        f.ads.LoadLargeBannerAd();
        Assert.True(old.isDestroyed);
        Assert.NotNull(f.ads.bannerView);
        // bannerView is not null after the swap but has nothing loaded, so the strip stays hidden
        // while largeBanner fills the rectangle.
        Assert.False(f.ads.bannerView!.isLoaded);
        Assert.Equal("Large Banner", f.ads.largeBanner!.lastKeyword);
        f.Seconds(0.7f);
        Assert.False(f.screen.banner.activeSelf);
        Assert.True(f.screen.rectangle.activeSelf);
        f.screen.ClickRectangle();
        f.engine.Step(1);
        Assert.Equal(1, f.Count("Banner view was clicked."));
        Assert.Equal(1, f.Count("Banner view full screen content closed."));
    }

    [Fact]
    public void An_interstitial_shown_before_its_load_completes_is_not_ready_and_one_loaded_shows_over_a_stopped_game()
    {
        f.ads.LoadInterstitialAd();
        // No frame has run since the request, so the load cannot have completed and the call only
        // logs.
        f.ads.ShowInterstitialAd();
        Assert.Equal(1, f.Count("Intersititial ad not ready!!"));
        f.Seconds(0.7f);
        Assert.Equal(1, f.Count("Interstitial ad loaded !!stand-in ad network, unit house/ragbox/interstitial"));

        Time.timeScale = 0.2f; // slow motion before the ad: normal speed after it
        var shown = f.ads.interstitialAd!;
        f.ads.ShowInterstitialAd();
        f.engine.Step(1);
        Assert.Same(shown, f.screen.showing);
        Assert.True(f.screen.fullScreen.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, f.Count("Interstitial ad full screen content opened."));
        Assert.False(f.screen.closeButton.activeSelf);
        // The close button's delay runs on real seconds: it appears although the time scale is 0
        // throughout.
        f.Seconds(f.screen.closeDelay + 0.2f);
        Assert.True(f.screen.closeButton.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        f.screen.Close();
        f.engine.Step(2);
        Assert.False(f.screen.fullScreen.activeSelf);
        Assert.Equal(1, f.Count("Interstitial ad full screen content closed."));
        // Closing an interstitial sets the speed to 1 instead of restoring the 0.2 from before; a
        // rewarded ad does restore it.
        Assert.Equal(1f, Time.timeScale);
        // A fresh interstitial is asked for after every show.
        Assert.True(shown.isDestroyed);
        f.Seconds(0.7f);
        Assert.True(AdsScript.InterstitialReady);
        Assert.NotSame(shown, f.ads.interstitialAd);
    }

    [Fact]
    public void Overlapping_loads_keep_the_latest_ad_and_release_the_one_it_replaces()
    {
        // The requests start 0.2 s apart, so they complete at about 0.5 s and 0.7 s. Sampling
        // every 0.1 s catches the first ad before the second replaces it; a coarser step could
        // miss it and leave one entry.
        var seen = new List<InterstitialAd>();
        f.ads.LoadInterstitialAd();
        f.Seconds(0.2f);
        f.ads.LoadInterstitialAd();
        for (int i = 0; i < 10; i++)
        {
            f.Seconds(0.1f);
            if (f.ads.interstitialAd is { } ad && !seen.Contains(ad)) seen.Add(ad);
        }
        Assert.Equal(2, seen.Count);
        Assert.True(seen[0].isDestroyed);
        Assert.Same(seen[1], f.ads.interstitialAd);
        Assert.True(AdsScript.InterstitialReady);
    }

    [Fact]
    public void A_failed_load_is_logged_and_leaves_nothing_to_show()
    {
        f.service.fillRate = 0;
        f.ads.LoadInterstitialAd();
        f.ads.LoadRewardedAd();
        f.Seconds(0.7f);
        Assert.Equal(1, f.Count("Interstitial ad failed to loadCode 3: No fill"));
        Assert.Equal(1, f.Count("Rewarded failed to loadCode 3: No fill"));
        f.ads.ShowInterstitialAd();
        f.ads.ShowRewardedAd();
        Assert.Equal(1, f.Count("Intersititial ad not ready!!"));
        Assert.Equal(1, f.Count("Rewarded ad not ready"));
        // With nothing held the call returns false and drops the callback, which would fail the
        // test if it were invoked.
        Assert.False(AdsScript.ShowRewarded(_ => Assert.Fail("nothing to watch")));
        f.engine.Step(1);
        Assert.Null(f.screen.showing);

        // The next load may fill.
        f.service.fillRate = 1;
        // The helper itself asserts that an ad is ready, so this proves that a failed load does
        // not block the next one.
        f.LoadRewarded();
    }

    [Fact]
    public void A_rewarded_ad_pays_only_its_callers_callback_once_and_only_when_watched_to_the_end()
    {
        // The facade's own show only logs.
        f.LoadRewarded();
        f.ads.ShowRewardedAd();
        f.Watch(toTheEnd: true);
        Assert.Equal(1, f.Count("Give reward to player !!"));
        Assert.Equal(1, f.Count("Rewarded ad full screen content closed."));

        int paid = 0;
        f.LoadRewarded();
        Assert.True(AdsScript.ShowRewarded(_ => paid++));
        // Closed before the reward time has run, the ad ends without invoking the callback.
        f.Watch(toTheEnd: false);
        Assert.Equal(0, paid);

        f.LoadRewarded();
        Time.timeScale = 0.2f;
        Assert.True(AdsScript.ShowRewarded(_ => paid++));
        f.Watch(toTheEnd: true);
        f.screen.Close(); // a second press on a closed ad pays nothing more
        f.engine.Step(2);
        Assert.Equal(1, paid);
        // Still the one line from the facade's own show: rewards paid through a caller's callback
        // do not log it, so the two paths stay apart.
        Assert.Equal(1, f.Count("Give reward to player !!"));
        // A rewarded ad gives the game back at the speed it had.
        Assert.Equal(0.2f, Time.timeScale);
    }

    [Fact]
    public void The_facade_outlives_scene_loads_and_a_second_one_is_not_used()
    {
        // An empty scene creates no facade of its own, so the instance found after the load can
        // only be the one that survived.
        SceneManager.Register("AdsEmpty", _ => { });
        f.engine.LoadSceneNow("AdsEmpty");
        f.engine.Step(1);
        Assert.Same(f.ads, AdsScript.Instance);
        Assert.False(f.ads.IsDestroyed);

        var second = new GameObject("Second").AddComponent<AdsScript>();
        f.engine.Step(1);
        Assert.Same(f.ads, AdsScript.Instance);
        // The extra component is destroyed by the time one frame has run, and Ensure then returns
        // the existing facade instead of building another.
        Assert.True(second.IsDestroyed);
        Assert.Same(f.ads, AdsSetup.Ensure());
    }
}
