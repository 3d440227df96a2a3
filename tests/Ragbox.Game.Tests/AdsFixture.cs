using Ragbox.Engine;
using Ragbox.Game.Ads;

namespace Ragbox.Game.Tests;

/// <summary>The game's ad services on an engine of their own, with the stand-in ad network's latency and fill set by the test.</summary>
public sealed class AdsFixture : IDisposable
{
    public readonly GameEngine engine = new() { surfaceGuardedExceptions = true };
    public readonly AdsScript ads;
    public readonly AdService service;
    public readonly AdScreen screen;

    public AdsFixture(float latency = 0.5f, float fill = 1f)
    {
        ads = AdsSetup.Ensure();
        service = AdService.For(engine);
        service.loadLatency = latency;
        service.fillRate = fill;
        screen = ads.GetComponentInChildren<AdScreen>(includeInactive: true)!;
        engine.Step(1);
    }

    /// <summary>How many times exactly this line was logged.</summary>
    public int Count(string line) => engine.logCapture.Lines.Count(l => l.message == line);

    /// <summary>Runs frames of <paramref name="dt"/> real seconds for about <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds, float dt = 0.1f) => engine.Step(Math.Max(1, (int)MathF.Round(seconds / dt)), dt);

    /// <summary>Waits for a held rewarded ad.</summary>
    public void LoadRewarded()
    {
        ads.LoadRewardedAd();
        Seconds(service.loadLatency + 0.2f);
        Assert.True(AdsScript.RewardedReady);
    }

    /// <summary>Watches the rewarded ad on screen to the end (or closes it at once) and lets its events arrive.</summary>
    public void Watch(bool toTheEnd)
    {
        engine.Step(1);
        Assert.IsType<RewardedAd>(screen.showing);
        if (toTheEnd) Seconds(screen.rewardSeconds + 0.2f);
        Assert.Equal(toTheEnd, screen.rewardEarned);
        screen.Close();
        engine.Step(2);
        Assert.Null(screen.showing);
    }

    public void Dispose() => engine.Dispose();
}
