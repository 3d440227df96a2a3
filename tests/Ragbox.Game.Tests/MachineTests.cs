/*
 * Puts spawned machines and hand-built objects through a fresh GearWorld in each test, then reads
 * back what their components did to rigid bodies, joints and transforms. Frames are stepped before
 * the first assertion, because the effects under test show up only as the world runs. The mouse
 * handlers of a part are called directly, with its velocity set by hand in between, so no pointer
 * input is involved.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class MachineTests
{
    [Fact]
    public void A_creature_hangs_frozen_until_placed_then_moves_and_goes_with_its_first_body()
    {
        // Gravity is on, so staying at height 5 shows that the bodies are frozen and not merely
        // unpulled.
        using var w = new GearWorld(gravity: true);
        var walker = w.Spawn(MachineTemplates.Walker, new Vector2(0, 5));
        // Spawned creatures live in the loose-objects container, next to other things.
        var container = new GameObject("ParentSpawnedObject");
        var neighbour = new GameObject("Crate");
        neighbour.transform.SetParent(container.transform, false);
        walker.transform.SetParent(container.transform, true);
        foreach (var rb in walker.GetComponentsInChildren<Rigidbody2D>()) rb.gravityScale = 1;
        var grain = walker.GetComponent<MachineGrain>()!;
        w.Frames(3);
        Assert.Equal(3, grain.ListRigid.Count);
        Assert.All(grain.ListRigid, rb => Assert.Equal(RigidbodyType2D.Static, rb.bodyType));
        Assert.Equal(5, walker.transform.position.Y, 3);

        grain.CheckTaker = true;
        w.Frames(10);
        Assert.All(grain.ListRigid, rb => Assert.Equal(RigidbodyType2D.Dynamic, rb.bodyType));
        Assert.True(walker.transform.position.Y < 5);

        // Only the first body is destroyed, yet the whole walker must go. A destroyed engine
        // object reads as false, which is what the next assertions use.
        EngineObject.DestroyImmediate(grain.ListRigid[0]);
        w.Frames(2);
        Assert.False(walker);
        Assert.True(container);
        Assert.True(neighbour);
    }

    /// <summary>
    /// The two speeds bracket the tearing force, which must lie between 450 and 600. Changing the
    /// mass or the step length moves both figures.
    /// </summary>
    [Theory]
    [InlineData(12f, true)]  // F = 12 × 1 ÷ 0.02 = 600
    [InlineData(9f, false)]  // F = 450
    public void A_machine_part_yanked_hard_enough_tears_off(float speed, bool tears)
    {
        using var w = new GearWorld();
        var crane = w.Spawn(MachineTemplates.CraneArm, Vector2.Zero);
        w.Frames(1);
        var boom = crane.transform.Find("Boom/Jib/Hook")!.GetComponent<subMachine>()!;
        boom.rigidbody2D!.mass = 1;
        boom.OnMouseDown();
        boom.rigidbody2D.velocity = new Vector2(speed, 0);
        boom.OnMouseDrag();
        // One flag serves both rows: a torn part loses its joint, moves under parentLiving and
        // gains a mask, and a held part does none of these.
        Assert.Equal(tears, !boom.hingeJoint!.enabled);
        Assert.Equal(tears, boom.transform.parent == w.spawn.parentLiving!.transform);
        Assert.Equal(tears, boom.GetComponent<SpriteMask>() is not null);
        boom.OnMouseUp();
        Assert.False(boom.isBeingDragged);
    }

    [Fact]
    public void A_controller_holds_the_pose_until_a_hard_fall_and_then_never_again()
    {
        using var w = new GearWorld();
        var crane = w.Spawn(MachineTemplates.CraneArm, Vector2.Zero);
        var ctrl = crane.GetComponent<SubController>()!;
        w.Frames(1);
        Assert.Equal(3, ctrl.joints.Length);
        crane.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, -25);
        w.Frames(1);
        Assert.False(ctrl.CheckWorking);
        // The fall is over, so five calm frames would show a controller that recovers.
        crane.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        w.Frames(5);
        Assert.False(ctrl.CheckWorking);
    }

    [Fact]
    public void A_contraption_without_joints_says_so_once_and_carries_on()
    {
        using var w = new GearWorld();
        var go = new GameObject("Lump");
        go.AddComponent<Rigidbody2D>();
        var ctrl = go.AddComponent<SubController>();
        // Three frames, so that a message repeated each frame would count 3 and not 1.
        w.Frames(3);
        Assert.Equal(1, w.log.Lines.Count(l => l.message.Contains("has no hinge joints")));
        Assert.True(ctrl.CheckWorking);
    }

    [Fact]
    public void A_turning_part_steps_at_its_speed_and_snaps_onto_the_target()
    {
        using var w = new GearWorld();
        var go = new GameObject("Jib");
        var anim = go.AddComponent<SubAnim>();
        anim.z = 90;
        anim.rotationSpeed = 45;
        w.Frames(1, 0.02f);
        float before = go.transform.eulerAngles.Z;
        w.Frames(1, 0.02f);
        // 45 degrees a second over 0.02 s is 0.9 degrees.
        Assert.Equal(0.9f, go.transform.eulerAngles.Z - before, 3);
        // At 0.9 a step, 90 degrees takes 100 steps, so 120 more leave room to overshoot if the
        // snap failed.
        w.Frames(120, 0.02f);
        Assert.Equal(90, go.transform.eulerAngles.Z, 3);
        Assert.False(anim.isRotating);
    }
}
