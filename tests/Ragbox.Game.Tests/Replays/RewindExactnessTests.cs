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

    // The recorded fight, shown again at moments along it: every snapshot frame comes back to the
    // bit; the frames run again after one drift (the brains, contacts and shots in flight start
    // afresh), and how far is written out.
    [Fact]
    public void Rewinding_lands_on_every_snapshot_to_the_bit()
    {
        var (engine, rec) = TenArmed();
        using var _ = engine;
        var hashes = new Dictionary<long, ulong> { [0] = SceneHash() };
        var poses = new Dictionary<long, float[]> { [0] = Positions() };
        for (int i = 0; i < 1000; i++) { engine.Step(1, 0.02f); hashes[rec.span.endFrame] = SceneHash(); poses[rec.span.endFrame] = Positions(); }
        Assert.Equal(1000, rec.span.frameCount);
        Assert.InRange(rec.span.snapshots.Count, 19, 21);
        rec.BeginRewind();
        var moments = new[] { 3, 17, 9, 0, 12 };
        foreach (var k in moments)
        {
            var s = rec.span.snapshots[k];
            rec.GoTo(s.frame + 10);
            rec.GoTo(s.frame);
            Assert.Equal(hashes[s.frame], SceneHash());
            var drift = new List<string>();
            foreach (int d in new[] { 1, 5, 10, 25, 50 })
            {
                rec.GoTo(s.frame + d);
                drift.Add($"+{d}: {Drift(poses[s.frame + d], Positions()):F4}");
            }
            output.WriteLine($"from snapshot {s.frame}: largest position drift (units) {string.Join(", ", drift)}");
        }
    }
}
