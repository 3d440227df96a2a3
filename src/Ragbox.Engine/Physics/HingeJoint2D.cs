using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ragbox.Engine;

/// <summary>
/// A pin between two bodies (or a body and the world) about which they turn freely, within
/// limits and driven by a motor when asked. Ragdoll limbs hang from each other on these.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    private Vector2 _anchor, _connectedAnchor;
    private bool _useLimits, _useMotor;
    private JointAngleLimits2D _limits;
    private JointMotor2D _motor;

    /// <summary>The pin in this object's local units.</summary>
    public Vector2 anchor
    {
        get => _anchor;
        set { _anchor = value; Rebuild(); }
    }

    /// <summary>The pin in the connected object's local units (world units with no connected body).</summary>
    public Vector2 connectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; autoConfigureConnectedAnchor = false; Rebuild(); }
    }

    /// <summary>When true the connected anchor is worked out from <see cref="anchor"/> as the joint is made.</summary>
    public bool autoConfigureConnectedAnchor = true;

    /// <summary>Whether <see cref="limits"/> hold the angle.</summary>
    public bool useLimits
    {
        get => _useLimits;
        set { _useLimits = value; if (joint is RevoluteJoint r) { r.LimitEnabled = value; Wake(); } }
    }

    /// <summary>The angle range in degrees, relative to the angle when the joint was made.</summary>
    public JointAngleLimits2D limits
    {
        get => _limits;
        set { _limits = value; if (joint is RevoluteJoint r) { ApplyLimits(r); Wake(); } }
    }

    /// <summary>Whether <see cref="motor"/> drives the hinge.</summary>
    public bool useMotor
    {
        get => _useMotor;
        set { _useMotor = value; if (joint is RevoluteJoint r) { r.MotorEnabled = value; Wake(); } }
    }

    /// <summary>The motor's speed (degrees per second) and torque.</summary>
    public JointMotor2D motor
    {
        get => _motor;
        set { _motor = value; if (joint is RevoluteJoint r) { ApplyMotor(r); Wake(); } }
    }

    /// <summary>The current angle in degrees, relative to the angle when the joint was made.</summary>
    public float jointAngle => joint is RevoluteJoint r ? r.JointAngle * MathUtil.Rad2Deg : 0f;

    /// <summary>The current turning speed in degrees per second.</summary>
    public float jointSpeed => joint is RevoluteJoint r ? r.JointSpeed * MathUtil.Rad2Deg : 0f;

    internal override Joint? Create(PhysicsWorld w, Rigidbody2D own, Rigidbody2D? connected)
    {
        var bodyOwn = own.body!;
        var worldAnchor = Vector2.Transform(_anchor, own.transform.worldMatrix2D);
        AVec localB = bodyOwn.GetLocalPoint(new AVec(worldAnchor.X, worldAnchor.Y));
        var bodyOther = connected?.body ?? w.Ground;
        if (autoConfigureConnectedAnchor)
        {
            if (connected is null) _connectedAnchor = worldAnchor;
            else if (Matrix3x2.Invert(connected.transform.worldMatrix2D, out var inv)) _connectedAnchor = Vector2.Transform(worldAnchor, inv);
        }
        var otherWorld = connected is null ? _connectedAnchor : Vector2.Transform(_connectedAnchor, connected.transform.worldMatrix2D);
        AVec localA = bodyOther.GetLocalPoint(new AVec(otherWorld.X, otherWorld.Y));
        var r = new RevoluteJoint(bodyOther, bodyOwn, localA, localB, false)
        {
            CollideConnected = enableCollision,
            LimitEnabled = _useLimits,
            MotorEnabled = _useMotor,
        };
        r.ReferenceAngle = bodyOwn.Rotation - bodyOther.Rotation;
        ApplyLimits(r);
        ApplyMotor(r);
        return r;
    }

    private void ApplyLimits(RevoluteJoint r)
    {
        float lo = MathF.Min(_limits.min, _limits.max) * MathUtil.Deg2Rad, hi = MathF.Max(_limits.min, _limits.max) * MathUtil.Deg2Rad;
        r.SetLimits(lo, hi);
    }

    private void ApplyMotor(RevoluteJoint r)
    {
        r.MotorSpeed = _motor.motorSpeed * MathUtil.Deg2Rad;
        r.MaxMotorTorque = MathF.Max(0, _motor.maxMotorTorque);
    }

    private void Wake()
    {
        if (joint is null) return;
        joint.BodyA.Awake = true;
        joint.BodyB.Awake = true;
    }
}
