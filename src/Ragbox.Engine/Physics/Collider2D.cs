namespace Ragbox.Engine;

/// <summary>Base of the 2D colliders (placeholder until the physics layer lands).</summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger;
}
