using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ragbox.Engine;

// Continuous collision, our own pass instead of Aether's world-wide one (which sweeps every awake
// body against everything static, allocating as it goes). Only two kinds of body are swept:
//  - a Continuous body (a small fast projectile), against everything solid it may meet;
//  - any other dynamic body that moves more than half its thinnest extent in this step (a thrown
//    crate, a limb flung by a blast), against static and kinematic colliders only.
// After Aether's discrete step a swept body is taken back along its path to the first time of
// impact and keeps its velocity; the contact it then touches stops it in the next step. Other
// bodies are met where the step left them. The shapes' distance proxies are made with their fixtures.
public sealed partial class PhysicsWorld
{
    // Half the thinnest extent per step: the margin at which a discrete step can still miss a wall.
    private const float FastFraction = 0.5f;
    private readonly List<Rigidbody2D> sweepers = new();
    // Per fixture: its distance proxy, and the last kept moment it is in (see PhysicsWorld.Spares).
    private struct FixtureNote { public DistanceProxy proxy; public long keptIn; }
    private readonly Dictionary<Fixture, FixtureNote> proxies = new();
    private TOIInput toi = new();

    /// <summary>Bodies swept in the last step (Continuous ones and fast discrete ones).</summary>
    public int sweptLastStep { get; private set; }

    // Before the step: note where every body that needs a sweep starts.
    private void CollectSweepers(float dt)
    {
        for (int i = 0; i < sweepers.Count; i++) sweepers[i].sweeping = false;
        sweepers.Clear();
        float g = world.Gravity.Length();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            if (!b.Enabled || !b.Awake || b.BodyType != BodyType.Dynamic || b.FixtureList.Count == 0) continue;
            bool bullet = rb.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
            if (!bullet)
            {
                if (rb.extentsDirty) rb.ComputeExtents();
                float speed = b.LinearVelocity.Length() + g * MathF.Abs(rb.gravityScale) * dt + rb.maxExtent * MathF.Abs(b.AngularVelocity);
                if (speed * dt <= FastFraction * rb.minExtent) continue;
            }
            rb.sweepStart = b.WorldCenter;
            rb.sweepAngle = b.Rotation;
            rb.sweepBullet = bullet;
            rb.sweeping = true;
            sweepers.Add(rb);
        }
    }

    // After the step: each swept body goes back to its first time of impact, if it had one.
    private void SolveContinuous()
    {
        sweptLastStep = sweepers.Count;
        for (int i = 0; i < sweepers.Count; i++)
        {
            var rb = sweepers[i];
            var b = rb.body;
            if (b is null || !b.Enabled) continue;
            var mine = new Sweep
            {
                LocalCenter = b.LocalCenter, C0 = rb.sweepStart, A0 = rb.sweepAngle, C = b.WorldCenter, A = b.Rotation, Alpha0 = 0,
            };
            float first = 1f;
            for (var e = b.ContactList; e is not null; e = e.Next)
            {
                var ct = e.Contact;
                if (!ct.Enabled) continue;
                var other = e.Other;
                if (other.BodyType == BodyType.Dynamic && !rb.sweepBullet) continue;
                if (other.BodyType == BodyType.Dynamic && other.Tag is Rigidbody2D { sweeping: true, sweepBullet: true }) continue;
                bool meA = ct.FixtureA.Body == b;
                var fMine = meA ? ct.FixtureA : ct.FixtureB;
                var fOther = meA ? ct.FixtureB : ct.FixtureA;
                if (fMine.Tag is Collider2D { isTrigger: true } || fOther.Tag is Collider2D { isTrigger: true }) continue;
                toi.ProxyA = Proxy(fMine, meA ? ct.ChildIndexA : ct.ChildIndexB);
                toi.ProxyB = Proxy(fOther, meA ? ct.ChildIndexB : ct.ChildIndexA);
                toi.SweepA = mine;
                var oc = other.WorldCenter;
                toi.SweepB = new Sweep { LocalCenter = other.LocalCenter, C0 = oc, C = oc, A0 = other.Rotation, A = other.Rotation, Alpha0 = 0 };
                toi.TMax = first;
                TimeOfImpact.CalculateTimeOfImpact(out var output, ref toi);
                // At 0 they already touched when the step began: the discrete solver has that one.
                if (output.State == TOIOutputState.Touching && output.T > 0 && output.T < first) first = output.T;
            }
            if (first >= 1f) continue;
            mine.GetTransform(out var xf, first);
            var p = xf.p;
            b.SetTransform(ref p, mine.A0 + first * (mine.A - mine.A0));
        }
    }

    private DistanceProxy Proxy(Fixture f, int child)
    {
        if (f.Shape.ChildCount > 1) return new DistanceProxy(f.Shape, child); // chains only: never built by the engine
        ref var n = ref CollectionsMarshal.GetValueRefOrAddDefault(proxies, f, out bool had);
        if (!had) n.proxy = new DistanceProxy(f.Shape, 0);
        return n.proxy;
    }

    // A fixture's proxy is made when the fixture is built, not at its first sweep (a limb flung in
    // a steady scene would allocate then); a fixture filled again keeps its proxy, filled again too.
    private void KeepProxy(Fixture f)
    {
        var shape = f.Shape;
        if (shape.ChildCount > 1) return;
        ref var n = ref CollectionsMarshal.GetValueRefOrAddDefault(proxies, f, out bool had);
        ref var p = ref n.proxy;
        var v = had ? ProxyVertices(ref p) : null;
        if (v is not null && shape is PolygonShape poly && v.Length == poly.Vertices.Count)
        {
            for (int i = 0; i < v.Length; i++) v[i] = poly.Vertices[i];
            ProxyRadius(ref p) = poly.Radius;
        }
        else if (v is not null && shape is CircleShape circle && v.Length == 1)
        {
            v[0] = circle.Position;
            ProxyRadius(ref p) = circle.Radius;
        }
        else p = new DistanceProxy(shape, 0);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    private static extern ref AVec[] ProxyVertices(ref DistanceProxy p);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    private static extern ref float ProxyRadius(ref DistanceProxy p);

    // A fixture is gone for good: its proxy goes with it.
    internal void ForgetProxy(Fixture f) => proxies.Remove(f);
}
