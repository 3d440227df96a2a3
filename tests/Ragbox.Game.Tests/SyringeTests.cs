/*
 * Checks how a syringe plants itself in a limb and comes loose again. Planted means that it is a
 * child of the limb with a Static body; free means that it is back under the spawn parent with a
 * Dynamic one. SyringeTests calls the trigger handlers by hand, so the order of events is exact,
 * while SyringeFallTests lets gravity and the physics step bring about the contact.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class SyringeTests
{
    [Fact]
    public void A_syringe_sticks_only_once_dropped_and_falls_free_when_pulled_out()
    {
        using var w = new GearWorld();
        var man = w.Character(CharacterType.player, Vector2.Zero, 0, ("Arm", CharBodyType.arm, new Vector2(0.5f, 0)));
        // Spawned at x 5, far from the arm at 0.5, so the frame brings no contact and only the
        // calls below count.
        var syringe = w.Spawn(GearTemplates.GreenSyringe, new Vector2(5, 0)).GetComponent<Syring>()!;
        w.Frames(1);
        var arm = man.Collider("Arm");

        syringe.OnTriggerEnter2D(arm);
        syringe.OnTriggerStay2D(arm);
        Assert.NotSame(man["Arm"].transform, syringe.transform.parent);
        Assert.Equal(RigidbodyType2D.Dynamic, syringe.rig!.bodyType);

        // The only change before the same stay call is repeated, so isDrop is what allows the
        // planting.
        syringe.isDrop = CheckDrop.trueDrop;
        syringe.OnTriggerStay2D(arm);
        Assert.Same(man["Arm"].transform, syringe.transform.parent);
        Assert.Equal(RigidbodyType2D.Static, syringe.rig.bodyType);

        // Planted, it follows the limb.
        var before = syringe.transform.position - man["Arm"].transform.position;
        man["Arm"].transform.position += new Vector3(1, 2, 0);
        Assert.True(Vector3.Distance(before, syringe.transform.position - man["Arm"].transform.position) < 1e-4f);

        syringe.OnTriggerExit2D(arm);
        Assert.Same(w.spawn.parentObj!.transform, syringe.transform.parent);
        Assert.Equal(RigidbodyType2D.Dynamic, syringe.rig.bodyType);
    }

    [Fact]
    public void A_limb_switched_off_does_not_let_the_syringe_go()
    {
        using var w = new GearWorld();
        var man = w.Character(CharacterType.player, Vector2.Zero, 0, ("Arm", CharBodyType.arm, new Vector2(0.5f, 0)));
        var syringe = w.Spawn(GearTemplates.PurpleSyringe, new Vector2(5, 0)).GetComponent<Syring>()!;
        w.Frames(1);
        syringe.isDrop = CheckDrop.trueDrop;
        var arm = man.Collider("Arm");
        syringe.OnTriggerStay2D(arm);
        // With the arm inactive, the exit call that frees the syringe in the test above must leave
        // it planted.
        man["Arm"].SetActive(false);
        syringe.OnTriggerExit2D(arm);
        Assert.Same(man["Arm"].transform, syringe.transform.parent);
    }
}

public class SyringeFallTests
{
    [Fact]
    public void A_dropped_syringe_falling_onto_a_limb_plants_itself_and_rides_along()
    {
        using var w = new GearWorld(gravity: true);
        var limb = w.Limb(null, "Thigh", CharBodyType.leg, CharacterType.player, Vector2.Zero);
        var limbBody = limb.GetComponent<Rigidbody2D>()!;
        // Without its own gravity the limb stays at the origin, and only the syringe falls, from y
        // 1.2.
        limbBody.gravityScale = 0;
        limbBody.mass = 50; // the falling syringe hardly moves it
        limb.GetComponent<BoxCollider2D>()!.size = new Vector2(1.5f, 0.4f);
        var go = EngineObject.Instantiate(GearTemplates.GreenSyringe, new Vector3(0, 1.2f, 0), Quaternion.Identity)!;
        var syringe = go.GetComponent<Syring>()!;
        syringe.isDrop = CheckDrop.trueDrop;
        w.Frames(60);
        Assert.Same(limb.transform, go.transform.parent);
        Assert.Equal(RigidbodyType2D.Static, syringe.rig!.bodyType);

        // Taken after the planting, so it is the offset that the ride must keep.
        var offset = go.transform.position - limb.transform.position;
        limbBody.velocity = new Vector2(2, 0);
        w.Frames(25);
        // Proves that the limb really moved, as the offset check would also hold if both stood
        // still. At speed 2, half a unit takes a quarter of a second.
        Assert.True(limb.transform.position.X > 0.5f);
        Assert.True(Vector3.Distance(offset, go.transform.position - limb.transform.position) < 0.01f);
    }
}
