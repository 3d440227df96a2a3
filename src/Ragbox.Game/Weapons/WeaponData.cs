namespace Ragbox.Game.Weapons;

/// <summary>A weapon's numbers, shared by every copy of its template.</summary>
public sealed class WeaponData
{
    /// <summary>The weapon's name.</summary>
    public string weapName = "";
    /// <summary>Damage per hit.</summary>
    public float damage = 10;
    /// <summary>Shots per second; must be above 0.</summary>
    public float fireRate = 1;
    /// <summary>Side, in texture pixels, of the square of pixels a hit clears.</summary>
    public float destructionRadius = 2;
    /// <summary>Strength of the push given to a struck part.</summary>
    public float knockbackPower;
    /// <summary>Read by blades.</summary>
    public float reliability;
    /// <summary>Carried with the asset; nothing reads it.</summary>
    public float ammo;
    /// <summary>Carried with the asset; nothing reads it.</summary>
    public float reloadTime;
}
