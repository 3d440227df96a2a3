using System.Numerics;

namespace Ragbox.Engine;

/// <summary>What a ray or shape cast hit. Tests false when nothing was hit.</summary>
public struct RaycastHit2D
{
    /// <summary>The collider hit, or null.</summary>
    public Collider2D? collider;
    /// <summary>Where the cast touched the collider, in world units.</summary>
    public Vector2 point;
    /// <summary>The surface normal at the hit, pointing out of the collider.</summary>
    public Vector2 normal;
    /// <summary>Distance from the origin along the cast.</summary>
    public float distance;
    /// <summary>Distance as a fraction of the cast's length (0 for an infinite cast's start).</summary>
    public float fraction;

    /// <summary>The body of the collider hit, if it has one.</summary>
    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    /// <summary>The placement of the collider hit.</summary>
    public readonly Transform? transform => collider?.transform;

    /// <summary>True when something was hit.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
