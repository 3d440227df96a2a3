using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Ragbox.Engine;

/// <summary>
/// Base of the joints that tie an object's body to another body (or to the world). Switching the
/// component off removes the joint; a joint pulled harder than <see cref="breakForce"/> breaks, and
/// the component is destroyed.
/// </summary>
public abstract class Joint2D : Behaviour
{
    private Rigidbody2D? _connectedBody;
    private bool _enableCollision;

    internal PhysicsWorld? world;
    internal Joint? joint;
    internal Rigidbody2D? bodyA, bodyB;   // as built: A = connected (null: the world), B = own
    internal bool pending;
    internal bool broken;

    /// <summary>The body at the other end, or null for a fixed point in the world.</summary>
    public Rigidbody2D? connectedBody
    {
        get => _connectedBody;
        set { if (_connectedBody == value) return; _connectedBody = value; Rebuild(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool enableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; if (joint is not null) joint.CollideConnected = value; }
    }

    /// <summary>Reaction force above which the joint breaks (infinite by default).</summary>
    public float breakForce = float.PositiveInfinity;

    /// <summary>The body on this joint's own object (or above it).</summary>
    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>The force the joint applied in the last step to hold its bodies together.</summary>
    public Vector2 reactionForce
    {
        get
        {
            if (joint is null || world is null || world.lastDt <= 0) return Vector2.Zero;
            var f = joint.GetReactionForce(1f / world.lastDt);
            return new Vector2(f.X, f.Y);
        }
    }

    /// <summary>Makes the Aether joint; false when the bodies are not ready yet.</summary>
    internal abstract Joint? Create(PhysicsWorld w, Rigidbody2D own, Rigidbody2D? connected);

    /// <summary>Makes the joint again with the current settings (when it is in the world).</summary>
    protected void Rebuild()
    {
        if (world is null) return;
        world.RemoveJoint(this);
        world.AddJoint(this);
    }

    /// <inheritdoc/>
    public override void OnEnable() => gameObject.engine?.physics.AddJoint(this);

    /// <inheritdoc/>
    public override void OnDisable() => world?.RemoveJoint(this);

    /// <inheritdoc/>
    public override void OnDestroy() => world?.RemoveJoint(this);
}
