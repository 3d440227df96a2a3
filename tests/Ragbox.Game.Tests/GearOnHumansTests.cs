/*
 * Puts suits, swords and guns on humans built from the real template and lets the physics contacts
 * do the equipping. Each test spawns the item away from the body or right at a hand, moves it into
 * contact where needed, and steps a few frames before reading the result from parent transforms,
 * the equiped flag or the brain. The first class works without gravity; GunWieldTests keeps
 * gravity and registers the full game content.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>Gear on the real human template, through real contacts.</summary>
public class GearOnHumansTests
{
    /// <summary>
    /// Spawns a human, gives all its parts one side and runs two frames so its components have
    /// started before a test reads them.
    /// </summary>
    private static (GameObject human, HeadRagdoll brain) Human(GearWorld w, Vector2 at, CharacterType side)
    {
        var human = EngineObject.Instantiate(HumanTemplates.CivilianRight, new Vector3(at, 0), Quaternion.Identity)!;
        // Passing true reaches inactive children as well, so a part that is switched on later has
        // the same side and no weight.
        foreach (var bt in human.GetComponentsInChildren<BodyType>(true)) bt.charType = side;
        foreach (var rb in human.GetComponentsInChildren<Rigidbody2D>(true)) rb.gravityScale = 0;
        w.Frames(2);
        return (human, human.GetComponentInChildren<HeadRagdoll>()!);
    }

    private static GameObject Part(GameObject human, string name) =>
        human.GetComponentsInChildren<BodySegment>(true).First(s => s.name == name).gameObject;

    [Fact]
    public void The_outfit_slots_follow_the_humans_own_picture_order()
    {
        using var w = new GearWorld();
        var (human, _) = Human(w, Vector2.Zero, CharacterType.player);
        var parts = human.GetComponentInChildren<BodyPart>()!;
        // The names are compared in order, so a swapped, extra or absent part fails as surely as a
        // renamed one.
        Assert.Equal(OutfitSlots.Human.Select(s => s.name), parts.listBody.Select(g => g.name));
    }

    [Fact]
    public void A_suit_dropped_on_a_humans_chest_dresses_him()
    {
        using var w = new GearWorld();
        var (human, brain) = Human(w, Vector2.Zero, CharacterType.player);
        var parts = human.GetComponentInChildren<BodyPart>()!;
        // Filled only when the template brings no suit slots, so slots that are already set up are
        // tested as they are.
        if (parts.businessSuit.Length == 0) OutfitSlots.Fill(parts, parts.transform);
        // Spawned ten units off, so that the suit starts before it touches anybody and the contact
        // comes from the move below.
        var suit = w.Spawn(GearTemplates.BusinessSuit, new Vector2(10, 0)).GetComponent<BodyEquip>()!;
        w.Frames(2);
        suit.transform.position = Part(human, "Body").transform.position;
        w.Frames(3);
        Assert.True(suit.hasTriggered);
        Assert.Equal(GearTemplates.SuitData.armorPoint, brain.GetArmorPoint());
        // The worn pieces must have left the suit object and hang from something else.
        Assert.All(suit.partItems, p => Assert.NotSame(suit.transform, p.transform.parent));
    }

    [Fact]
    public void A_sword_dropped_on_a_hand_is_held_and_cuts_an_enemy_it_is_carried_into()
    {
        using var w = new GearWorld();
        var (me, _) = Human(w, Vector2.Zero, CharacterType.player);
        var (foe, foeBrain) = Human(w, new Vector2(20, 0), CharacterType.enemy);
        var hand = Part(me, "HandF");
        // The sword starts 10 units to one side and the enemy 20 to the other, so neither meets
        // the wielder before the test moves it.
        var sword = w.Spawn(MeleeTemplates.Sword, new Vector2(-10, 0));
        w.Frames(2);
        sword.transform.position = hand.transform.position;
        w.Frames(3);
        // Both hands hang at the same place: whichever the trigger met first holds it.
        var holder = sword.transform.parent!;
        Assert.Contains(holder.name, new[] { "HandF", "HandB" });
        Assert.True(holder.GetComponent<BodyType>()!.equiped);

        // Freeze the wielder in place and bring the enemy's chest onto the blade.
        foreach (var rb in me.GetComponentsInChildren<Rigidbody2D>()) rb.bodyType = RigidbodyType2D.Kinematic;
        var blade = sword.GetComponentInChildren<Sword>()!;
        var target = Part(foe, "Belly");
        var before = target.transform.position;
        // The whole human is shifted by the gap between blade and belly, so the belly lands on the
        // blade. With the belly at (20, 1) and the blade at (0, 0), every part moves by (-20, -1).
        foe.transform.position += blade.transform.position - before;
        w.Frames(3);
        Assert.True(foeBrain.CurrentHealth < 100);
    }
}

/// <summary>
/// Guns held by a standing human under gravity, with a ground whose top is at y = -0.5 to carry
/// him.
/// </summary>
public class GunWieldTests
{
    [Fact]
    public void A_gun_both_hands_reach_goes_to_the_front_hand_and_a_sitting_human_keeps_firing_it()
    {
        using var w = new GearWorld(gravity: true);
        GameContent.RegisterAll();
        var pool = SandboxPool.Build();
        var ground = new GameObject("Ground") { tag = Tags.Bound };
        ground.transform.position = new Vector3(0, -1, 0);
        ground.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        ground.AddComponent<BoxCollider2D>().size = new Vector2(60, 1);
        var human = EngineObject.Instantiate(HumanTemplates.CivilianRight, new Vector3(0, 1.2f, 0), Quaternion.Identity)!;
        w.Frames(2);
        var hand = human.GetComponentsInChildren<BodySegment>().First(s => s.name == "HandF");
        // Instantiated directly because GearWorld.Spawn would set the gun's gravity scale to zero.
        var gun = EngineObject.Instantiate(GunTemplates.Pistol, hand.transform.position, Quaternion.Identity)!;
        // Until the gun templates carry their own pick-up part, arm the copy here.
        if (gun.GetComponentInChildren<EquipWeapon>() is null) WieldKit.AddEquip(gun, TypeWeapon.gun, Vector3.Zero, WieldKit.GunRotation);
        w.Frames(3);
        Assert.Equal("HandF", gun.transform.parent!.name);
        // Picked up, it spares its holder's side (it was made loose, with no side of its own).
        Assert.Equal(hand.tag, gun.GetComponent<Gun>()!.targetTag);

        human.GetComponentInChildren<ActiveLiving>()!.Sit();
        int flashes = 0;
        for (int i = 0; i < 100; i++)
        {
            w.Frames(1);
            // Counts each active pool object once per frame over 2 s. One effect that lasts three
            // frames adds 3, so the total shows that the gun fired but not how often.
            for (int c = 0; c < pool.transform.childCount; c++)
                if (pool.transform.GetChild(c).gameObject.activeSelf) flashes++;
        }
        Assert.True(flashes > 0);
        Assert.DoesNotContain(w.log.Lines, l => l.message == "no item");
    }

    [Fact]
    public void A_held_gun_grabbed_by_the_pointer_leaves_the_hand_and_the_hand_takes_another()
    {
        using var w = new GearWorld(gravity: true);
        // This world has no spawn menu or selection for the grab to tell: those steps log and go on.
        w.engine.surfaceGuardedExceptions = false;
        GameContent.RegisterAll();
        var ground = new GameObject("Ground") { tag = Tags.Bound };
        ground.transform.position = new Vector3(0, -1, 0);
        ground.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        ground.AddComponent<BoxCollider2D>().size = new Vector2(60, 1);
        var human = EngineObject.Instantiate(HumanTemplates.CivilianRight, new Vector3(0, 1.2f, 0), Quaternion.Identity)!;
        w.Frames(2);
        var hand = human.GetComponentsInChildren<BodySegment>().First(s => s.name == "HandF");
        // Makes a pistol that can be picked up, adding the pick-up part only if the template has
        // none, so it is never added twice.
        GameObject Pistol(Vector3 at)
        {
            var g = EngineObject.Instantiate(GunTemplates.Pistol, at, Quaternion.Identity)!;
            if (g.GetComponentInChildren<EquipWeapon>() is null) WieldKit.AddEquip(g, TypeWeapon.gun, Vector3.Zero, WieldKit.GunRotation);
            return g;
        }
        var gun = Pistol(hand.transform.position);
        w.Frames(3);
        Assert.Same(hand.transform, gun.transform.parent);

        // Grabbed and carried away from the hand, then let go: a loose gun again.
        var drag = gun.GetComponent<DragItem>()!;
        // The pointer is given in screen coordinates, so the gun's world position goes through the
        // camera first.
        w.input.pointer = w.camera.WorldToScreenPoint(gun.transform.position).XY();
        w.Frames(1);
        drag.PointerPress();
        // The hand must be free from the press itself, before any drag.
        Assert.False(hand.GetComponent<BodyType>()!.equiped);
        for (int i = 1; i <= 10; i++)
        {
            // The aim is taken anew from where the gun is now, 0.3 units to its right. If the gun
            // keeps up, ten steps carry it about 3 units, clear of the hand.
            w.input.pointer = w.camera.WorldToScreenPoint(gun.transform.position + new Vector3(0.3f, 0, 0)).XY();
            w.Frames(1);
            drag.PointerDrag();
            Assert.NotSame(hand.transform, gun.transform.parent); // not taken straight back while carried over it
        }
        drag.PointerRelease();
        w.Frames(30);
        // A loose gun is back under the spawn container with a simulated, dynamic body; all three
        // are checked because being held can change each of them.
        Assert.Same(w.spawn.parentObj!.transform, gun.transform.parent);
        var rb = gun.GetComponent<Rigidbody2D>()!;
        Assert.True(rb.simulated);
        Assert.Equal(RigidbodyType2D.Dynamic, rb.bodyType);

        // The free hand takes the next gun it touches.
        var second = Pistol(hand.transform.position);
        w.Frames(3);
        Assert.Same(hand.transform, second.transform.parent);
    }
}
