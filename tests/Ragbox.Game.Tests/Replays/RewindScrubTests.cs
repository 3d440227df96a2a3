/*
 * Two fights are played in an Arena while the ReplayRecorder keeps them, and then GoTo is used to
 * move about in what was kept. The first test sweeps the whole span with uneven strides and plays
 * on after each round, checking only that the world survives it. The second stores a StateProbe
 * hash after each frame of play and compares it with the scene after each GoTo. In both, the fight
 * is played first, BeginRewind comes next, and GoTo calls follow it.
 */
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
        // The wait is capped at 60 * 40 = 2400 frames, 40 seconds of game time. If nobody has gone
        // by then, or both have, the count below is not 1 and the test stops there.
        while (living.childCount > 1 && frames < 60 * 40) { engine.Step(1, 1 / 60f); frames++; }
        output.WriteLine($"soldier gone after {frames} frames");
        Assert.Equal(1, living.childCount);
        a.Drop(GunTemplates.Rifle, new Vector2(-1.4f, 1.0f));
        engine.Step(240, 1 / 60f);
        // Strides in frames. A round goes back by its own stride and forward by the next one, so
        // round 0 uses 90 and 37, and the last wraps round to 150 and 90. The two sweeps of a
        // round therefore stop at different frames.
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
            // The moment played on from moves 50 frames later each round, from 200 to 450 past the
            // start. The 300 frames stepped after Resume mean that later rounds sweep over a
            // stretch that was itself played on from a rewind.
            rec.GoTo(rec.span.start!.frame + 200 + round * 50);
            rec.Resume();
            engine.Step(300, 1 / 60f);
        }
    }

    // A soldier with a rifle against a spitter, the dead kept: from moments along the fight the
    // frames run again come out as played, the spit in the air and when it goes included.
    [Fact]
    public void A_rewound_fight_with_spit_in_the_air_runs_again_as_it_was_played()
    {
        using var a = new Arena();
        var engine = a.engine;
        PlayerPrefs.SetInt(HeadRagdoll.KeepDeadKey, 1);
        var soldier = a.Drop(HumanTemplates.SoldierRight, new Vector2(-2f, 1.2f));
        a.Arm(soldier, GunTemplates.Rifle);
        a.Drop(MonsterTemplates.Spitter, new Vector2(3f, 1.2f));
        var rec = ReplayRecorder.Current!;
        rec.Restart();
        var hashes = new Dictionary<long, ulong>();
        int spat = 0;
        for (int i = 0; i < 600; i++)
        {
            engine.Step(1, 1 / 60f);
            // The key is the end frame after the step, so the hash is the scene as it stands
            // before that frame runs. The moment of Restart gets no entry, so the starts below
            // have to lie later.
            hashes[rec.span.endFrame] = StateProbe.Hash();
            // Spit comes and goes, so this keeps the largest number seen at one time; the check
            // below only needs it above zero.
            spat = Math.Max(spat, EngineObject.FindObjectsOfType<ZorbelBullet>().Count);
        }
        Assert.True(spat > 0, "the spitter never spat");
        rec.BeginRewind();
        var starts = new List<long>();
        foreach (int k in new[] { 4, 2, 7 }) starts.Add(rec.span.snapshots[k].frame);
        // This start lies 29 frames past a snapshot, so getting there also takes frames run on
        // from an earlier moment.
        starts.Add(rec.span.snapshots[3].frame + 29);
        foreach (var from in starts)
        {
            rec.GoTo(from);
            output.WriteLine($"to frame {from}: {(rec.lastRestoreInPlace ? "in place" : "built again")}");
            // The first pass goes to the starting frame again and checks the restore itself. The
            // end is capped at the last recorded frame because no hash exists beyond it.
            for (long f = from; f <= Math.Min(from + 90, rec.span.endFrame); f++)
            {
                rec.GoTo(f);
                Assert.True(hashes[f] == StateProbe.Hash(), $"rewound to {from}: before frame {f} the scene differs from the run as played");
            }
        }
    }
}
