using Ragbox.Engine;
using Ragbox.Game.Replays;

namespace Ragbox.Game.Tests.Replays;

/// <summary>R on the keyboard: a tap opens the timeline, a hold runs the game back and plays on from where it is let go.</summary>
[Collection(SteadyAllocationCollection.Name)]
public class RewindKeyTests
{
    [Fact]
    public void A_tap_opens_the_timeline_and_a_hold_goes_back_and_plays_on()
    {
        using var engine = new GameEngine();
        engine.surfaceGuardedExceptions = true;
        var keys = new FakeInput();
        engine.inputSource = keys;
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(200, 1f / 60);
        var rec = ReplayRecorder.Current!;
        long end = rec.span.endFrame;

        keys.keys.Add(KeyCode.R);
        engine.Step(2, 1f / 60);
        keys.keys.Clear();
        engine.Step(3, 1f / 60);
        Assert.True(rec.IsScrubbing, "a tap of R did not leave the timeline open");
        Assert.True(rec.screen!.activeSelf);
        Assert.Equal(0, Time.timeScale);
        rec.Resume();
        Assert.False(rec.IsScrubbing);

        end = rec.span.endFrame;
        keys.keys.Add(KeyCode.R);
        engine.Step(60, 1f / 60);
        Assert.True(rec.IsScrubbing);
        long back = rec.shownFrame;
        Assert.True(back < end - 30, $"a second of R went back only to frame {back} of {end}");
        keys.keys.Clear();
        engine.Step(2, 1f / 60);
        Assert.False(rec.IsScrubbing);
        Assert.False(rec.screen.activeSelf);
        Assert.Equal(1, Time.timeScale);
        Assert.True(rec.span.endFrame <= back + 3, "what was recorded after the moment was not forgotten");
    }

    // A player who opens the timeline and looks: the paused game with its timeline open makes no garbage.
    [Fact]
    public void An_open_timeline_allocates_nothing_a_frame()
    {
        using var engine = new GameEngine();
        engine.surfaceGuardedExceptions = true;
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(200, 1f / 60);
        var rec = ReplayRecorder.Current!;
        rec.BeginRewind();
        rec.GoTo(rec.span.endFrame - 90);
        engine.Step(30, 1f / 60);
        Assert.Equal(0, SteadyAllocation.Bytes(() => engine.Step(30, 1f / 60)));
    }
}
