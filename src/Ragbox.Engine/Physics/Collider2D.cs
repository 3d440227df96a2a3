using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ragbox.Engine;

/// <summary>
/// Base of the 2D colliders: the solid (or trigger) shape of an object. A collider belongs to the
/// nearest <see cref="Rigidbody2D"/> on its object or above it; with none it is a static wall.
/// It scales with its object's lossy scale, and a mirrored object mirrors its shape.
/// Switching it off removes it from the world (its contacts end with an exit).
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _density = 1f, _friction = 0.4f, _bounciness;

    internal PhysicsWorld? world;
    internal readonly List<Fixture> fixtures = new(2);
    // Fixtures taken off the body (the collider was switched off or its shapes are remade), in the
    // order they were built: the next build fills them with its shapes instead of making new ones.
    internal List<Fixture>? spares;
    internal Body? host;               // the Aether body carrying the fixtures
    internal Rigidbody2D? rb;          // null: a static wall with its own host body
    internal Matrix3x2 rel;            // collider space → host body space, as last built
    internal int lastVersion = -1;

    /// <summary>Whether the shapes in the world agree with the object's transform (false when code moved it since); a rewind keeps it.</summary>
    public bool inStep => lastVersion == transform.version;

    /// <summary>Takes the transform as it is now for where the shapes are (nothing is remade at the next step).</summary>
    public void MarkInStep() => lastVersion = transform.version;
    private static int lastId;
    // A copy made again in place of a destroyed collider takes the old one's (PhysicsWorld.TakeOver).
    internal int id = Interlocked.Increment(ref lastId);
    internal int listIndex = -1;
    // Which ray cast last kept a hit of this collider, and where in its list (see CastRay).
    internal int rayStamp, rayIndex;
    internal List<int>? ignoredWith;   // ids of the colliders it was told to ignore

    /// <summary>A trigger reports overlaps (OnTrigger…) instead of colliding.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (host is not null) host.Awake = true; // its contacts are solved or not from the next step
        }
    }

    /// <summary>Shift of the shape from the object's origin, in the object's local units.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { if (_offset == value) return; _offset = value; ShapeChanged(); }
    }

    /// <summary>Mass per unit area; the body's mass comes from its colliders' areas and densities.</summary>
    public float density
    {
        get => _density;
        set { if (_density == value) return; _density = MathF.Max(0, value); ShapeChanged(); }
    }

    /// <summary>Friction coefficient (0 = ice).</summary>
    public float friction
    {
        get => _friction;
        set { _friction = MathF.Max(0, value); foreach (var f in fixtures) f.Friction = _friction; }
    }

    /// <summary>Restitution: 0 = no bounce, 1 = full bounce.</summary>
    public float bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0, 1); foreach (var f in fixtures) f.Restitution = _bounciness; }
    }

    /// <summary>The body this collider moves with: the nearest Rigidbody2D on its object or above it, or null.</summary>
    public Rigidbody2D? attachedRigidbody => host is not null ? rb : FindBody();

    internal Rigidbody2D? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D r && !r.destroyed && !r.removing) return r;
        }
        return null;
    }

    /// <summary>The world-space box around the collider's shapes (empty at the object's position when it is not in the world).</summary>
    public Bounds2D bounds
    {
        get
        {
            if (host is null || fixtures.Count == 0)
            {
                var p = transform.position;
                return new Bounds2D(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            host.GetTransform(out var xf);
            Bounds2D b = default;
            for (int i = 0; i < fixtures.Count; i++)
            {
                var shape = fixtures[i].Shape;
                shape.ComputeAABB(out var aabb, ref xf, 0);
                // Polygons carry a thin skin in Aether; the box is the shape as drawn.
                float skin = shape is nkast.Aether.Physics2D.Collision.Shapes.PolygonShape ? shape.Radius : 0f;
                var fb = new Bounds2D(new Vector2(aabb.LowerBound.X + skin, aabb.LowerBound.Y + skin), new Vector2(aabb.UpperBound.X - skin, aabb.UpperBound.Y - skin));
                if (i == 0) b = fb; else b.Encapsulate(fb);
            }
            return b;
        }
    }

    /// <summary>Whether a world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = new AVec(point.X, point.Y);
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Whether this collider is touching (or, for triggers, overlapping) another right now.</summary>
    public bool IsTouching(Collider2D other) => world is not null && world.IsTouching(this, other);

    /// <summary>Collects the collider's shapes in its own local units (scale and mirroring are applied afterwards).</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Called by subclasses when a size changes: the fixtures are made again.</summary>
    protected void ShapeChanged()
    {
        if (world is not null && host is not null) world.Rebuild(this);
    }

    // Kept on a body that went inactive with its object: pooled copies come and go many times a
    // second, and making their fixtures again each time would allocate on every shot.
    internal bool dormant;

    /// <inheritdoc/>
    public override void OnEnable()
    {
        if (dormant)
        {
            dormant = false;
            if (host is not null && rb is not null && !rb.IsDestroyed && world == gameObject.engine?.physics && FindBody() == rb) return;
            // Moved under another body while off: the kept fixtures are the old body's.
            world?.RemoveCollider(this);
        }
        gameObject.engine?.physics.AddCollider(this);
    }

    /// <inheritdoc/>
    public override void OnDisable()
    {
        // The whole object went inactive and its body went with it (the body is switched off, so
        // the kept fixtures take no part in the world): keep them for when it comes back.
        if (!gameObject.activeInHierarchy && rb is not null && host is not null && !rb.gameObject.activeInHierarchy)
        {
            dormant = true;
            return;
        }
        world?.RemoveCollider(this);
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        dormant = false;
        (world ?? gameObject.engine?.physics)?.ForgetIgnored(this, keepList: true);
        world?.RemoveCollider(this);
        world?.DropSpares(this);
    }
}
