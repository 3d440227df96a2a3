namespace Ragbox.Engine;

/// <summary>A solid contact reported to a behaviour (placeholder until the physics layer lands).</summary>
public sealed class Collision2D
{
    /// <summary>The other collider.</summary>
    public Collider2D collider = null!;
    /// <summary>The receiving behaviour's own collider.</summary>
    public Collider2D otherCollider = null!;
    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
}
