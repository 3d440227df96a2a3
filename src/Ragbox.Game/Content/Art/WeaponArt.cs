using System.Numerics;

namespace Ragbox.Game.Content.Art;

/// <summary>
/// Where things are on the weapon pictures, in world units from the sprite's pivot in its own space
/// (unflipped: guns point +x, blades point +x). Every gun and melee weapon is pivoted at its grip,
/// so the holding hand's <see cref="HumanLayout.handGrip"/> goes on the pivot.
/// </summary>
public static class WeaponArt
{
    private const float U = HumanArt.PixelsPerUnit;

    // Grip (pivot) and muzzle in texture pixels; the painters use the same numbers.
    internal static readonly Vector2 PistolGripPx = new(4.5f, 3.5f), PistolMuzzlePx = new(15, 7.5f);
    internal static readonly Vector2 RifleGripPx = new(13.5f, 3.5f), RifleMuzzlePx = new(38, 8.5f);
    internal static readonly Vector2 SmgGripPx = new(7.5f, 3.5f), SmgMuzzlePx = new(24, 8.5f);
    internal static readonly Vector2 SniperGripPx = new(14.5f, 3.5f), SniperMuzzlePx = new(48, 7.5f);
    internal static readonly Vector2 FlameGripPx = new(12.5f, 4.5f), FlameMuzzlePx = new(36, 9.5f);
    internal static readonly Vector2 SwordGripPx = new(4.5f, 4.5f), SwordTipPx = new(36, 4.5f);
    internal static readonly Vector2 AxeGripPx = new(4.5f, 6), AxeHeadPx = new(22, 9);
    internal static readonly Vector2 SpearGripPx = new(16.5f, 4), SpearTipPx = new(56, 4);
    internal static readonly Vector2 SyringeNeedlePx = new(26, 3.5f);

    /// <summary>Pistol muzzle from the grip.</summary>
    public static Vector2 PistolMuzzle => (PistolMuzzlePx - PistolGripPx) / U;
    /// <summary>Rifle muzzle from the grip.</summary>
    public static Vector2 RifleMuzzle => (RifleMuzzlePx - RifleGripPx) / U;
    /// <summary>Submachine gun muzzle from the grip.</summary>
    public static Vector2 SmgMuzzle => (SmgMuzzlePx - SmgGripPx) / U;
    /// <summary>Sniper rifle muzzle from the grip.</summary>
    public static Vector2 SniperMuzzle => (SniperMuzzlePx - SniperGripPx) / U;
    /// <summary>Flame-thrower nozzle from the grip.</summary>
    public static Vector2 FlameThrowerMuzzle => (FlameMuzzlePx - FlameGripPx) / U;
    /// <summary>Sword tip from the grip; the blade runs along +x, both edges sharp.</summary>
    public static Vector2 SwordTip => (SwordTipPx - SwordGripPx) / U;
    /// <summary>Axe head centre from the grip; the handle runs along +x and the cutting edge faces +y.</summary>
    public static Vector2 AxeHead => (AxeHeadPx - AxeGripPx) / U;
    /// <summary>Spear tip from the grip; the point runs along +x.</summary>
    public static Vector2 SpearTip => (SpearTipPx - SpearGripPx) / U;
    /// <summary>Syringe needle tip from the syringe's pivot (its centre); the needle points +x.</summary>
    public static Vector2 SyringeNeedle => (SyringeNeedlePx - new Vector2(13, 4)) / U;

    /// <summary>The muzzle offset of a gun sprite by its name ("gun/pistol", ...); zero for others.</summary>
    public static Vector2 MuzzleOf(string spriteName) => spriteName switch
    {
        "gun/pistol" => PistolMuzzle,
        "gun/rifle" => RifleMuzzle,
        "gun/smg" => SmgMuzzle,
        "gun/sniper" => SniperMuzzle,
        "gun/flamethrower" => FlameThrowerMuzzle,
        _ => Vector2.Zero,
    };
}
