using System.Numerics;

namespace Ragbox.Engine;

/// <summary>One point of a solid contact, seen from the receiving collider.</summary>
public struct ContactPoint2D
{
    /// <summary>The contact point in world units.</summary>
    public Vector2 point;
    /// <summary>The contact normal, pointing from the other collider towards the receiver's.</summary>
    public Vector2 normal;
    /// <summary>The other body's velocity minus the receiver's, at the contact.</summary>
    public Vector2 relativeVelocity;
    /// <summary>The impulse the solver applied along the normal in the last step.</summary>
    public float normalImpulse;
    /// <summary>The other collider (the one that came into contact with the receiver).</summary>
    public Collider2D? collider;
    /// <summary>The receiver's own collider.</summary>
    public Collider2D? otherCollider;
}
