using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Ads;

namespace Ragbox.Game.Tests;

/// <summary>When the sandbox, the campaign and the menus ask for ads and show them.</summary>
public class AdsSchedulingTests : IDisposable
{
    private readonly AdsFixture f = new();

    public void Dispose() => f.Dispose();

    private AdsSandbox Sandbox(float interval)
    {
        var go = new GameObject("AdStrip");
        go.SetActive(false);
        var s = go.AddComponent<AdsSandbox>();
        s.timeLoadInterAds = interval;
        s.timeText = go.AddComponent<Text>();
        s.caption = new GameObject("Caption").AddComponent<Text>();
        go.SetActive(true);
        return s;
    }

    private int Loads => f.engine.logCapture.Lines.Count(l => l.message.StartsWith("Interstitial ad loaded !!"));

    [Fact]
    public void The_sandbox_counts_the_last_fifteen_seconds_and_shows_an_interstitial_at_zero()
    {
        var s = Sandbox(60);
        var labels = new List<string>();
        int shownAtFrame = -1;
        for (int frame = 1; frame <= 650 && shownAtFrame < 0; frame++)
        {
            f.engine.Step(1, 0.1f);
            if (labels.Count == 0 || labels[^1] != s.timeText!.text) labels.Add(s.timeText!.text);
            // The strip shows "Next ad" and the number only while the last seconds are counted.
            Assert.Equal(s.timeText!.text != "??", s.timeText.enabled);
            Assert.Equal(s.timeText.enabled, s.caption!.enabled);
            if (f.screen.showing is not null) shownAtFrame = frame;
            if (frame == 460) Assert.Equal(1, Loads); // asked for at the start, and kept while it is ready
        }
        // About 60 s of play (600 frames of 0.1 s), the show happening in the frame after zero.
        Assert.InRange(shownAtFrame, 600, 604);
        var expected = new List<string> { "??" };
        for (int n = 14; n >= 0; n--) expected.Add(n.ToString());
        expected.Add("??");
        Assert.Equal(expected, labels);
        Assert.InRange(s.currentTime, 59.7f, 60f); // restarted from the full interval
        Assert.Equal(0, f.Count("Intersititial ad not ready!!"));
    }

    [Theory]
    [InlineData(16)] // the loop's period (1 s) divides the interval: a reload used to fall on every show
    [InlineData(60)] // 45 s and 60 s meet at 180 s, the third show
    public void Every_round_shows_its_interstitial_however_the_interval_and_the_reloads_meet(float interval)
    {
        Sandbox(interval);
        for (int round = 1; round <= 4; round++)
        {
            for (int i = 0; i < interval * 10 + 20 && f.screen.showing is null; i++) f.engine.Step(1, 0.1f);
            Assert.IsType<InterstitialAd>(f.screen.showing);
            f.Seconds(f.screen.closeDelay + 0.2f);
            f.screen.Close();
            f.engine.Step(2);
        }
        Assert.Equal(4, f.Count("Interstitial ad full screen content closed."));
        Assert.Equal(0, f.Count("Intersititial ad not ready!!"));
    }

    [Fact]
    public void The_ads_allocate_nothing_a_frame_while_counting_down_with_a_banner_a_padlock_and_an_ad_on_screen()
    {
        // Only a label's new text is laid out again (once a second); frames between allocate nothing.
        var s = Sandbox(60);
        var holder = Ragbox.Game.Ui.Widgets.Rect(Ragbox.Game.Ui.Widgets.Canvas().transform, "Flamer", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(78, 96));
        var button = Ragbox.Game.Ui.Widgets.TopStrip(holder.transform, "Button", 0, 78);
        var locked = LockOverlayBuilder.Build(holder, button, "Flamer", new GameObject("Panel"));
        f.ads.LoadBannerAd();
        f.Seconds(2);
        long counting = SteadyAllocation.Bytes(() => f.engine.Step(20, 0.1f));
        Assert.Equal("??", s.timeText!.text);
        Assert.True(f.screen.banner.activeSelf);

        f.LoadRewarded();
        AdsScript.ShowRewarded(_ => { });
        f.engine.Step(3);
        long showing = SteadyAllocation.Bytes(() => f.engine.Step(8, 0.1f));
        Assert.NotNull(f.screen.showing);
        Assert.False(locked.IsDestroyed);
        Assert.Equal(0, counting);
        Assert.Equal(0, showing);
    }

    [Fact]
    public void A_stopped_game_stops_the_countdown_and_an_ad_not_ready_at_zero_restarts_it()
    {
        f.service.fillRate = 0;
        var s = Sandbox(20);
        f.Seconds(2);
        float left = s.currentTime;
        Time.timeScale = 0;
        f.Seconds(30);
        Assert.Equal(left, s.currentTime);
        Time.timeScale = 1;
        f.Seconds(19);
        Assert.Equal(1, f.Count("Intersititial ad not ready!!"));
        Assert.InRange(s.currentTime, 18, 20);

        // With none ready the loop asks again every interval less 15 s, and the next one shows.
        f.service.fillRate = 1;
        f.Seconds(5.5f);
        Assert.True(AdsScript.InterstitialReady);
        f.Seconds(15);
        Assert.IsType<InterstitialAd>(f.screen.showing);
    }

    [Fact]
    public void An_interval_of_fifteen_seconds_or_less_is_raised_to_the_shortest_one_that_works()
    {
        var s = Sandbox(10);
        f.engine.Step(1);
        Assert.Equal(AdsConfig.MinSandboxInterval, s.timeLoadInterAds);
        Assert.Single(f.engine.logCapture.Lines, l => l.level == LogLevel.Warning && l.message.Contains("too short"));
    }

    [Fact]
    public void Each_five_minute_reward_ends_its_own_period_three_hundred_seconds_after_it()
    {
        var s = Sandbox(60);
        f.engine.Step(1);
        s.RewardAds5Minute(); // the first rewarded ad is still loading
        Assert.Equal(1, f.Count("Rewarded ad not ready"));

        f.Seconds(1);
        s.RewardAds5Minute();
        f.Watch(toTheEnd: true);
        Assert.False(s.canShowAds);
        Assert.Equal("??", s.timeText!.text);
        f.Seconds(100);
        f.LoadRewarded();
        s.RewardAds5Minute();
        f.Watch(toTheEnd: true);
        f.Seconds(190);
        Assert.False(s.canShowAds);
        f.Seconds(15);
        Assert.True(s.canShowAds); // the first period is over, though the second has about 95 s left
        f.Seconds(100);
        Assert.True(s.canShowAds);
        Assert.Equal(2, f.engine.logCapture.Lines.Count(l => l.message == "Attribution event " + AdsConfig.RewardEventToken));
    }

    [Fact]
    public void The_campaign_loop_survives_scene_loads_once_and_its_button_shows_what_is_held()
    {
        var first = new GameObject("AdsPlayGround").AddComponent<AdsPlayGround>();
        f.engine.Step(1);
        Assert.Same(first, AdsPlayGround.Instance);
        first.OnInterAdsClick(); // nothing held yet: nothing happens
        Assert.Equal(0, f.Count("Intersititial ad not ready!!"));
        f.Seconds(1);
        Assert.Equal(1, Loads);

        SceneManager.Register("AdsAgain", _ => new GameObject("AdsPlayGround").AddComponent<AdsPlayGround>());
        f.engine.LoadSceneNow("AdsAgain");
        f.engine.Step(2);
        Assert.Same(first, AdsPlayGround.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<AdsPlayGround>());
        f.Seconds(1);
        Assert.Equal(2, Loads); // the second one asked once before it went

        f.Seconds(50);
        Assert.Equal(3, Loads); // the first one's loop goes on
        first.OnInterAdsClick();
        f.engine.Step(1);
        Assert.IsType<InterstitialAd>(f.screen.showing);
        Assert.False(first.canShowAds);
    }

    [Fact]
    public void An_interstitial_asked_for_with_none_ready_shows_as_soon_as_one_arrives()
    {
        var main = new GameObject("AdsMain").AddComponent<AdsMain>();
        f.engine.Step(1);
        Assert.Same(f.ads, main.ads);
        main.ShowInterstitialAd();
        f.engine.Step(2);
        Assert.Null(f.screen.showing);
        f.Seconds(1);
        Assert.IsType<InterstitialAd>(f.screen.showing);
    }

    [Fact]
    public void The_menu_starts_its_banner_a_moment_after_it_opens_at_normal_speed()
    {
        Time.timeScale = 0;
        var setting = new GameObject("Setting");
        var init = new GameObject("InitUI").AddComponent<InitUI>();
        init.Setting = setting;
        f.engine.Step(1, 0.05f);
        Assert.False(setting.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.NotNull(f.ads.largeBanner);
        Assert.Null(f.ads.bannerView);
        f.engine.Step(3, 0.05f);
        Assert.Equal("Banner Interstitial", f.ads.bannerView!.lastKeyword);
        f.Seconds(1);
        Assert.True(f.screen.banner.activeSelf);
        Assert.False(f.screen.rectangle.activeSelf);
    }
}
