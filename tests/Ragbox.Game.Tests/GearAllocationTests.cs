/*
 * Checks that a scene of resting gear allocates nothing per frame. The test fills a GearWorld that
 * has gravity with machines, a monster, weapons, clothing and an active hole, lets it run for 200
 * frames, and then has SteadyAllocation count the bytes over 100 more.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

[Collection(SteadyAllocationCollection.Name)]
public class GearAllocationTests
{
    [Fact]
    public void Gear_at_rest_allocates_nothing_per_frame()
    {
        using var w = new GearWorld(gravity: true);
        var ground = new GameObject("Ground") { tag = Tags.Bound };
        ground.transform.position = new Vector3(0, -1, 0);
        ground.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        ground.AddComponent<BoxCollider2D>().size = new Vector2(80, 1);
        EngineObject.Instantiate(MachineTemplates.CraneArm, new Vector3(-8, 0, 0), Quaternion.Identity);
        var walker = EngineObject.Instantiate(MachineTemplates.Walker, new Vector3(-4, 1, 0), Quaternion.Identity)!;
        walker.GetComponent<MachineGrain>()!.CheckTaker = true;
        EngineObject.Instantiate(MonsterTemplates.Spitter, new Vector3(4, 0, 0), Quaternion.Identity);
        EngineObject.Instantiate(MeleeTemplates.Sword, new Vector3(0, 0, 0), Quaternion.Identity);
        EngineObject.Instantiate(ExplosiveTemplates.Mine, new Vector3(-1.5f, -0.3f, 0), Quaternion.Identity);
        EngineObject.Instantiate(GearTemplates.GreenSyringe, new Vector3(1.5f, 0, 0), Quaternion.Identity);
        EngineObject.Instantiate(GearTemplates.TShirt, new Vector3(2.5f, 0, 0), Quaternion.Identity);
        var skill = PowerTemplates.EnsureSkill();
        skill.enabled = false;
        // The hole object is switched on by hand while its component is disabled, so it runs
        // without any button having chosen it.
        skill.holeSkill!.SetActive(true);
        // First-use allocations and the fall onto the ground, whose top is at y = -0.5, must fall
        // outside the measured span.
        w.Frames(200);

        Assert.Equal(0, SteadyAllocation.Bytes(() => w.Frames(100)));
    }
}
