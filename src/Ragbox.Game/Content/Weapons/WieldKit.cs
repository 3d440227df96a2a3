using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Content;

/// <summary>
/// Gives a weapon template its pick-up part: a child "Equip" with a small trigger around the grip
/// and an <see cref="EquipWeapon"/> that snaps the weapon root into a hand at a pose. Gun and
/// blade templates both use it.
/// </summary>
public static class WieldKit
{
    /// <summary>Side of the square pick-up trigger around the grip, in world units.</summary>
    public const float GripTrigger = 0.4f;

    /// <summary>
    /// A gun's turn inside a hand: the arm runs down the hand's −y axis, so the barrel is turned a
    /// quarter turn clockwise to lie along the arm, and points forward when the arm is raised to aim.
    /// </summary>
    public static readonly Vector3 GunRotation = new(0, 0, -90);

    /// <summary>Adds the pick-up part to a weapon root whose pivot is its grip.</summary>
    public static EquipWeapon AddEquip(GameObject root, TypeWeapon kind, Vector3 posEquip, Vector3 rotateEquip,
        Collider2D? takeDameColl = null)
    {
        var go = new GameObject("Equip");
        go.transform.SetParent(root.transform, false);
        var trigger = go.AddComponent<BoxCollider2D>();
        trigger.size = new Vector2(GripTrigger, GripTrigger);
        trigger.isTrigger = true;
        var equip = go.AddComponent<EquipWeapon>();
        equip.typeWeapon = kind;
        equip.posEquip = posEquip;
        equip.rotateEquip = rotateEquip;
        // A left-facing human is painted mirrored on unmirrored segments, so the weapon's flipped
        // pose (taken for the other side, with its scale mirrored) is the pose mirrored about the
        // hand's own up axis: x moved across, the turn reversed.
        equip.posFlip = new Vector3(-posEquip.X, posEquip.Y, posEquip.Z);
        equip.rotateFlip = new Vector3(rotateEquip.X, rotateEquip.Y, -rotateEquip.Z);
        equip.equipColl = trigger;
        equip.takeDameColl = takeDameColl;
        return equip;
    }
}
