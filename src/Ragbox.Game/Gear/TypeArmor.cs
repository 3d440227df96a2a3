namespace Ragbox.Game.Gear;

/// <summary>Body-armor outfits; selects which picture list of the wearer's <see cref="BodyPart"/> takes the pieces.</summary>
public enum TypeArmor
{
    /// <summary>No outfit: pieces go to the plain body list.</summary>
    none = 0,
    businessSuit = 1,
    t_shirt = 2,
    /// <summary>A suit of medieval plate.</summary>
    armor_medieval = 3,
}
