using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Replays;
using Ragbox.Game.Scenes;
using Xunit.Abstractions;

namespace Ragbox.Game.Tests.Replays;

/// <summary>A player dragging the rewind's knob back and forth over deaths, removals and new things.</summary>
public class RewindScrubTests(ITestOutputHelper output)
{
    [Fact]
    public void Scrubbing_back_over_a_dead_man_taken_away_and_a_gun_dropped_later_never_breaks_the_world()
    {
        using var a = new Arena();
        var engine = a.engine;
        PlayerPrefs.SetInt(HeadRagdoll.KeepDeadKey, 0);
        var spawn = SpawnManager.instance!;
        var living = spawn.parentLiving!.transform;
        a.Drop(HumanTemplates.SoldierRight, new Vector2(-1.5f, 1.2f));
        a.Drop(MonsterTemplates.Spitter, new Vector2(4f, 1.2f));
        var rec = ReplayRecorder.Current!;
        // Until the soldier is dead and taken away (two living things: the spitter and him).
        int frames = 0;
        while (living.childCount > 1 && frames < 60 * 40) { engine.Step(1, 1 / 60f); frames++; }
        output.WriteLine($"soldier gone after {frames} frames");
        Assert.Equal(1, living.childCount);
        a.Drop(GunTemplates.Rifle, new Vector2(-1.4f, 1.0f));
        engine.Step(240, 1 / 60f);
        int[] steps = { 90, 37, 130, 61, 17, 150 };
        for (int round = 0; round < steps.Length; round++)
        {
            rec.BeginRewind();
            for (long f = rec.span.endFrame; f >= rec.span.start!.frame; f -= steps[round])
            {
                rec.GoTo(f);
                engine.Step(1, 1 / 60f);
            }
            for (long f = rec.span.start!.frame; f <= rec.span.endFrame; f += steps[(round + 1) % steps.Length])
            {
                rec.GoTo(f);
                engine.Step(1, 1 / 60f);
            }
            rec.GoTo(rec.span.start!.frame + 200 + round * 50);
            rec.Resume();
            engine.Step(300, 1 / 60f);
        }
    }
}
