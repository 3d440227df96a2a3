using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// The sandbox's ads in a real window, with the interstitial interval cut to 16 s: the Flamer's
/// padlock opens the unlock panel, its rewarded ad is watched to the end and the Flamer spawns;
/// then the countdown runs out, the interstitial covers the game, its close button comes and
/// closes it. Regions at 1280 × 720 in top-left pixel coordinates: the Flamer's button at
/// (97, 231)–(173, 307), the full-screen card at (260, 120)–(1020, 560).
/// </summary>
[Collection(WindowCollection.Name)]
public class AdsWindowTests : IClassFixture<AdsWindowTests.Run>
{
    public sealed class Run : IDisposable
    {
        public readonly ScriptedRun run = new("ads");

        // Screen pixels from the lower left. Guns tab (162, 685); the Flamer (134, 452); the unlock
        // panel's "Watch ad" (550, 281); the full-screen ad's close button (990, 570).
        public const string Script = """
            frame 20 move 162 685
            frame 21 click
            frame 40 move 134 452
            frame 41 click
            frame 60 move 550 281
            frame 61 click
            # five seconds of the rewarded ad, then closed: the reward is earned
            frame 400 move 990 570
            frame 401 click
            frame 430 drag 134 452 700 300 15
            # the countdown ran 1 s before the rewarded ad and runs again from frame 402: the
            # interstitial comes at about frame 1300, and can be closed 3 s later
            frame 1520 move 990 570
            frame 1521 click
            """;

        public void Start(XDisplay display) => run.Start(display, Script, 1560,
            new[] { ("locked", 35), ("rewarded", 120), ("unlocked", 425), ("counting", 1250), ("interstitial", 1400), ("after", 1555) },
            extraArgs: new[] { "--ad-interval", "16" });

        public void Dispose() => run.Dispose();
    }

    private readonly ScriptedRun run;
    private readonly bool ready;
    private readonly ITestOutputHelper output;

    public AdsWindowTests(XDisplay display, Run fixture, ITestOutputHelper output)
    {
        this.output = output;
        run = fixture.run;
        ready = display.Require(output);
        if (ready) fixture.Start(display);
        run.result?.ShowRetries(output);
    }

    private static bool Orange((byte r, byte g, byte b, byte a) p) => p.r > 170 && p.g > 60 && p.g < 200 && p.b < 110;

    [SkippableFact]
    public void A_locked_flamer_is_unlocked_by_watching_its_ad_to_the_end_and_then_spawns()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var locked = run.Shot("locked");
        var rewarded = run.Shot("rewarded");
        var unlocked = run.Shot("unlocked");
        double before = locked.Brightness(100, 234, 70, 70), after = unlocked.Brightness(100, 234, 70, 70);
        int card = rewarded.Count(270, 130, 740, 420, Orange);
        output.WriteLine($"Flamer button brightness {before:F0} -> {after:F0}; orange on the ad card: {card}");
        Assert.True(card > 60000, $"no rewarded ad card on screen ({card} orange pixels)");
        Assert.True(after > before + 12, $"the padlock is still over the Flamer ({before:F0} -> {after:F0})");
        var log = run.result!.log;
        Assert.Contains("Rewarded ad full screen content opened.", log);
        Assert.Contains("Attribution event rw5k2q", log);
        Assert.Contains("Rewarded ad full screen content closed.", log);
        Assert.Contains("FlameThrower(Clone)", log);
    }

    [SkippableFact]
    public void The_sandbox_countdown_runs_out_and_the_interstitial_shows_over_a_dimmed_game_and_closes()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var counting = run.Shot("counting");
        var shown = run.Shot("interstitial");
        var after = run.Shot("after");
        // The sky at the right, away from the card: dimmed only while the ad shows.
        double sky = counting.Brightness(1060, 300, 200, 150), dim = shown.Brightness(1060, 300, 200, 150), back = after.Brightness(1060, 300, 200, 150);
        output.WriteLine($"sky brightness: counting {sky:F0}, under the interstitial {dim:F0}, after {back:F0}");
        Assert.True(dim < sky / 3, "the interstitial does not cover the game");
        Assert.True(back > sky - 10, "the interstitial did not close");
        var log = run.result!.log;
        int opened = log.IndexOf("Interstitial ad full screen content opened.", StringComparison.Ordinal);
        int closed = log.IndexOf("Interstitial ad full screen content closed.", StringComparison.Ordinal);
        Assert.True(opened >= 0 && closed > opened, "no interstitial opened and closed in the log");
        Assert.DoesNotContain("Intersititial ad not ready!!", log);
    }
}
