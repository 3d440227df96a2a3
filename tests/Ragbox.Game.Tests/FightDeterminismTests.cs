using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>A hundred armed humans fighting give the same world, to the bit, every time they fight the same fight.</summary>
public class FightDeterminismTests
{
    // Fifty a side in two rows, a gun in every hand, all told to shoot; the hash of every body
    // after the last frame and after the one before it.
    private static (ulong last, ulong before, int hurt) Fight(int frames)
    {
        using var engine = new GameEngine();
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(5);
        var spawn = SpawnManager.instance!;
        var fighters = new List<GameObject>();
        for (int i = 0; i < 100; i++)
        {
            bool left = i % 2 == 0;
            int k = i / 2;
            float x = 2.5f + (k % 25) * 1.05f, y = 1.2f + (k / 25) * 2.4f;
            fighters.Add(EngineObject.Instantiate(left ? HumanTemplates.SoldierRight : HumanTemplates.SoldierLeft,
                new Vector3(left ? -x : x, y, 0), Quaternion.Identity, spawn.parentLiving!.transform)!);
            SetTeam(fighters[^1].transform, left);
        }
        engine.Step(60, 0.02f);
        var guns = new[] { GunTemplates.Pistol, GunTemplates.Rifle, GunTemplates.SubMachineGun, GunTemplates.SniperRifle, GunTemplates.FlameThrower };
        for (int i = 0; i < fighters.Count; i++)
        {
            var hand = fighters[i].GetComponentsInChildren<BodySegment>().First(s => s.name == "HandF");
            EngineObject.Instantiate(guns[i % guns.Length], hand.transform.position, Quaternion.Identity, spawn.parentObj!.transform);
        }
        engine.Step(10, 0.02f);
        foreach (var f in fighters) f.GetComponentInChildren<ActiveLiving>()!.Sit();
        engine.Step(frames - 1, 0.02f);
        ulong before = engine.StateHash();
        engine.Step(1, 0.02f);
        int hurt = fighters.Count(f => !f || f.GetComponentInChildren<HeadRagdoll>() is not { } h || h.CurrentHealth < h.CharacterData!.healthPoint);
        return (engine.StateHash(), before, hurt);
    }

    // What the spawn menu does for a character dropped in the sandbox: the way it faces picks its team.
    private static void SetTeam(Transform t, bool left)
    {
        t.gameObject.tag = left ? Tags.LeftTeam : Tags.RightTeam;
        var marker = t.GetComponent<Ragbox.Game.Characters.BodyType>();
        if (marker is not null) marker.charType = left ? CharacterType.player : CharacterType.enemy;
        for (int i = 0; i < t.childCount; i++) SetTeam(t.GetChild(i), left);
    }

    [Fact]
    public void The_same_hundred_human_fight_ends_in_the_same_state()
    {
        var a = Fight(150);
        var b = Fight(150);
        Assert.True(a.hurt > 0, "nobody was hurt: the fight did not happen");
        Assert.Equal(a.last, b.last);
        Assert.Equal(a.before, b.before);
        Assert.NotEqual(a.before, a.last);
    }
}
