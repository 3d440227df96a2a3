using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Ragbox.Engine;

// Contact bookkeeping: Aether reports fixture contacts beginning and ending during the step; we
// fold them into collider pairs and report enter / stay / exit once the step is over, so no
// callback ever runs while the world is locked.
public sealed partial class PhysicsWorld
{
    private sealed class Pair
    {
        public Collider2D a = null!, b = null!;   // a has the lower id
        public long key;
        public int touching;                       // fixture contacts touching now
        public bool reported, enterPending;
        public Vector2 enterVelocity;              // b's velocity minus a's when the pair began
        public readonly List<Contact> contacts = new(2);
    }

    private readonly Dictionary<long, Pair> pairs = new(PairKeys.Instance);
    private readonly List<Pair> pairList = new();
    private readonly Stack<Pair> pairPool = new();
    private readonly List<Behaviour> receivers = new(8);
    private readonly Collision2D collisionA = new(), collisionB = new();

    private static long Key(Collider2D x, Collider2D y) => Key(x.id, y.id);

    private static long Key(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    // A pair's two ids are close together (the parts of one ragdoll are made one after another),
    // and a long's own hash folds them into their xor: a crowd's pairs all fell into a few
    // buckets, and every filter test and every pair lookup walked one long chain.
    private sealed class PairKeys : IEqualityComparer<long>
    {
        public static readonly PairKeys Instance = new();
        public bool Equals(long x, long y) => x == y;
        public int GetHashCode(long k)
        {
            ulong h = (ulong)k * 0x9E3779B97F4A7C15UL;
            return (int)(h ^ (h >> 32));
        }
    }

    private bool ShouldCollide(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        if ((layerIgnore[a.gameObject.layer] & (1 << b.gameObject.layer)) != 0) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(Key(a, b));
    }

    // Triggers are solid fixtures to Aether whose contacts never reach the solver: an Aether sensor
    // tests its overlap by building two distance proxies, two new arrays, every step. This way the
    // overlap comes from the same contact manifold every collision uses, and costs nothing.
    private static void OnPreSolve(Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold old)
    {
        if (contact.FixtureA.Tag is Collider2D { isTrigger: true } || contact.FixtureB.Tag is Collider2D { isTrigger: true })
            contact.Enabled = false;
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) return true;
        long key = Key(ca, cb);
        if (!pairs.TryGetValue(key, out var p))
        {
            p = pairPool.Count > 0 ? pairPool.Pop() : new Pair();
            p.key = key;
            if (ca.id < cb.id) { p.a = ca; p.b = cb; } else { p.a = cb; p.b = ca; }
            p.touching = 0;
            p.reported = false;
            p.enterPending = true;
            // Taken before the solver runs, so an impact reports its speed, not the rest after it.
            p.enterVelocity = VelocityOf(p.b) - VelocityOf(p.a);
            pairs.Add(key, p);
            pairList.Add(p);
        }
        else if (p.touching == 0 && !p.enterPending) p.enterVelocity = VelocityOf(p.b) - VelocityOf(p.a);
        p.touching++;
        p.contacts.Add(contact);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) return;
        if (!pairs.TryGetValue(Key(ca, cb), out var p)) return;
        if (p.contacts.Remove(contact)) p.touching--;
    }

    private static Vector2 VelocityOf(Collider2D c)
    {
        var h = c.host;
        if (h is null || c.rb is null) return Vector2.Zero;
        var v = h.LinearVelocity;
        return new Vector2(v.X, v.Y);
    }

    internal bool IsTouching(Collider2D x, Collider2D y) =>
        pairs.TryGetValue(Key(x, y), out var p) && p.touching > 0;

    private void DispatchContacts()
    {
        int n = pairList.Count;
        bool removed = false;
        for (int i = 0; i < n; i++)
        {
            var p = pairList[i];
            if (p.enterPending)
            {
                p.enterPending = false;
                p.reported = true;
                Dispatch(p, 0);
            }
            else if (p.touching > 0 && AnyAwake(p)) Dispatch(p, 1);
            if (p.touching <= 0)
            {
                if (p.reported) Dispatch(p, 2);
                pairs.Remove(p.key);
                p.contacts.Clear();
                p.a = p.b = null!;
                p.touching = -1; // marks it for compaction
                removed = true;
            }
        }
        if (removed)
        {
            int w = 0;
            for (int i = 0; i < pairList.Count; i++)
            {
                var p = pairList[i];
                if (p.touching < 0) { pairPool.Push(p); continue; }
                pairList[w++] = p;
            }
            pairList.RemoveRange(w, pairList.Count - w);
        }
    }

    private static bool AnyAwake(Pair p) =>
        (p.a.host is { } ha && ha.Awake && ha.BodyType != BodyType.Static) ||
        (p.b.host is { } hb && hb.Awake && hb.BodyType != BodyType.Static);

    // kind: 0 enter, 1 stay, 2 exit.
    private void Dispatch(Pair p, int kind)
    {
        bool trigger = p.a.isTrigger || p.b.isTrigger;
        var mask = kind == 1 ? (trigger ? CallbackMask.TriggerStay : CallbackMask.CollisionStay)
                             : (trigger ? CallbackMask.Trigger : CallbackMask.Collision);
        Side(p, p.a, p.b, kind, trigger, mask, collisionA, false);
        Side(p, p.b, p.a, kind, trigger, mask, collisionB, true);
    }

    private void Side(Pair p, Collider2D own, Collider2D other, int kind, bool trigger, CallbackMask mask, Collision2D col, bool flip)
    {
        receivers.Clear();
        var go = own.gameObject;
        Collect(go, mask);
        var bodyObj = own.rb?.gameObject;
        if (bodyObj is not null && bodyObj != go) Collect(bodyObj, mask);
        if (receivers.Count == 0) return;
        if (!trigger) Fill(p, own, other, kind, col, flip);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (b.destroyed) continue;
            try
            {
                if (trigger)
                {
                    if (kind == 0) b.OnTriggerEnter2D(other);
                    else if (kind == 1) b.OnTriggerStay2D(other);
                    else b.OnTriggerExit2D(other);
                }
                else
                {
                    if (kind == 0) b.OnCollisionEnter2D(col);
                    else if (kind == 1) b.OnCollisionStay2D(col);
                    else b.OnCollisionExit2D(col);
                }
            }
            catch (Exception e)
            {
                string what = trigger ? (kind == 0 ? "OnTriggerEnter2D" : kind == 1 ? "OnTriggerStay2D" : "OnTriggerExit2D")
                                      : (kind == 0 ? "OnCollisionEnter2D" : kind == 1 ? "OnCollisionStay2D" : "OnCollisionExit2D");
                Log.Exception(e, $"{what} of {b.GetType().Name} on '{b.gameObject?.name}'");
            }
        }
        receivers.Clear();
    }

    // Contact callbacks reach behaviours that are switched off too (so a callback can switch one
    // on), but never those on inactive or destroyed objects.
    private void Collect(GameObject go, CallbackMask mask)
    {
        if ((go.callbacks & mask) == 0 || go.destroyed || !go.activeInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && (b.mask & mask) != 0 && !b.destroyed) receivers.Add(b);
    }

    private static void Fill(Pair p, Collider2D own, Collider2D other, int kind, Collision2D col, bool flip)
    {
        col.collider = other;
        col.otherCollider = own;
        col.rigidbody = other.rb;
        col.otherRigidbody = own.rb;
        col.relativeVelocity = kind == 0 ? (flip ? -p.enterVelocity : p.enterVelocity) : VelocityOf(other) - VelocityOf(own);
        col.count = 0;
        if (kind == 2) return;
        var oh = other.host; var mh = own.host;
        for (int i = 0; i < p.contacts.Count; i++)
        {
            var c = p.contacts[i];
            if (!c.IsTouching) continue;
            c.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            bool ownIsA = c.FixtureA.Tag == own;
            var nrm = ownIsA ? new Vector2(-normal.X, -normal.Y) : new Vector2(normal.X, normal.Y);
            int count = c.Manifold.PointCount;
            for (int k = 0; k < count; k++)
            {
                ref var cp = ref col.Add();
                var pt = points[k];
                cp.point = new Vector2(pt.X, pt.Y);
                cp.normal = nrm;
                cp.normalImpulse = c.Manifold.Points[k].NormalImpulse;
                var vo = oh is not null && other.rb is not null ? oh.GetLinearVelocityFromWorldPoint(pt) : default;
                var vm = mh is not null && own.rb is not null ? mh.GetLinearVelocityFromWorldPoint(pt) : default;
                cp.relativeVelocity = new Vector2(vo.X - vm.X, vo.Y - vm.Y);
                cp.collider = other;
                cp.otherCollider = own;
            }
        }
    }
}
