using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// A solid contact reported to a behaviour. The physics world reuses these instances from one
/// callback to the next: read what you need inside the callback and do not keep the object.
/// </summary>
public sealed class Collision2D
{
    internal ContactPoint2D[] buffer = new ContactPoint2D[4];
    internal int count;
    private ContactPoint2D[][] exact = new ContactPoint2D[5][];

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; internal set; } = null!;
    /// <summary>The receiving behaviour's own collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;
    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody2D? rigidbody { get; internal set; }
    /// <summary>The receiver's body, if it has one.</summary>
    public Rigidbody2D? otherRigidbody { get; internal set; }
    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;
    /// <summary>The other collider's placement.</summary>
    public Transform transform => collider.transform;
    /// <summary>The other body's velocity minus the receiver's (at the moment the contact began, for an enter).</summary>
    public Vector2 relativeVelocity { get; internal set; }
    /// <summary>Number of contact points.</summary>
    public int contactCount => count;

    /// <summary>One contact point (0 ≤ index &lt; contactCount).</summary>
    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)count ? buffer[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The contact points (an array owned by this instance, reused by the next callback).</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            if (count >= exact.Length) Array.Resize(ref exact, count + 1);
            var a = exact[count];
            if (a is null) exact[count] = a = new ContactPoint2D[count];
            Array.Copy(buffer, a, count);
            return a;
        }
    }

    /// <summary>Fills the contact points at this index (growing the buffer when a pair has many).</summary>
    internal ref ContactPoint2D Add()
    {
        if (count == buffer.Length) Array.Resize(ref buffer, count * 2);
        return ref buffer[count++];
    }
}
