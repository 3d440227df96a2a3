namespace Ragbox.Game.Characters;

/// <summary>The side a character belongs to; weapons and monsters compare sides with it.</summary>
public enum CharacterType
{
    /// <summary>No side.</summary>
    none = 0,
    /// <summary>The player's side (the left team in custom battle).</summary>
    player = 1,
    /// <summary>The enemy side (the right team in custom battle).</summary>
    enemy = 2,
    /// <summary>Red side.</summary>
    red = 3,
    /// <summary>Blue side.</summary>
    blu = 4,
}
