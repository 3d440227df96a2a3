using System.Numerics;

namespace Ragbox.Game.Content.Art;

/// <summary>
/// Joint points on the contraption and monster pictures, in world units from each sprite's pivot
/// (unflipped, facing +x).
/// </summary>
public static class MachineArt
{
    private const float U = HumanArt.PixelsPerUnit;

    /// <summary>Crane arm segment ("machine/arm"): pivot at the left hole; the next joint at this offset.</summary>
    public static Vector2 ArmNextJoint => new(40 / U, 0);
    /// <summary>Walker leg ("machine/leg"): pivot at the top (hip) hole; the foot pad centre at this offset.</summary>
    public static Vector2 LegFoot => new(0, -29.5f / U);
    /// <summary>Base ("machine/base"): pivot centre; the mount hole on top at this offset.</summary>
    public static Vector2 BaseMount => new(0, 6 / U);
    /// <summary>Wheel ("machine/wheel"): pivot centre (the axle); radius.</summary>
    public static float WheelRadius => 10 / U;
    /// <summary>Spitting head ("monster/spitter"): pivot at the neck (bottom centre); the mouth at this offset.</summary>
    public static Vector2 SpitterMouth => new(11.5f / U, 9 / U);
    /// <summary>Three-muzzle head ("monster/triple"): pivot at the neck (bottom centre); the three muzzles top to bottom.</summary>
    public static Vector2[] TripleMuzzles => [new(19 / U, 20.5f / U), new(21 / U, 14.5f / U), new(19 / U, 8.5f / U)];
    /// <summary>Monster base cart ("monster/cart"): pivot centre; the top of the turret, where a head's neck pivot goes.</summary>
    public static Vector2 CartMount => new(0, 9.5f / U);
}
