using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ragbox.Engine;

/// <summary>
/// Puts an object under physics: gravity, velocity, forces and contacts move it, and after every
/// step its pose is written to its transform. The colliders on its object and on children without
/// a body of their own form its shape. Moving its transform from code teleports it.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _gravityScale = 1f, _linearDamping, _angularDamping = 0.05f, _mass;
    private RigidbodyConstraints2D _constraints;
    private CollisionDetectionMode2D _ccd;
    private Vector2 _velocity;
    private float _angularVelocity;

    internal PhysicsWorld? world;
    internal Body? body;
    internal int lastVersion = -1, writtenVersion;
    internal bool written;
    internal bool removing;            // its OnDestroy ran: colliders must look past it
    internal int index = -1;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector2 movePosition;
    internal float moveRotationRad;
    internal Vector2 frozenPosition;
    internal Vector2 kinematicSavedVelocity;
    internal float kinematicSavedAngular;
    internal readonly List<Collider2D> attached = new(2);
    internal float userMass;           // 0: mass from the colliders' areas and densities
    // Continuous collision (see PhysicsWorld.Continuous): the body's thinnest and widest extents
    // about its centre of mass, and where this step's sweep began.
    internal bool extentsDirty = true;
    internal float minExtent, maxExtent;
    internal bool sweeping, sweepBullet;
    internal AVec sweepStart;
    internal float sweepAngle;

    private World? W => world?.world;

    /// <summary>Dynamic, kinematic or static.</summary>
    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set { _bodyType = value; if (body is not null) { body.BodyType = ToAether(value); ApplyMass(); body.Awake = true; } }
    }

    /// <summary>Shortcut for a kinematic body type (false makes it dynamic).</summary>
    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>False takes the body out of the world: no movement, no contacts, no queries.</summary>
    public bool simulated
    {
        get => _simulated;
        set { if (_simulated == value) return; _simulated = value; world?.SetSimulated(this, value); }
    }

    /// <summary>How strongly gravity pulls this body (1 = normal, 0 = floats).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (body is not null) { body.IgnoreGravity = value != 1f; body.Awake = true; } }
    }

    /// <summary>Mass in kilograms. Setting it overrides the mass the colliders give (inertia scales along).</summary>
    public float mass
    {
        get => body?.Mass ?? (userMass > 0 ? userMass : 1f);
        set { if (!(value > 0)) { Log.Error($"Mass {value} of \"{gameObject.name}\" must be above 0"); return; } userMass = value; ApplyMass(); }
    }

    /// <summary>Rotational inertia about the centre of mass.</summary>
    public float inertia
    {
        get
        {
            if (body is null) return 0;
            var c = body.LocalCenter;
            return body.Inertia - body.Mass * (c.X * c.X + c.Y * c.Y);
        }
    }

    /// <summary>The centre of mass in world units.</summary>
    public Vector2 worldCenterOfMass => body is null ? position : V(body.WorldCenter);

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 linearVelocity
    {
        get => body is null ? _velocity : V(body.LinearVelocity);
        set { _velocity = value; if (body is not null && Finite(value, "velocity")) { body.LinearVelocity = A(value); if (value != Vector2.Zero) body.Awake = true; } }
    }

    /// <summary>Same as <see cref="linearVelocity"/>.</summary>
    public Vector2 velocity { get => linearVelocity; set => linearVelocity = value; }

    /// <summary>Angular velocity in degrees per second (positive turns counter-clockwise).</summary>
    public float angularVelocity
    {
        get => body is null ? _angularVelocity : body.AngularVelocity * MathUtil.Rad2Deg;
        set
        {
            _angularVelocity = value;
            if (body is not null && float.IsFinite(value)) { body.AngularVelocity = value * MathUtil.Deg2Rad; if (value != 0) body.Awake = true; }
        }
    }

    /// <summary>Slows the linear velocity over time (0 = none).</summary>
    public float linearDamping
    {
        get => _linearDamping;
        set { _linearDamping = MathF.Max(0, value); if (body is not null) body.LinearDamping = _linearDamping; }
    }

    /// <summary>Same as <see cref="linearDamping"/>.</summary>
    public float drag { get => linearDamping; set => linearDamping = value; }

    /// <summary>Slows the spin over time (0.05 by default).</summary>
    public float angularDamping
    {
        get => _angularDamping;
        set { _angularDamping = MathF.Max(0, value); if (body is not null) body.AngularDamping = _angularDamping; }
    }

    /// <summary>Same as <see cref="angularDamping"/>.</summary>
    public float angularDrag { get => angularDamping; set => angularDamping = value; }

    /// <summary>Axes on which the body may not move or turn.</summary>
    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (body is null) return;
            body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            frozenPosition = V(body.Position);
            ApplyMass();
        }
    }

    /// <summary>Shortcut for the rotation constraint.</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>
    /// Continuous sweeps the body every step against everything solid, so a small fast projectile
    /// cannot pass through a thin collider or another body. Discrete bodies are swept too, but
    /// only in a step in which they move fast for their size, and only against walls and ground.
    /// </summary>
    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _ccd;
        set => _ccd = value;
    }

    /// <summary>The body's position in world units. Setting it teleports the body (and its transform).</summary>
    public Vector2 position
    {
        get
        {
            if (body is not null) return V(body.Position);
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (!Finite(value, "position")) return;
            if (body is not null) { body.Position = A(value); body.Awake = true; frozenPosition = value; world!.WritePose(this); }
            else { var p = transform.position; transform.position = new Vector3(value, p.Z); }
        }
    }

    /// <summary>The body's angle in degrees. Setting it turns the body at once (and its transform).</summary>
    public float rotation
    {
        get
        {
            if (body is not null) return body.Rotation * MathUtil.Rad2Deg;
            transform.Get2DPose(out _, out float a, out _);
            return a * MathUtil.Rad2Deg;
        }
        set
        {
            if (!float.IsFinite(value)) { Log.Error($"Rotation {value} of \"{gameObject.name}\" is not a number"); return; }
            if (body is not null) { body.Rotation = value * MathUtil.Deg2Rad; body.Awake = true; world!.WritePose(this); }
            else { transform.Get2DPose(out var p, out _, out _); transform.Set2DPose(p, value * MathUtil.Deg2Rad); }
        }
    }

    /// <summary>
    /// The body's state as the simulation holds it, to the bit (position, angle in radians,
    /// velocity, angular velocity in radians a second, 1 when awake): what a rewind keeps and puts
    /// back, since the degree properties round. Seven values, and an eighth when there is room: the
    /// seconds it has lain still (it falls asleep after half a second); false when there is no body.
    /// </summary>
    public bool ReadExact(Span<float> into)
    {
        if (body is null || into.Length < 7) return false;
        into[0] = body.Position.X; into[1] = body.Position.Y; into[2] = body.Rotation;
        into[3] = body.LinearVelocity.X; into[4] = body.LinearVelocity.Y; into[5] = body.AngularVelocity;
        into[6] = body.Awake ? 1 : 0;
        if (into.Length >= 8) into[7] = PhysicsWorld.getSleepTime(body);
        if (into.Length >= ExactLength)
        {
            // What waits for the next step: forces pushed since the last one, a move asked for.
            var f = PhysicsWorld.getForce(body);
            into[8] = f.X; into[9] = f.Y; into[10] = PhysicsWorld.getTorque(body);
            into[11] = (hasMovePosition ? 1 : 0) | (hasMoveRotation ? 2 : 0);
            into[12] = movePosition.X; into[13] = movePosition.Y; into[14] = moveRotationRad;
            // The centre of mass as the solver left it: worked out again from the position it would
            // differ in the last bit for a body whose centre is off its pivot (an arm).
            var c = body.WorldCenter;
            into[15] = c.X; into[16] = c.Y;
        }
        return true;
    }

    /// <summary>
    /// Puts back only whether the body sleeps and how long it has lain still (values 6 and 7 of
    /// <see cref="ReadExact"/>). Putting several bodies back wakes the ones beside them: this goes
    /// over every body once all are written.
    /// </summary>
    public void WriteSleep(ReadOnlySpan<float> from)
    {
        if (body is null || from.Length < 8 || !float.IsFinite(from[7])) return;
        bool awake = from[6] != 0;
        if (body.Awake != awake) body.Awake = awake;
        PhysicsWorld.setSleepTime(body, from[7]);
    }

    /// <summary>Values in the fullest state <see cref="ReadExact"/> gives: with the forces and the move waiting for the next step.</summary>
    public const int ExactLength = 17;

    /// <summary>Puts back a state read by <see cref="ReadExact"/>; values that are not finite leave the body as it is.</summary>
    public void WriteExact(ReadOnlySpan<float> from)
    {
        if (body is null || from.Length < 7) return;
        for (int i = 0; i < 7; i++) if (!float.IsFinite(from[i])) return;
        body.Position = new nkast.Aether.Physics2D.Common.Vector2(from[0], from[1]);
        body.Rotation = from[2];
        body.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(from[3], from[4]);
        body.AngularVelocity = from[5];
        body.Awake = from[6] != 0;
        if (from.Length >= 8 && float.IsFinite(from[7])) PhysicsWorld.setSleepTime(body, from[7]);
        if (from.Length >= ExactLength)
        {
            PhysicsWorld.setForce(body, new nkast.Aether.Physics2D.Common.Vector2(from[8], from[9]));
            PhysicsWorld.setTorque(body, from[10]);
            int moves = (int)from[11];
            hasMovePosition = (moves & 1) != 0; hasMoveRotation = (moves & 2) != 0;
            movePosition = new Vector2(from[12], from[13]); moveRotationRad = from[14];
            if (float.IsFinite(from[15]) && float.IsFinite(from[16]))
            {
                var sweep = PhysicsWorld.getSweep(body);
                sweep.C = sweep.C0 = new nkast.Aether.Physics2D.Common.Vector2(from[15], from[16]);
                PhysicsWorld.setSweep(body, sweep);
            }
        }
        frozenPosition = new Vector2(from[0], from[1]);
        world!.WritePose(this);
    }

    /// <summary>
    /// Whether the body and its object's transform agree: false when code moved the object since
    /// the body last wrote it, and the body jumps there at the next step. A rewind keeps it with
    /// the body's state and puts it back with <see cref="MarkInStep"/>.
    /// </summary>
    public bool inStep => body is null || lastVersion == transform.version;

    /// <summary>Takes the transform as it is now for where the body is (no jump at the next step), with its colliders.</summary>
    public void MarkInStep()
    {
        lastVersion = transform.version;
        foreach (var c in attached) c.lastVersion = c.transform.version;
    }

    /// <summary>Applies a force at the centre of mass (or an impulse, changing the velocity at once).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || !Finite(force, "force")) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(A(force));
        else body.ApplyForce(A(force));
    }

    /// <summary>Applies a force (or impulse) at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || !Finite(force, "force") || !Finite(position, "position")) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(A(force), A(position));
        else body.ApplyForce(A(force), A(position));
    }

    /// <summary>Applies a torque (or an angular impulse).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body is null || !float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    /// <summary>
    /// Moves the body to a position at the next physics step: a kinematic body travels there by
    /// velocity (so it pushes what it meets), a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (!Finite(position, "position")) return;
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to an angle in degrees at the next physics step (by angular velocity when kinematic).</summary>
    public void MoveRotation(float angle)
    {
        if (!float.IsFinite(angle)) { Log.Error($"Rotation {angle} of \"{gameObject.name}\" is not a number"); return; }
        moveRotationRad = angle * MathUtil.Deg2Rad;
        hasMoveRotation = true;
    }

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() { if (body is not null) body.Awake = true; }

    /// <summary>Puts the body to rest until something touches it.</summary>
    public void Sleep() { if (body is not null) body.Awake = false; }

    /// <summary>Whether the body is resting.</summary>
    public bool IsSleeping() => body is null || !body.Awake;

    /// <summary>Whether the body is moving (not resting).</summary>
    public bool IsAwake() => body is not null && body.Awake;

    /// <summary>The velocity of a world point as if it were fixed to the body.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        body is null ? Vector2.Zero : V(body.GetLinearVelocityFromWorldPoint(A(worldPoint)));

    /// <inheritdoc/>
    public override void Awake() => gameObject.engine?.physics.EnsureBody(this);

    /// <inheritdoc/>
    public override void OnEnable() => gameObject.engine?.physics.EnableBody(this);

    /// <inheritdoc/>
    public override void OnDisable() => world?.DisableBody(this);

    /// <inheritdoc/>
    public override void OnDestroy() => world?.RemoveBody(this);

    // ---------------------------------------------------------------- internals

    internal void Configure(Body b)
    {
        b.BodyType = ToAether(_bodyType);
        b.IgnoreGravity = _gravityScale != 1f;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        b.LinearVelocity = A(_velocity);
        b.AngularVelocity = _angularVelocity * MathUtil.Deg2Rad;
        frozenPosition = V(b.Position);
    }

    // The thinnest extent (a polygon's distance from its centroid to its nearest side, a circle's
    // radius) and the widest (the farthest corner from the centre of mass) over the body's shapes.
    internal void ComputeExtents()
    {
        extentsDirty = false;
        minExtent = float.MaxValue;
        maxExtent = 0;
        if (body is null) return;
        var lc = body.LocalCenter;
        var list = body.FixtureList;
        for (int i = 0; i < list.Count; i++)
        {
            var shape = list[i].Shape;
            if (shape is nkast.Aether.Physics2D.Collision.Shapes.CircleShape cs)
            {
                minExtent = MathF.Min(minExtent, cs.Radius);
                maxExtent = MathF.Max(maxExtent, (cs.Position - lc).Length() + cs.Radius);
            }
            else if (shape is nkast.Aether.Physics2D.Collision.Shapes.PolygonShape ps)
            {
                var vs = ps.Vertices;
                var ns = ps.Normals;
                var c = ps.MassData.Centroid;
                float inner = float.MaxValue;
                for (int k = 0; k < vs.Count; k++)
                {
                    var d = vs[k] - c;
                    inner = MathF.Min(inner, ns[k].X * d.X + ns[k].Y * d.Y);
                    maxExtent = MathF.Max(maxExtent, (vs[k] - lc).Length());
                }
                minExtent = MathF.Min(minExtent, inner + ps.Radius);
            }
        }
        if (minExtent == float.MaxValue) minExtent = 0;
    }

    /// <summary>Re-applies a user mass after the colliders changed (they reset it from density).</summary>
    internal void ApplyMass()
    {
        if (body is null || userMass <= 0 || _bodyType != RigidbodyType2D.Dynamic) return;
        float old = body.Mass;
        if (old <= 0 || old == userMass) { if (old <= 0) body.Mass = userMass; return; }
        float inertiaAll = body.Inertia, ratio = userMass / old;
        body.Mass = userMass;
        if (!body.FixedRotation && inertiaAll > 0) body.Inertia = inertiaAll * ratio;
    }

    private bool Finite(Vector2 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return true;
        Log.Error($"The {what} {v} given to \"{gameObject.name}\" is not a number; ignored");
        return false;
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal static Vector2 V(AVec v) => new(v.X, v.Y);
    internal static AVec A(Vector2 v) => new(v.X, v.Y);
}
