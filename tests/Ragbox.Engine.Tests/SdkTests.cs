/*
 * Drives the simulated ad, attribution and analytics services and checks when their callbacks
 * arrive. Ad loads and events are delivered while the engine steps, so the tests act, run some
 * frames and then look at what was recorded. The static Load calls follow the settings of the
 * service fetched for this test's engine, such as its fill rate and latency. Attribution and
 * analytics share one static event log, so the tests that set its path clear it again in a finally
 * block.
 */
namespace Ragbox.Engine.Tests;

public class SdkTests : IDisposable
{
    private readonly Engine engine = new() { surfaceGuardedExceptions = true };
    private readonly AdService ads;
    private readonly List<string> events = new();

    public SdkTests() => ads = AdService.For(engine);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// At the default step of 0.1 s, six frames cover 0.6 s, enough for the usual load latency of
    /// 0.5 s.
    /// </summary>
    private void Frames(int n, float dt = 0.1f) => engine.Step(n, dt);

    [Fact]
    public void An_interstitial_loads_after_its_latency_on_the_main_thread_and_shows_once()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        InterstitialAd? held = null;
        int completions = 0;
        InterstitialAd.Load("unit-i", new AdRequest("Interstitial Ads"), (ad, error) =>
        {
            completions++;
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            Assert.Null(error);
            held = ad;
        });
        Frames(4);
        Assert.Null(held); // 0.4 s of 0.5
        // One more frame would land on 0.5 s, where float rounding could decide the result; two
        // reach 0.6 s.
        Frames(2);
        Assert.Equal(1, completions);
        Assert.Equal("Interstitial Ads", held!.keyword);
        Assert.True(held.CanShowAd());

        held.fullScreenOpened += () => events.Add("opened");
        held.impressionRecorded += () => events.Add("impression");
        held.fullScreenClosed += () => events.Add("closed");
        held.fullScreenFailedToOpen += e => events.Add("failed " + e.message);
        held.Show();
        // Show changes the state at once, but its events wait for the next frame.
        Assert.True(held.isShowing);
        Assert.Same(held, ads.showing);
        Frames(1);
        Assert.Equal(new[] { "opened", "impression" }, events);

        // Close frees the service's showing slot straight away, while the closed event again needs
        // a frame. The ad is then used up and cannot be shown a second time.
        held.Close();
        Assert.Null(ads.showing);
        Frames(1);
        Assert.Equal("closed", events[^1]);
        Assert.False(held.CanShowAd());
        // Showing a used ad does not throw; the failure comes through fullScreenFailedToOpen one
        // frame later.
        held.Show();
        Frames(1);
        Assert.Equal("failed The ad has already been shown", events[^1]);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void With_no_fill_a_load_completes_once_with_an_error()
    {
        // A fill rate of 0 makes the load fail, and with no latency it completes early. The
        // remaining frames would expose a second completion.
        ads.fillRate = 0;
        ads.loadLatency = 0;
        var results = new List<(RewardedAd?, AdError?)>();
        RewardedAd.Load("unit-r", new AdRequest("Rewarded Ads"), (ad, e) => results.Add((ad, e)));
        Frames(3);
        var (got, error) = Assert.Single(results);
        Assert.Null(got);
        Assert.Equal("Code 3: No fill", error!.ToString());
    }

    [Fact]
    public void A_rewarded_ad_pays_only_when_watched_to_the_end_and_before_it_closes()
    {
        var loaded = new List<RewardedAd>();
        for (int i = 0; i < 2; i++) RewardedAd.Load("unit-r", new AdRequest("Rewarded Ads"), (ad, _) => loaded.Add(ad!));
        Frames(6);
        foreach (var ad in loaded) ad.fullScreenClosed += () => events.Add("closed");

        loaded[0].Show(r => events.Add("reward"));
        Assert.False(loaded[1].CanShowAd()); // one full-screen ad at a time
        // Closing early raises only the closed event. It also frees the slot, which lets the
        // second ad show below.
        loaded[0].Finish(rewarded: false);
        Frames(1);
        Assert.Equal(new[] { "closed" }, events);

        events.Clear();
        loaded[1].Show(r => events.Add($"reward {r.amount}"));
        // The reward has to come before closed, so a game can pay out before its closing handler
        // runs.
        loaded[1].Finish(rewarded: true);
        Frames(1);
        Assert.Equal(new[] { "reward 1", "closed" }, events);
    }

    [Fact]
    public void A_banner_reports_only_its_latest_load_and_nothing_after_destroy()
    {
        var banner = new AdBannerView("unit-b", AdSize.Banner, AdPosition.Bottom);
        banner.loaded += () => events.Add("loaded " + banner.GetResponseInfo());
        banner.LoadAd(new AdRequest("Banner Interstitial"));
        // This second load replaces the first, which is still waiting, so a single loaded event is
        // expected.
        banner.LoadAd(new AdRequest("Banner Interstitial"));
        Frames(6);
        Assert.Single(events);
        Assert.True(banner.isLoaded);

        var other = new AdBannerView("unit-l", AdSize.MediumRectangle, AdPosition.Bottom);
        other.loaded += () => events.Add("second loaded");
        other.LoadAd(new AdRequest("Large Banner"));
        // Destroying the banner while its load is pending must drop the result; the event count
        // stays at 1 from the first banner.
        other.Destroy();
        Frames(6);
        Assert.Single(events);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_events_still_arrive()
    {
        engine.surfaceGuardedExceptions = false; // the throw is the point here
        ads.loadLatency = 0;
        // The first callback throws inside the frame. The second load and the initialise callback
        // must still run in that same frame, with the exception logged once.
        InterstitialAd.Load("u", new AdRequest("k"), (_, _) => throw new InvalidOperationException("boom"));
        InterstitialAd.Load("u", new AdRequest("k"), (_, _) => events.Add("second"));
        bool initialised = false;
        ads.Initialize(_ => initialised = true);
        Frames(1);
        Assert.Equal(new[] { "second" }, events);
        Assert.True(initialised && ads.initialized);
        Assert.Equal(1, engine.logCapture.Count(LogLevel.Exception));
    }

    [Fact]
    public async Task Attribution_and_analytics_events_go_to_the_local_file_and_nowhere_without_one()
    {
        var dir = Directory.CreateTempSubdirectory("ragbox-sdk-").FullName;
        try
        {
            Assert.True(Attribution.TrackEvent("ab12cd")); // no file set: nothing written, no failure
            SdkEventLog.path = Path.Combine(dir, "events.log");
            // Six letters or digits pass. The eight-character token is refused for its length and
            // "ab cd!" for its space and exclamation mark, with one warning each.
            Assert.True(Attribution.TrackEvent("x9y8z7"));
            Assert.False(Attribution.TrackEvent("toolong1"));
            Assert.False(Attribution.TrackEvent("ab cd!"));
            Assert.Equal(2, engine.logCapture.Count(LogLevel.Warning));

            Analytics.simulatedStatus = AnalyticsDependencyStatus.UnavailableMissing;
            int mainThread = Environment.CurrentManagedThreadId;
            var status = await Analytics.CheckAndFixDependenciesAsync();
            Assert.Equal(AnalyticsDependencyStatus.UnavailableMissing, status);
            // Switched on from a thread of its own (a pool continuation may run on the test's thread).
            int worker = mainThread;
            var thread = new Thread(() =>
            {
                Analytics.SetAnalyticsCollectionEnabled(true);
                worker = Environment.CurrentManagedThreadId;
            });
            thread.Start();
            // Joining before the flush makes sure the analytics event was added, and that it
            // follows the attribution event in the file.
            thread.Join();
            Assert.NotEqual(mainThread, worker);
            Assert.True(Analytics.collectionEnabled);

            // Events reach the disk through a writer behind the callers, so the file is only read
            // after a flush.
            Assert.True(SdkEventLog.Flush());
            var lines = File.ReadAllLines(SdkEventLog.path);
            // Two lines prove that the event sent before a path was set and the two refused tokens
            // left nothing behind.
            Assert.Equal(2, lines.Length);
            using (var first = System.Text.Json.JsonDocument.Parse(lines[0]))
            {
                Assert.Equal("attribution", first.RootElement.GetProperty("source").GetString());
                Assert.Equal("x9y8z7", first.RootElement.GetProperty("token").GetString());
                Assert.True(DateTime.TryParse(first.RootElement.GetProperty("time").GetString(), out _));
            }
            Assert.EndsWith("\"source\":\"analytics\",\"event\":\"collection enabled\"}", lines[1]);

            // A folder that cannot be made: one error line for the path, nothing thrown, the next path writes again.
            File.WriteAllText(Path.Combine(dir, "file"), "");
            SdkEventLog.path = Path.Combine(dir, "file", "events.log");
            var errors = new List<string>();
            var sink = Log.sink;
            // The sink keeps only the message under test. The lock guards the list in case the
            // sink is called from another thread.
            Log.sink = l => { if (l.message.StartsWith("SDK events could not be written")) lock (errors) errors.Add(l.message); };
            try
            {
                // TrackEvent still returns true: it answers for the token, not for the write.
                // Three failed events must share one error line.
                for (int i = 0; i < 3; i++) Assert.True(Attribution.TrackEvent("ab12cd"));
                Assert.True(SdkEventLog.Flush());
            }
            finally { Log.sink = sink; }
            Assert.Single(errors);
            Assert.Contains(Path.Combine(dir, "file", "events.log"), errors[0]);
        }
        finally
        {
            // These settings are static and would carry over into later tests.
            SdkEventLog.path = null;
            Analytics.simulatedStatus = AnalyticsDependencyStatus.Available;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_pipe_where_the_event_file_should_be_is_not_opened()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("ragbox-sdk-").FullName;
        try
        {
            var fifo = Path.Combine(dir, "events.log");
            using (var p = System.Diagnostics.Process.Start("mkfifo", fifo)) p.WaitForExit();
            SdkEventLog.path = fifo;
            var errors = new List<string>();
            var sink = Log.sink;
            Log.sink = l => { if (l.message.StartsWith("SDK events could not be written")) lock (errors) errors.Add(l.message); };
            try
            {
                SdkEventLog.Append("attribution", "a"); // opening the pipe would block the writer here
                SdkEventLog.Append("attribution", "b");
                // A true result shows that the writer got past the pipe and did not hang on it.
                Assert.True(SdkEventLog.Flush());
            }
            finally { Log.sink = sink; }
            // Two events for the same path give one error, which names the reason.
            Assert.Contains("not a regular file", Assert.Single(errors));
        }
        finally
        {
            SdkEventLog.path = null;
            Directory.Delete(dir, true);
        }
    }
}
