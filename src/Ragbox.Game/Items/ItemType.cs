namespace Ragbox.Game.Items;

/// <summary>What kind of weapon an item is; the battle controller picks a fighter's range from it.</summary>
public enum ItemType
{
    /// <summary>Not a weapon (every item's default).</summary>
    None = 0,
    /// <summary>Close-combat weapon.</summary>
    Melee = 1,
    /// <summary>Ranged weapon (every gun).</summary>
    Range = 2,
    /// <summary>Armor piece.</summary>
    Armor = 3,
}
