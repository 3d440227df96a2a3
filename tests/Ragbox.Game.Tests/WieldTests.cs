/*
 * Checks how a weapon passes into a hand. Weapon builds a root with a body and colliders, and
 * WieldKit adds the EquipWeapon part on a child of that root. The tests then feed a limb's
 * collider to OnTriggerEnter2D by hand. On success the root becomes a child of the hand, and both
 * the weapon and the hand's BodyType are marked equiped, which is what keeps either from being
 * paired twice.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class WieldTests
{
    /// <summary>
    /// The pos and rot arguments are the pose the weapon takes in the hand, not its place in the
    /// world, which is at. The damaging collider starts disabled so that a test can see the pick-up
    /// enable it.
    /// </summary>
    private static EquipWeapon Weapon(GearWorld w, Vector2 at, Vector3 pos, Vector3 rot, bool withDamageCollider = true)
    {
        var root = new GameObject("Blade");
        root.transform.position = new Vector3(at, 0);
        root.AddComponent<Rigidbody2D>().gravityScale = 0;
        root.AddComponent<BoxCollider2D>();
        var damaging = withDamageCollider ? root.AddComponent<BoxCollider2D>() : null;
        if (damaging is not null) damaging.enabled = false;
        var equip = WieldKit.AddEquip(root, TypeWeapon.melleeWeapon, pos, rot, damaging);
        w.Frames(1);
        return equip;
    }

    /// <summary>
    /// Compares each axis to three decimals, so a failure names the number that is off.
    /// </summary>
    private static void AssertVec(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Theory]
    // side, whether the weapon keeps the kit's mirrored pose for the other side, expected local
    // position, expected Euler angles, expected scale x
    [InlineData(CharacterType.player, true, 0.1f, 0.2f, -30f, 90f, 1f)]
    // Without a flipped pose the other side falls back to y moved across and the turn as it is.
    [InlineData(CharacterType.enemy, false, 0.1f, -0.2f, 30f, 90f, -1f)]
    // The kit's flipped pose: a left-facing human's hand is unmirrored, so x moves across and the turn reverses.
    [InlineData(CharacterType.enemy, true, -0.1f, 0.2f, 30f, -90f, -1f)]
    public void A_hand_holds_the_weapon_at_its_pose(CharacterType side, bool kitFlip, float x, float y, float yaw, float roll, float scaleX)
    {
        using var w = new GearWorld();
        var equip = Weapon(w, new Vector2(3, 0), new Vector3(0.1f, 0.2f, 0), new Vector3(0, 30, 90));
        // A zero pose stands for no flipped pose. The enemy side then works from the normal one:
        // (0.1, 0.2) becomes (0.1, -0.2), and the turn stays at 30 and 90.
        if (!kitFlip) { equip.posFlip = Vector3.Zero; equip.rotateFlip = Vector3.Zero; }
        var c = w.Character(side, Vector2.Zero, 0, ("HandF", CharBodyType.hand, new Vector2(0.5f, 0)));
        equip.OnTriggerEnter2D(c.Collider("HandF"));

        // The equip part sits on a child, so the object that the hand holds is its parent; hence
        // parent.parent for the hand in the tests below.
        var root = equip.transform.parent!;
        Assert.Same(c["HandF"].transform, root.parent);
        AssertVec(new Vector3(x, y, 0), root.localPosition);
        var expected = MathUtil.FromEuler(0, yaw, roll);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. A value above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, root.localRotation)) > 0.9999f);
        Assert.Equal(scaleX, root.localScale.X);
        Assert.True(equip.equiped);
        Assert.True(c["HandF"].GetComponent<BodyType>()!.equiped);
        Assert.Equal(side, equip.characterType);
        // The two colliders trade places: the pick-up trigger goes off so the held weapon takes no
        // further hand, and the damaging one comes on.
        Assert.False(equip.equipColl!.enabled);
        Assert.True(equip.takeDameColl!.enabled);
        var rb = root.GetComponent<Rigidbody2D>()!;
        Assert.Equal(RigidbodyType2D.Kinematic, rb.bodyType);
        // A held weapon's body is out of the simulation, so the root moves as a child of the hand.
        Assert.False(rb.simulated);
    }

    [Fact]
    public void A_hand_takes_one_weapon_and_a_held_weapon_no_second_hand()
    {
        using var w = new GearWorld();
        var first = Weapon(w, new Vector2(3, 0), Vector3.Zero, Vector3.Zero, withDamageCollider: false);
        var second = Weapon(w, new Vector2(-3, 0), Vector3.Zero, Vector3.Zero);
        var c = w.Character(CharacterType.player, Vector2.Zero, 0,
            ("HandF", CharBodyType.hand, new Vector2(0.5f, 0)), ("HandB", CharBodyType.hand, new Vector2(-0.5f, 0)),
            ("Arm", CharBodyType.arm, new Vector2(0, -0.5f)));

        second.OnTriggerEnter2D(c.Collider("Arm")); // not a hand
        Assert.False(second.equiped);
        first.OnTriggerEnter2D(c.Collider("HandF"));
        // HandF already holds the first weapon, so the second stays free.
        second.OnTriggerEnter2D(c.Collider("HandF"));
        Assert.True(first.equiped);
        Assert.False(second.equiped);
        // The reverse case: this hand is empty, but the weapon is already held, so neither the
        // weapon nor the hand changes.
        first.OnTriggerEnter2D(c.Collider("HandB"));
        Assert.Same(c["HandF"].transform, first.transform.parent!.parent);
        Assert.False(c["HandB"].GetComponent<BodyType>()!.equiped);
        Assert.Same(c["HandF"].GetComponent<BodyType>(), first._bodyType);
        // No damaging collider on the first: only its pick-up trigger went off.
        Assert.Null(first.takeDameColl);
        Assert.False(first.equipColl!.enabled);
    }

    [Fact]
    public void A_weapon_both_hands_reach_goes_to_the_front_hand()
    {
        using var w = new GearWorld();
        var equip = Weapon(w, new Vector2(3, 0), Vector3.Zero, Vector3.Zero);
        // Both hands share one spot. HandB is listed first, and its collider is the one passed in,
        // so neither the order nor the caller explains why HandF gets the weapon.
        var c = w.Character(CharacterType.player, Vector2.Zero, 0,
            ("HandB", CharBodyType.hand, new Vector2(0.5f, -0.5f)), ("HandF", CharBodyType.hand, new Vector2(0.5f, -0.5f)));
        equip.OnTriggerEnter2D(c.Collider("HandB"));
        Assert.Same(c["HandF"].transform, equip.transform.parent!.parent);
        Assert.False(c["HandB"].GetComponent<BodyType>()!.equiped);

        // A back hand on its own still takes one.
        var other = Weapon(w, new Vector2(-3, 0), Vector3.Zero, Vector3.Zero);
        // HandF is still at the same spot but full, so the weapon stays with the hand that touched
        // it.
        other.OnTriggerEnter2D(c.Collider("HandB"));
        Assert.Same(c["HandB"].transform, other.transform.parent!.parent);
    }
}
