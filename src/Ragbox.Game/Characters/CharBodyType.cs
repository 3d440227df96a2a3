namespace Ragbox.Game.Characters;

/// <summary>The body region of a segment: armor fits by region, weapons are held by a hand.</summary>
public enum CharBodyType
{
    /// <summary>No region.</summary>
    none = 0,
    head = 1,
    /// <summary>Chest.</summary>
    upper = 2,
    /// <summary>Belly.</summary>
    middle = 3,
    /// <summary>Hips.</summary>
    lower = 4,
    /// <summary>Upper or lower arm.</summary>
    arm = 5,
    /// <summary>A hand (holds weapons).</summary>
    hand = 6,
    /// <summary>Thigh.</summary>
    leg = 7,
    /// <summary>Shin.</summary>
    lowerleg = 8,
    foot = 9,
}
