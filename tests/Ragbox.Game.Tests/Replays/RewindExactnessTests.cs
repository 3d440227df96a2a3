using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Replays;
using Ragbox.Game.Saves;
using Ragbox.Game.Scenes;
using Xunit.Abstractions;

namespace Ragbox.Game.Tests.Replays;

/// <summary>A recorded fight shown again from its snapshots comes out as it was played.</summary>
public class RewindExactnessTests(ITestOutputHelper output)
{
    // Ten soldiers, five a side, a gun in every hand, told to fight; recorded from there.
    internal static (GameEngine engine, ReplayRecorder rec) TenArmed()
    {
        var engine = new GameEngine();
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(5);
        var spawn = SpawnManager.instance!;
        var fighters = new List<GameObject>();
        for (int i = 0; i < 10; i++)
        {
            bool left = i % 2 == 0;
            float x = 2.5f + (i / 2) * 1.2f;
            var f = EngineObject.Instantiate(left ? HumanTemplates.SoldierRight : HumanTemplates.SoldierLeft,
                new Vector3(left ? -x : x, 1.2f, 0), Quaternion.Identity, spawn.parentLiving!.transform)!;
            SetTeam(f.transform, left);
            fighters.Add(f);
        }
        engine.Step(60, 0.02f);
        var guns = new[] { GunTemplates.Pistol, GunTemplates.Rifle, GunTemplates.SubMachineGun, GunTemplates.SniperRifle, GunTemplates.Pistol };
        for (int i = 0; i < fighters.Count; i++)
        {
            var hand = fighters[i].GetComponentsInChildren<BodySegment>().First(s => s.name == "HandF");
            EngineObject.Instantiate(guns[i % guns.Length], hand.transform.position, Quaternion.Identity, spawn.parentObj!.transform);
        }
        engine.Step(10, 0.02f);
        foreach (var f in fighters) f.GetComponentInChildren<ActiveLiving>()!.Sit();
        var rec = ReplayRecorder.Current!;
        rec.Restart();
        return (engine, rec);
    }

    private static void SetTeam(Transform t, bool left)
    {
        t.gameObject.tag = left ? Tags.LeftTeam : Tags.RightTeam;
        var marker = t.GetComponent<BodyType>();
        if (marker is not null) marker.charType = left ? CharacterType.player : CharacterType.enemy;
        for (int i = 0; i < t.childCount; i++) SetTeam(t.GetChild(i), left);
    }

    // Every body of every spawned thing, to the bit, in the scene file's order.
    internal static ulong SceneHash()
    {
        ulong h = 14695981039346656037UL;
        foreach (var e in SceneCapture.CaptureExact().entities)
            foreach (var b in e.bodies)
                if (b.x is { } x)
                    foreach (var f in x.AsSpan(0, 6)) { h ^= BitConverter.SingleToUInt32Bits(f); h *= 1099511628211UL; }
        return h;
    }

    // Every body's position, in the scene file's order.
    internal static float[] Positions()
    {
        var list = new List<float>();
        foreach (var e in SceneCapture.CaptureExact().entities)
            foreach (var b in e.bodies)
                if (b.x is { } x) { list.Add(x[0]); list.Add(x[1]); }
        return list.ToArray();
    }

    internal static float Drift(float[] a, float[] b)
    {
        if (a.Length != b.Length) return float.PositiveInfinity;
        float m = 0;
        for (int i = 0; i < a.Length; i++) m = MathF.Max(m, MathF.Abs(a[i] - b[i]));
        return m;
    }

    // The recorded fight, shown again from moments along it: from each snapshot (and from frames
    // between them) the frames run again come out as the original run's, frame for frame, in
    // everything the game can act on. With the dead taken away (the game's own setting), the
    // rewinds go back to before some of them went: they are made again, and run on as played.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewound_fight_runs_again_as_it_was_played_frame_for_frame(bool keepDead)
    {
        var (engine, rec) = TenArmed();
        PlayerPrefs.SetInt(HeadRagdoll.KeepDeadKey, keepDead ? 1 : 0);
        using var _ = engine;
        const int Frames = 1000;
        var hashes = new Dictionary<long, ulong> { [0] = StateProbe.Hash() };
        var near = new HashSet<long>();
        var parts = new Dictionary<long, List<(string, ulong)>>();
        var kept = new Dictionary<long, List<(string, ulong)>>();
        var living = SpawnManager.instance!.parentLiving!.transform;
        var counts = new Dictionary<long, int> { [0] = living.childCount };
        for (int i = 0; i < Frames; i++)
        {
            engine.Step(1, 0.02f);
            long f = rec.span.endFrame;
            hashes[f] = StateProbe.Hash();
            counts[f] = living.childCount;
            // Where two runs part is named from the pieces of the frames just after each snapshot.
            // (A snapshot is taken as its frame begins: the frame before it is kept on the chance.)
            parts[f] = StateProbe.Parts();
            parts.Remove(f - 4);
            foreach (var s in rec.span.snapshots) for (long g = s.frame; g <= s.frame + 3; g++) near.Add(g);
            foreach (var g in near) if (parts.ContainsKey(g)) kept[g] = parts[g];
        }
        Assert.Equal(Frames, rec.span.frameCount);
        Assert.InRange(rec.span.snapshots.Count, 19, 21);
        rec.BeginRewind();
        var starts = new List<long>();
        foreach (var k in new[] { 3, 17, 9, 0, 12 }) starts.Add(rec.span.snapshots[k].frame);
        // A moment between two snapshots: the nearest earlier one and the frames after it.
        starts.Add(rec.span.snapshots[6].frame + 23);
        if (!keepDead) Assert.True(starts.Exists(f => counts[f] > living.childCount), "nobody was taken away after the moments rewound to");
        foreach (var from in starts)
        {
            rec.GoTo(from);
            output.WriteLine($"to frame {from}: {(rec.lastRestoreInPlace ? "in place" : "built again")}");
            Same(from, hashes, kept);
            for (long f = from + 1; f <= Math.Min(from + 120, rec.span.endFrame); f++)
            {
                rec.GoTo(f);
                Same(f, hashes, kept);
            }
            output.WriteLine($"from frame {from}: 120 frames as played");
        }
    }

    // With the dead taken away (the game's own setting), a rewind to before a dead man went finds
    // him gone: he is made again in place (the scene is not built again) and takes his kept state
    // and his physics (contacts, warm starts, shapes), so from there the fight runs on as it was
    // played, frame for frame, until he is taken away again.
    [Fact]
    public void A_dead_man_taken_away_comes_back_in_place_when_the_fight_is_rewound()
    {
        var (engine, rec) = TenArmed();
        using var _ = engine;
        PlayerPrefs.SetInt(HeadRagdoll.KeepDeadKey, 0);
        var living = SpawnManager.instance!.parentLiving!.transform;
        var counts = new Dictionary<long, int>();
        var poses = new Dictionary<long, float[]>();
        var hashes = new Dictionary<long, ulong>();
        for (int i = 0; i < 1000; i++)
        {
            engine.Step(1, 0.02f);
            counts[rec.span.endFrame] = living.childCount;
            poses[rec.span.endFrame] = Positions();
            hashes[rec.span.endFrame] = StateProbe.Hash();
        }
        // The last moment from which somebody still lying there is taken away later.
        var before = rec.span.snapshots.FindLast(s => counts.TryGetValue(s.frame, out int n) && n > living.childCount);
        Assert.True(before is not null, "nobody was taken away in the fight");
        long gone = before!.frame;
        while (counts[gone] == counts[before.frame]) gone++;
        rec.BeginRewind();
        rec.GoTo(before.frame);
        Assert.True(rec.lastRestoreInPlace, "the scene was built again");
        Assert.Equal(counts[before.frame], living.childCount);
        Assert.Equal(poses[before.frame], Positions());
        // And it plays on from there as played, the dead man lying where he lay until he goes again.
        for (long f = before.frame + 1; f <= Math.Min(gone + 10, rec.span.endFrame); f++)
        {
            rec.GoTo(f);
            Same(f, hashes, new());
            Assert.Equal(counts[f], living.childCount);
        }
    }

    internal static void Same(long frame, Dictionary<long, ulong> hashes, Dictionary<long, List<(string, ulong)>> parts)
    {
        if (StateProbe.Hash() == hashes[frame]) return;
        string where = "";
        if (parts.TryGetValue(frame, out var was))
        {
            var now = StateProbe.Parts();
            var diff = new List<string>();
            for (int i = 0; i < Math.Min(was.Count, now.Count) && diff.Count < 12; i++)
                if (was[i] != now[i]) diff.Add(was[i].Item1 == now[i].Item1 ? was[i].Item1 : $"{was[i].Item1} / {now[i].Item1}");
            if (was.Count != now.Count) diff.Add($"{was.Count} pieces then, {now.Count} now");
            where = ": " + string.Join(", ", diff);
        }
        Assert.Fail($"before frame {frame} the scene differs from the run as played{where}");
    }
}
