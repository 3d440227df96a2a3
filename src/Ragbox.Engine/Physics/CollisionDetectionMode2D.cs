namespace Ragbox.Engine;

/// <summary>Whether a body is swept between steps so it cannot pass through thin colliders.</summary>
public enum CollisionDetectionMode2D
{
    /// <summary>Positions are tested at each step only (cheap; the default).</summary>
    Discrete,
    /// <summary>The body is swept against other bodies (for small fast objects).</summary>
    Continuous,
}
