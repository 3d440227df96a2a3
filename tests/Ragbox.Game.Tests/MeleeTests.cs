/*
 * Checks what swords and fists do on contact: who is hurt, who is shoved and how long the weapon
 * then rests. Most tests pass a collider straight to OnTriggerEnter2D, so that one call is exactly
 * one contact, and then step frames to let pushes and timers take effect. Two sword tests leave
 * carrying, cutting and falling to the physics instead. Health is read from the character's head,
 * whichever limb was struck.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class MeleeTests
{
    /// <summary>
    /// Places sword and enemy 10 units apart, so the only contacts are those a test makes itself.
    /// When wielded, a hand is passed to the weapon's pick-up trigger, and the wielder's type
    /// decides whose side the blade is on. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (GearWorld w, Sword sword, Character enemy) Setup(bool wielded, CharacterType wielder = CharacterType.player)
    {
        var w = new GearWorld();
        var weapon = w.Spawn(MeleeTemplates.Sword, new Vector2(-5, 0));
        var enemy = w.Character(CharacterType.enemy, new Vector2(5, 0), 0, ("Arm", CharBodyType.arm, new Vector2(0.5f, 0)));
        w.Frames(1);
        var sword = weapon.GetComponentInChildren<Sword>()!;
        if (wielded)
        {
            var hand = w.Character(wielder, new Vector2(-8, 0), 0, ("HandF", CharBodyType.hand, new Vector2(0.4f, 0)));
            weapon.GetComponentInChildren<EquipWeapon>()!.OnTriggerEnter2D(hand.Collider("HandF"));
        }
        return (w, sword, enemy);
    }

    // Speed the pushed limb picks up in one step from the pushes given so far.
    private static float PushSpeed(GearWorld w, Rigidbody2D body)
    {
        // Zeroing the velocity leaves pushes not yet applied in place, so the next step shows them
        // alone. That step uses them up, so each call measures only what came since the last.
        body.velocity = Vector2.Zero;
        w.Frames(1);
        return body.velocity.Length();
    }

    [Fact]
    public void A_wielded_sword_twice_within_its_cool_down_cuts_once_and_shoves_twice()
    {
        var (w, sword, enemy) = Setup(wielded: true);
        using var _ = w;
        var arm = enemy.Collider("Arm");
        var body = enemy["Arm"].GetComponent<Rigidbody2D>()!;
        Assert.True(sword.equipWeapon!.equiped);

        sword.OnTriggerEnter2D(arm);
        float first = PushSpeed(w, body);
        Assert.Equal(100 - MeleeTemplates.SwordData.damage, enemy.head.CurrentHealth);
        Assert.False(sword.canTakeDame);

        w.Frames(10); // 0.2 s: still cooling
        sword.OnTriggerEnter2D(arm);
        float second = PushSpeed(w, body);
        Assert.Equal(100 - MeleeTemplates.SwordData.damage, enemy.head.CurrentHealth);
        Assert.True(first > 0.5f);
        // An equal shove shows that the cool-down holds back the cut but not the push.
        Assert.Equal(first, second, 2);
        // Two contacts but one line, in keeping with the single cut.
        Assert.Equal(1, w.log.Count("aaaaaaaaaaaaaaaaaa"));

        // With the 12 frames already run this makes 62, or 1.24 s at 0.02 s each.
        w.Frames(50); // past the 1 s cool-down
        Assert.True(sword.canTakeDame);
        sword.OnTriggerEnter2D(arm);
        Assert.Equal(100 - 2 * MeleeTemplates.SwordData.damage, enemy.head.CurrentHealth);
    }

    [Fact]
    public void A_loose_sword_shoves_but_does_not_hurt()
    {
        var (w, sword, enemy) = Setup(wielded: false);
        using var _ = w;
        var body = enemy["Arm"].GetComponent<Rigidbody2D>()!;
        sword.OnTriggerEnter2D(enemy.Collider("Arm"));
        Assert.True(PushSpeed(w, body) > 0.5f);
        Assert.Equal(100, enemy.head.CurrentHealth);
        // No cut was made, so no cool-down has begun.
        Assert.True(sword.canTakeDame);
    }

    [Fact]
    public void A_loose_blade_does_not_shove_the_hand_that_picks_it_up_in_the_same_contacts()
    {
        var (w, sword, _) = Setup(wielded: false);
        using var _w = w;
        var wielder = w.Character(CharacterType.player, new Vector2(-8, 0), 0, ("HandF", CharBodyType.hand, new Vector2(0.4f, 0)));
        var hand = wielder.Collider("HandF");
        var body = wielder["HandF"].GetComponent<Rigidbody2D>()!;
        // The blade meets the hand first (it is loose, of no side, and the hand is the player's)...
        sword.OnTriggerEnter2D(hand);
        // ...and the hand takes the weapon in the same round.
        sword.equipWeapon!.OnTriggerEnter2D(hand);
        Assert.True(sword.equipWeapon.equiped);
        // A push still waiting from the first contact would show up here, so the pick-up must have
        // cancelled it.
        Assert.Equal(0, PushSpeed(w, body), 3);
    }

    [Fact]
    public void A_blade_spares_its_own_side_entirely()
    {
        // An enemy's hand holds the sword, which puts blade and target on the same side: neither
        // push nor cut may follow.
        var (w, sword, enemy) = Setup(wielded: true, wielder: CharacterType.enemy);
        using var _ = w;
        var body = enemy["Arm"].GetComponent<Rigidbody2D>()!;
        sword.OnTriggerEnter2D(enemy.Collider("Arm"));
        Assert.Equal(0, PushSpeed(w, body), 3);
        Assert.Equal(100, enemy.head.CurrentHealth);
    }

    [Fact]
    public void A_blade_cutting_a_body_part_without_a_segment_logs_and_still_cools_down()
    {
        var (w, sword, _) = Setup(wielded: true);
        using var __ = w;
        var dummy = new GameObject("Dummy") { layer = Layers.Body };
        dummy.AddComponent<Rigidbody2D>().gravityScale = 0;
        var col = dummy.AddComponent<BoxCollider2D>();
        // The dummy has a side and a body layer but no segment to take the damage.
        dummy.AddComponent<BodyType>().charType = CharacterType.enemy;
        w.Frames(1);
        sword.OnTriggerEnter2D(col);
        Assert.True(w.log.ContainsPart("has no body segment"));
        // The blow counts as struck although nobody lost health: the blade rests and the blood
        // effect is on.
        Assert.False(sword.canTakeDame);
        Assert.True(sword.EffectBlood!.activeSelf);
    }

    [Fact]
    public void A_wielded_blade_cuts_through_real_contacts_while_the_hand_carries_it()
    {
        using var w = new GearWorld();
        var weapon = w.Spawn(MeleeTemplates.Sword, new Vector2(0, 0));
        // -30 + 30 puts the hand at 0, right on the sword, so the pick-up comes from a real
        // contact. The rest of the body stays 30 units away.
        var me = w.Character(CharacterType.player, new Vector2(-30, 0), 0, ("HandF", CharBodyType.hand, new Vector2(30, 0)));
        w.Frames(2);
        var equip = weapon.GetComponentInChildren<EquipWeapon>()!;
        Assert.True(equip.equiped);
        Assert.Same(me["HandF"].transform, weapon.transform.parent);
        // The arm ends up at (10 - 7, 20 - 20) = (3, 0), in the hand's path, with the body well
        // clear of it.
        var enemy = w.Character(CharacterType.enemy, new Vector2(10, 20), 0, ("Arm", CharBodyType.arm, new Vector2(-7, -20)));
        w.Frames(1);
        // The hand swings by physics (not by code) into the enemy's arm 3 units ahead.
        var hand = me["HandF"].GetComponent<Rigidbody2D>()!;
        // At speed 6 a frame covers 0.12 units, so 40 frames reach 4.8, beyond the arm at 3. The
        // speed is set anew each frame to keep the swing going, and the loop ends at the first
        // cut.
        for (int i = 0; i < 40 && enemy.head.CurrentHealth == 100; i++)
        {
            hand.velocity = new Vector2(6, 0);
            w.Frames(1);
        }
        Assert.True(enemy.head.CurrentHealth < 100);
        var blade = weapon.GetComponentInChildren<Sword>()!.transform;
        // The blade must have kept up with the carried weapon and not been left behind.
        Assert.True(Vector3.Distance(blade.position, weapon.transform.position) < 0.2f);
    }

    [Fact]
    public void A_loose_blade_falls_with_its_sword()
    {
        using var w = new GearWorld(gravity: true);
        var weapon = EngineObject.Instantiate(MeleeTemplates.Sword, new Vector3(0, 5, 0), Quaternion.Identity)!;
        // One second of falling, in which the sword must drop more than 3 units and keep its blade
        // within 0.3.
        w.Frames(50);
        var blade = weapon.GetComponentInChildren<Sword>()!.transform;
        Assert.True(weapon.transform.position.Y < 2);
        Assert.True(Vector3.Distance(blade.position, weapon.transform.position) < 0.3f);
    }
}

/// <summary>
/// Fists are told friend from foe by team tags here, so each test tags both the hand and the
/// character's root.
/// </summary>
public class PunchTests
{
    [Fact]
    public void A_fist_hits_for_5_rests_its_tick_and_re_arms()
    {
        using var w = new GearWorld();
        var target = w.Character(CharacterType.enemy, new Vector2(3, 0));
        var hand = new GameObject("HandF") { tag = Tags.LeftTeam };
        var punch = Punch.AddFist(hand);
        target.root.tag = Tags.RightTeam;
        w.Frames(1);
        Assert.True(punch.damageAble);
        var col = target.root.GetComponent<Collider2D>()!;

        punch.OnTriggerEnter2D(col);
        Assert.Equal(95, target.head.CurrentHealth);
        Assert.False(punch.damageAble);
        w.Frames(1); // the first re-arming comes at once: the timer starts at 0
        Assert.True(punch.damageAble);

        punch.OnTriggerEnter2D(col);
        Assert.Equal(90, target.head.CurrentHealth);
        // The rest ends between 0.9 s, where a punch still does nothing, and 1.02 s, after six
        // more frames.
        w.Frames(45, 0.02f); // 0.9 s
        Assert.False(punch.damageAble);
        punch.OnTriggerEnter2D(col);
        Assert.Equal(90, target.head.CurrentHealth);
        w.Frames(6, 0.02f);
        Assert.True(punch.damageAble);
    }

    [Fact]
    public void A_fist_on_its_own_side_or_on_a_non_segment_stays_armed()
    {
        using var w = new GearWorld();
        var ally = w.Character(CharacterType.player, new Vector2(3, 0));
        ally.root.tag = Tags.LeftTeam;
        var hand = new GameObject("HandF") { tag = Tags.LeftTeam };
        var punch = Punch.AddFist(hand);
        var crate = w.Crate(new Vector2(-3, 0));
        w.Frames(1);
        punch.OnTriggerEnter2D(ally.root.GetComponent<Collider2D>()!);
        punch.OnTriggerEnter2D(crate.GetComponent<Collider2D>()!);
        // Neither an ally nor a crate without a segment uses up the blow.
        Assert.True(punch.damageAble);
        Assert.Equal(100, ally.head.CurrentHealth);
        // The hand was a bare object, so this trigger box can only have come from AddFist.
        var box = (BoxCollider2D)punch.GetComponent<Collider2D>()!;
        Assert.True(box.isTrigger);
        Assert.Equal(new Vector2(0.1f, 0.26f), box.size);
    }
}
