using System.Runtime.CompilerServices;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Ragbox.Engine;

/// <summary>
/// The 2D physics world of one engine, over Aether. Each fixed step (<see cref="Simulate"/>):
/// <list type="number">
/// <item>bodies whose transforms were moved by code since we last wrote them are teleported there
/// (fixtures rebuilt when scale or mirroring changed); pending MovePosition/MoveRotation are applied;</item>
/// <item>Aether steps (8 velocity / 3 position iterations; resting bodies sleep), then Continuous bodies and bodies fast for their size are taken back to their first impact (see PhysicsWorld.Continuous);</item>
/// <item>every awake body writes its pose to its transform (z stays), children bodies after the bodies that dragged them;</item>
/// <item>overstrained joints break;</item>
/// <item>contact and trigger enter / stay / exit go to the behaviours on both objects (and on each collider's body object).</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Engine engine;
    internal readonly World world;
    private SolverIterations iterations = new()
    {
        VelocityIterations = 8, PositionIterations = 3, TOIVelocityIterations = 8, TOIPositionIterations = 20, AutoClearForces = true,
    };
    internal readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Joint2D> joints = new();
    private readonly List<Rigidbody2D> kinematicMoves = new();
    private readonly ShapeBuilder builder = new();
    private Body? ground;
    internal float lastDt;

    /// <summary>Layers that do not collide with a layer (bit b of entry a set: a and b ignore each other).</summary>
    internal readonly int[] layerIgnore = new int[32];
    internal readonly HashSet<long> ignoredPairs = new(PairKeys.Instance);
    internal bool queriesHitTriggers = true, queriesStartInColliders = true;

    static PhysicsWorld()
    {
        // A process-wide switch in Aether: off, because its pass sweeps every awake body against
        // everything static and allocates doing it; the engine sweeps only what needs it (PhysicsWorld.Continuous).
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
    }

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World(new SnugBroadPhase()) { Gravity = new AVec(0, -9.81f) };
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.ContactFilter = ShouldCollide;
        world.ContactManager.PreSolve = OnPreSolve;
    }

    /// <summary>Gravity in units per second squared.</summary>
    public Vector2 gravity
    {
        get => Rigidbody2D.V(world.Gravity);
        set => world.Gravity = Rigidbody2D.A(value);
    }

    /// <summary>A static body at the origin that world-anchored joints hang from.</summary>
    internal Body Ground => ground ??= world.CreateBody(AVec.Zero, 0, BodyType.Static);

    // ---------------------------------------------------------------- step

    /// <summary>Runs one physics step: transforms moved by code → bodies, step, bodies → transforms, contact callbacks.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        lastDt = dt;
        PushCodeMoves(dt);
        CollectSweepers(dt);
        long t0 = FrameStats.Now();
        world.Step(dt, ref iterations);
        engine.stats.AddSolver(FrameStats.Now() - t0);
        SolveContinuous();
        FinishKinematicMoves();
        WritePoses();
        BreakJoints(dt);
        DispatchContacts();
    }

    private void PushCodeMoves(float dt)
    {
        var g = world.Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (!b.Enabled) continue;
            Teleport(rb, b);
            if (rb.hasMovePosition || rb.hasMoveRotation) ApplyMove(rb, b, dt);
            if (b.BodyType != BodyType.Dynamic || !b.Awake) continue;
            float gs = rb.gravityScale;
            if (gs != 1f && gs != 0f) b.ApplyForce(new AVec(g.X * gs * b.Mass, g.Y * gs * b.Mass));
            var c = rb.constraints & RigidbodyConstraints2D.FreezePosition;
            if (c != 0)
            {
                var v = b.LinearVelocity;
                if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
                if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
                b.LinearVelocity = v;
            }
        }
        SyncColliders();
    }

    /// <summary>
    /// Puts every body and static collider whose object was moved by code where its object now is,
    /// outside a step: at game speed 0 no step runs, and the pointer and queries must find things
    /// where they are drawn.
    /// </summary>
    internal void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (b.Enabled) Teleport(rb, b);
        }
        SyncColliders();
    }

    // A body whose object was moved by code jumps there.
    private static void Teleport(Rigidbody2D rb, Body b)
    {
        var t = rb.transform;
        if (t.version == rb.lastVersion) return;
        t.Get2DPose(out var p, out float a, out _);
        b.SetTransform(new AVec(p.X, p.Y), a);
        b.Awake = true;
        rb.lastVersion = t.version;
        rb.frozenPosition = p;
    }

    private void SyncColliders()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int v = c.transform.version;
            if (v == c.lastVersion) continue;
            c.lastVersion = v;
            if (c.rb is null && c.host is not null)
            {
                c.transform.Get2DPose(out var p, out float a, out _);
                c.host.SetTransform(new AVec(p.X, p.Y), a);
            }
            if (!SameMatrix(RelOf(c), c.rel)) Rebuild(c);
        }
    }

    private void ApplyMove(Rigidbody2D rb, Body b, float dt)
    {
        b.Awake = true;
        if (b.BodyType == BodyType.Kinematic)
        {
            // Travel there by velocity so dynamic bodies in the way are pushed, then land exactly.
            rb.kinematicSavedVelocity = Rigidbody2D.V(b.LinearVelocity);
            rb.kinematicSavedAngular = b.AngularVelocity;
            if (rb.hasMovePosition) b.LinearVelocity = Rigidbody2D.A((rb.movePosition - Rigidbody2D.V(b.Position)) / dt);
            if (rb.hasMoveRotation) b.AngularVelocity = (rb.moveRotationRad - b.Rotation) / dt;
            kinematicMoves.Add(rb);
            return;
        }
        var pos = rb.hasMovePosition ? Rigidbody2D.A(rb.movePosition) : b.Position;
        float rot = rb.hasMoveRotation ? rb.moveRotationRad : b.Rotation;
        b.SetTransform(pos, rot);
        if (rb.hasMovePosition) rb.frozenPosition = rb.movePosition;
        rb.hasMovePosition = rb.hasMoveRotation = false;
    }

    private void FinishKinematicMoves()
    {
        for (int i = 0; i < kinematicMoves.Count; i++)
        {
            var rb = kinematicMoves[i];
            var b = rb.body;
            if (b is null) continue;
            var pos = rb.hasMovePosition ? Rigidbody2D.A(rb.movePosition) : b.Position;
            float rot = rb.hasMoveRotation ? rb.moveRotationRad : b.Rotation;
            b.SetTransform(pos, rot);
            b.LinearVelocity = Rigidbody2D.A(rb.kinematicSavedVelocity);
            b.AngularVelocity = rb.kinematicSavedAngular;
            rb.hasMovePosition = rb.hasMoveRotation = false;
        }
        kinematicMoves.Clear();
    }

    // Bodies parents first (by depth in the hierarchy, then in creation order), so that a parent's
    // write, which drags its children's transforms along, always comes before theirs.
    private readonly List<Rigidbody2D> writeOrder = new();
    private long[] orderKeys = Array.Empty<long>();
    private Rigidbody2D[] orderItems = Array.Empty<Rigidbody2D>();
    private bool orderDirty = true;
    private int orderHierarchy = -1;

    private void RefreshWriteOrder()
    {
        if (!orderDirty && orderHierarchy == engine.hierarchyVersion) return;
        orderDirty = false;
        orderHierarchy = engine.hierarchyVersion;
        int n = bodies.Count;
        if (orderKeys.Length < n) { orderKeys = new long[n * 2]; orderItems = new Rigidbody2D[n * 2]; }
        for (int i = 0; i < n; i++)
        {
            int depth = 0;
            for (var t = bodies[i].transform.parent; t is not null; t = t.parent) depth++;
            orderKeys[i] = ((long)depth << 32) | (uint)i;
            orderItems[i] = bodies[i];
        }
        Array.Sort(orderKeys, orderItems, 0, n);
        writeOrder.Clear();
        for (int i = 0; i < n; i++) { writeOrder.Add(orderItems[i]); orderItems[i] = null!; }
    }

    // Every moving body writes its pose once; a resting or static body whose transform a parent
    // body dragged along is put back where its own body is.
    private void WritePoses()
    {
        RefreshWriteOrder();
        var order = writeOrder;
        int awake = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var rb = order[i];
            var b = rb.body!;
            rb.written = false;
            if (b.Enabled)
            {
                if (b.Awake && b.BodyType != BodyType.Static)
                {
                    awake++;
                    if ((rb.constraints & RigidbodyConstraints2D.FreezePosition) != 0) HoldAxes(rb, b);
                    Write(rb, b);
                }
                else if (rb.transform.version != rb.lastVersion) Write(rb, b);
            }
            rb.lastVersion = rb.transform.version;
            if (!rb.written) continue;
            var list = rb.attached;
            for (int k = 0; k < list.Count; k++) list[k].lastVersion = list[k].transform.version;
        }
        engine.stats.bodiesAwake = awake;
        engine.stats.bodiesAsleep = order.Count - awake;
    }

    private static void HoldAxes(Rigidbody2D rb, Body b)
    {
        var p = b.Position;
        var v = b.LinearVelocity;
        var c = rb.constraints;
        if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = rb.frozenPosition.X; v.X = 0; }
        if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = rb.frozenPosition.Y; v.Y = 0; }
        b.SetTransform(p, b.Rotation);
        b.LinearVelocity = v;
    }

    private static void Write(Rigidbody2D rb, Body b)
    {
        var t = rb.transform;
        var p = b.Position;
        t.Set2DPose(new Vector2(p.X, p.Y), b.Rotation);
        rb.written = true;
        rb.writtenVersion = t.version;
    }

    /// <summary>Writes one body's pose to its transform at once (after code set its position or rotation).</summary>
    internal void WritePose(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b is null) return;
        Write(rb, b);
        rb.lastVersion = rb.transform.version;
        foreach (var c in rb.attached) c.lastVersion = c.transform.version;
        // Children bodies were dragged along; they teleport with it at the next step, as a code move would.
    }

    private void BreakJoints(float dt)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.joint is null || j.broken || float.IsPositiveInfinity(j.breakForce)) continue;
            var f = j.joint.GetReactionForce(1f / dt);
            if (f.LengthSquared() <= j.breakForce * j.breakForce) continue;
            j.broken = true;
            world.Remove(j.joint);
            j.joint = null;
            EngineObject.Destroy(j);
        }
    }

    // ---------------------------------------------------------------- bodies

    internal void EnsureBody(Rigidbody2D rb)
    {
        if (rb.body is not null || rb.destroyed) return;
        rb.world = this;
        rb.transform.Get2DPose(out var p, out float a, out _);
        var b = world.CreateBody(new AVec(p.X, p.Y), a, Rigidbody2D.ToAether(rb.bodyType));
        b.Tag = rb;
        rb.body = b;
        rb.Configure(b);
        b.Enabled = rb.simulated && rb.gameObject.activeInHierarchy;
        rb.lastVersion = rb.transform.version;
        bodies.Add(rb);
        orderDirty = true;
    }

    internal void EnableBody(Rigidbody2D rb)
    {
        EnsureBody(rb);
        if (rb.body is null) return;
        DropDormant(rb);
        rb.body.Enabled = rb.simulated;
        rb.body.Awake = true;
        AdoptColliders(rb);
    }

    private readonly List<Collider2D> dormantScratch = new();

    // A collider keeps its fixtures on the body while both are off, for when they come back
    // together. The body can come back alone (the collider's own object stayed off, or the collider
    // was switched off or moved under another body meanwhile): those fixtures must not come back
    // into the world with it.
    private void DropDormant(Rigidbody2D rb)
    {
        var stale = dormantScratch;
        stale.Clear();
        foreach (var c in rb.attached)
            if (c.dormant && (!c.isActiveAndEnabled || c.FindBody() != rb)) stale.Add(c);
        foreach (var c in stale)
        {
            c.dormant = false;
            Detach(c);
            if (c.isActiveAndEnabled && !c.destroyed) Attach(c);
        }
        stale.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void DisableBody(Rigidbody2D rb)
    {
        if (rb.body is not null) rb.body.Enabled = false;
    }

    internal void SetSimulated(Rigidbody2D rb, bool on)
    {
        if (rb.body is null) return;
        if (on) DropDormant(rb);
        rb.body.Enabled = on && rb.gameObject.activeInHierarchy && !rb.destroyed;
        if (on) rb.body.Awake = true;
    }

    private readonly List<Collider2D> orphanScratch = new();

    // Bodies go seldom and many at once (a load clears the scene): optimized from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RemoveBody(Rigidbody2D rb)
    {
        rb.removing = true;
        var b = rb.body;
        if (b is null) return;
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.bodyA != rb && j.bodyB != rb) continue;
            j.joint = null; // Aether drops the joints of a removed body itself
            j.bodyA = j.bodyB = null;
        }
        for (int i = 0; i < b.FixtureList.Count; i++) ForgetProxy(b.FixtureList[i]);
        var orphans = orphanScratch;
        orphans.Clear();
        orphans.AddRange(rb.attached);
        foreach (var c in orphans) { c.fixtures.Clear(); c.host = null; c.rb = null; }
        rb.attached.Clear();
        rb.body = null;
        bodies.Remove(rb);
        orderDirty = true;
        world.Remove(b);
        for (int i = 0; i < orphans.Count; i++)
        {
            var c = orphans[i];
            if (c.isActiveAndEnabled && !c.destroyed) Attach(c); // they fall to the next body up, or stand as walls
        }
        orphans.Clear();
    }

    // ---------------------------------------------------------------- colliders

    internal void AddCollider(Collider2D c)
    {
        c.world = this;
        if (c.listIndex < 0) { c.listIndex = colliders.Count; colliders.Add(c); }
        if (c.host is null) Attach(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RemoveCollider(Collider2D c)
    {
        Detach(c);
        int i = c.listIndex;
        if (i < 0) return;
        int last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].listIndex = i;
        colliders.RemoveAt(last);
        c.listIndex = -1;
    }

    private void Attach(Collider2D c)
    {
        var rb = c.FindBody();
        if (rb is not null)
        {
            EnsureBody(rb);
            c.rb = rb;
            c.host = rb.body;
            rb.attached.Add(c);
        }
        else
        {
            c.rb = null;
            c.transform.Get2DPose(out var p, out float a, out _);
            c.host = world.CreateBody(new AVec(p.X, p.Y), a, BodyType.Static);
            c.host.Tag = c;
        }
        BuildFixtures(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Detach(Collider2D c)
    {
        RemoveFixtures(c);
        if (c.rb is null && c.host is not null) world.Remove(c.host);
        c.rb?.attached.Remove(c);
        c.host = null;
        c.rb = null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RemoveFixtures(Collider2D c)
    {
        var h = c.host;
        if (h is not null && c.fixtures.Count > 0)
        {
            // Whatever rested on these fixtures must notice they are gone.
            for (var e = h.ContactList; e is not null; e = e.Next)
            {
                var ct = e.Contact;
                if (ct.FixtureA.Tag == c || ct.FixtureB.Tag == c) e.Other.Awake = true;
            }
            // Taken off, not thrown away: the next build of this collider fills them again.
            var spares = c.spares ??= new List<Fixture>(c.fixtures.Count);
            for (int i = 0; i < c.fixtures.Count; i++) { h.Remove(c.fixtures[i]); spares.Add(c.fixtures[i]); }
        }
        c.fixtures.Clear();
        if (c.rb is not null) c.rb.extentsDirty = true;
        c.rb?.ApplyMass();
    }

    // A collider that is gone for good lets its spare fixtures go, and their distance proxies.
    internal void DropSpares(Collider2D c)
    {
        var spares = c.spares;
        if (spares is null) return;
        for (int i = 0; i < spares.Count; i++) ForgetProxy(spares[i]);
        spares.Clear();
    }

    /// <summary>Makes a collider's fixtures again (its size, offset, scale or mirroring changed).</summary>
    internal void Rebuild(Collider2D c)
    {
        if (c.host is null) return;
        RemoveFixtures(c);
        BuildFixtures(c);
    }

    private void BuildFixtures(Collider2D c)
    {
        var h = c.host!;
        c.rel = RelOf(c);
        c.lastVersion = c.transform.version;
        builder.Begin(this, c, h, c.rel);
        try { c.BuildShapes(builder); }
        catch (Exception e) { Log.Exception(e, $"Building the collider of \"{c.gameObject.name}\""); }
        // The spares this build did not need (the collider has fewer shapes now) are let go.
        if (c.spares is { Count: > 0 }) DropSpares(c);
        for (int i = 0; i < c.fixtures.Count; i++) KeepProxy(c.fixtures[i]);
        if (c.rb is not null) c.rb.extentsDirty = true;
        c.rb?.ApplyMass();
        h.Awake = true;
    }

    // Collider space → host body space: the collider's full 2D matrix (scale, mirroring) against the
    // host's rigid pose, both read from transforms so the pair agrees after a teleport.
    private static Matrix3x2 RelOf(Collider2D c)
    {
        var hostT = c.rb is not null ? c.rb.transform : c.transform;
        hostT.Get2DPose(out var p, out float a, out _);
        return c.transform.worldMatrix2D * Matrix3x2.CreateTranslation(-p) * Matrix3x2.CreateRotation(-a);
    }

    private static bool SameMatrix(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
               && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    /// <summary>Colliders on a body's object and below it that belong to it now (they were walls or on a body above).</summary>
    private readonly List<Collider2D> adoptScratch = new();

    private void AdoptColliders(Rigidbody2D rb)
    {
        var found = adoptScratch;
        rb.gameObject.GetComponentsInChildren(false, found);
        foreach (var c in found)
        {
            if (c.world != this || c.host is null || c.rb == rb) continue;
            if (c.FindBody() != rb) continue;
            Detach(c);
            Attach(c);
        }
    }

    // ---------------------------------------------------------------- joints

    internal void AddJoint(Joint2D j)
    {
        j.world = this;
        if (j.joint is not null || j.broken || j.destroyed) return;
        if (!joints.Contains(j)) joints.Add(j);
        var own = j.attachedRigidbody;
        if (own is null) { Log.Error($"The joint on \"{j.gameObject.name}\" has no Rigidbody2D to hold"); return; }
        var other = j.connectedBody;
        if (other is not null && (other.destroyed || other == own)) return;
        EnsureBody(own);
        if (other is not null) EnsureBody(other);
        if (own.body is null || (other is not null && other.body is null)) return;
        var made = j.Create(this, own, other);
        if (made is null) return;
        // Which component it is, for a kept moment that points at its joint to find the joint of a copy made again.
        made.Tag = j;
        world.Add(made);
        j.joint = made;
        j.bodyA = other;
        j.bodyB = own;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RemoveJoint(Joint2D j)
    {
        if (j.joint is not null) world.Remove(j.joint);
        j.joint = null;
        j.bodyA = j.bodyB = null;
        joints.Remove(j);
    }

    // ---------------------------------------------------------------- filters

    internal void IgnoreCollision(Collider2D a, Collider2D b, bool ignore)
    {
        if (a is null || b is null) { Log.Error("IgnoreCollision needs two colliders"); return; }
        bool changed = ignore ? ignoredPairs.Add(Key(a, b)) : ignoredPairs.Remove(Key(a, b));
        if (changed && ignore) { (a.ignoredWith ??= new()).Add(b.id); (b.ignoredWith ??= new()).Add(a.id); }
        // Existing contacts were let through when they began; making the fixtures again re-runs the filter.
        if (changed && a.host is not null) Rebuild(a);
    }

    // Pair by pair, the first collider of each changed pair has its fixtures made again once per
    // later partner, one run after another, and a crowd's parts are the bulk of a load's work and
    // garbage. The first time is done as it was; for the rest, the fixtures are taken out of the
    // broad phase and put back, which is all that making them again did to the world by then (no
    // contact is left to end, the shapes and the mass are the same), so the world comes out the
    // same to the bit and every fight plays as it did.
    internal void IgnoreCollisionsAmong(IReadOnlyList<Collider2D> cs)
    {
        for (int i = 0; i < cs.Count; i++)
        {
            var a = cs[i];
            if (a is null) { Log.Error("IgnoreCollision needs two colliders"); continue; }
            int changed = 0;
            for (int j = i + 1; j < cs.Count; j++)
            {
                var b = cs[j];
                if (b is null) { Log.Error("IgnoreCollision needs two colliders"); continue; }
                if (!ignoredPairs.Add(Key(a, b))) continue;
                (a.ignoredWith ??= new()).Add(b.id);
                (b.ignoredWith ??= new()).Add(a.id);
                changed++;
            }
            if (changed == 0 || a.host is null) continue;
            Rebuild(a);
            for (int k = 1; k < changed; k++)
            {
                var h = a.host;
                if (h is not null && h.Enabled && h.FixtureList.Count == a.fixtures.Count) { h.Enabled = false; h.Enabled = true; }
                else Rebuild(a);
            }
        }
    }

    // A collider gone for good takes its ignored pairs with it: a scene loaded again and again
    // would otherwise keep every pair of every ragdoll it ever had. A destroyed one keeps its list
    // of them (keepList): a copy made again in its place by a rewind takes them over (TakeOver).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ForgetIgnored(Collider2D c, bool keepList = false)
    {
        if (c.ignoredWith is not { } with) return;
        foreach (int other in with) ignoredPairs.Remove(Key(c.id, other));
        if (!keepList) c.ignoredWith = null;
    }

    internal bool GetIgnoreCollision(Collider2D a, Collider2D b) => a is not null && b is not null && ignoredPairs.Contains(Key(a, b));

    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) { Log.Error($"Layers {a} and {b} must lie in 0–31"); return; }
        if (ignore) { layerIgnore[a] |= 1 << b; layerIgnore[b] |= 1 << a; }
        else { layerIgnore[a] &= ~(1 << b); layerIgnore[b] &= ~(1 << a); }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int l = c.gameObject.layer;
            if (l == a || l == b) Rebuild(c);
        }
    }

    internal bool GetIgnoreLayerCollision(int a, int b) =>
        a is >= 0 and <= 31 && b is >= 0 and <= 31 && (layerIgnore[a] & (1 << b)) != 0;

    // ---------------------------------------------------------------- engine hooks

    /// <summary>A hash of every body's position, rotation and velocities (exact float bits), in creation order.</summary>
    public ulong StateHash()
    {
        ulong h = 14695981039346656037UL;
        void Mix(float f)
        {
            uint bits = BitConverter.SingleToUInt32Bits(f);
            for (int k = 0; k < 4; k++) { h ^= (bits >> (8 * k)) & 0xFF; h *= 1099511628211UL; }
        }
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            Mix(b.Position.X); Mix(b.Position.Y); Mix(b.Rotation);
            Mix(b.LinearVelocity.X); Mix(b.LinearVelocity.Y); Mix(b.AngularVelocity);
        }
        return h;
    }

    /// <summary>The collider the pointer picks at a world point: solid before trigger, then the highest sorting order on its object, then the newest.</summary>
    internal Collider2D? PickAt(Vector2 point)
    {
        Collider2D? best = null;
        int bestOrder = 0;
        bool bestSolid = false;
        var hits = OverlapPointList(point, ~0, true);
        foreach (var c in hits)
        {
            bool solid = !c.isTrigger;
            var sr = c.GetComponent<SpriteRenderer>();
            int order = sr is not null ? sr.sortingLayer * 65536 + sr.sortingOrder : int.MinValue;
            bool better = best is null
                || (solid && !bestSolid)
                || (solid == bestSolid && (order > bestOrder || (order == bestOrder && c.id > best.id)));
            if (!better) continue;
            best = c; bestOrder = order; bestSolid = solid;
        }
        return best;
    }

    /// <summary>The object of the body a collider belongs to, or null.</summary>
    internal GameObject? BodyObjectOf(Collider2D c) => c.attachedRigidbody?.gameObject;
}
