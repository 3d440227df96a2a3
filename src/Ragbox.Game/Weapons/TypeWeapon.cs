namespace Ragbox.Game.Weapons;

/// <summary>Kind of weapon a hand can wield; wielding works the same for both.</summary>
public enum TypeWeapon
{
    /// <summary>A blade.</summary>
    melleeWeapon = 0,
    gun = 1,
}
