using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vector2 = System.Numerics.Vector2;

namespace Ragbox.Engine;

// A kept moment of the physics written to a file and read back over a world built again from
// the same things: the contacts, pairs, joints' warm starts and the broad phase's tree by what
// they belong to, and the order the world keeps its bodies and joints in (its solver goes
// through them in that order).
public sealed partial class PhysicsWorld
{
    /// <summary>Writes a moment kept by <see cref="SaveTouching"/>.</summary>
    public static void WriteTouching(TouchingPairs s, ExactWriter x)
    {
        var w = x.w;
        // Each shape by its place among its collider's shapes then, which the broad phase lists in order.
        var placed = new Dictionary<Collider2D, int>(ReferenceEqualityComparer.Instance);
        foreach (var (f, _, _) in s.proxies)
            if (f.Tag is Collider2D c)
            {
                placed.TryGetValue(c, out int k);
                x.fixtureIndex[f] = k;
                placed[c] = k + 1;
            }
        w.Write(s.items.Count);
        foreach (var it in s.items)
        {
            x.Value(typeof(Collider2D), it.a); x.Value(typeof(Collider2D), it.b);
            w.Write(it.reported); w.Write(it.enterPending);
            w.Write(it.enterVelocity.X); w.Write(it.enterVelocity.Y);
            w.Write(it.first); w.Write(it.count);
        }
        w.Write(s.pairContacts.Count);
        foreach (int i in s.pairContacts) w.Write(i);
        w.Write(s.contacts.Count);
        foreach (var c in s.contacts)
        {
            x.Value(typeof(Fixture), c.a); w.Write(c.ca);
            x.Value(typeof(Fixture), c.b); w.Write(c.cb);
            x.Value(typeof(Manifold), c.manifold);
            w.Write(c.touching); w.Write(c.enabled);
        }
        w.Write(s.joints.Count);
        foreach (var (j, impulse, motor, limit, was) in s.joints)
        {
            x.Value(typeof(Joint), j);
            w.Write(impulse.X); w.Write(impulse.Y); w.Write(impulse.Z);
            w.Write(motor); w.Write((int)limit);
            // Where it holds its bodies, as built then (a joint built again at another pose differs in the last bits).
            var at = was ?? j;
            w.Write(at.LocalAnchorA.X); w.Write(at.LocalAnchorA.Y); w.Write(at.LocalAnchorB.X); w.Write(at.LocalAnchorB.Y); w.Write(at.ReferenceAngle);
        }
        // The broad phase's trees go on their own below.
        x.leaveTypes.Add(typeof(DynamicTree<int>));
        x.leaveTypes.Add(typeof(DynamicTree<FixtureProxy>));
        x.Value(typeof(object), s.broadPhase);
        x.leaveTypes.Clear();
        w.Write(s.trees.Count);
        foreach (var t in s.trees) x.Value(typeof(object), t);
        w.Write(s.proxies.Count);
        foreach (var (f, first, count) in s.proxies) { x.Value(typeof(Fixture), f); w.Write(first); w.Write(count); }
        w.Write(s.proxyItems.Count);
        foreach (var p in s.proxyItems) x.Value(typeof(FixtureProxy), p);
        // The world's order of things and the engine's.
        w.Write(s.worldBodies.Count);
        foreach (var b in s.worldBodies) x.Value(typeof(Body), b);
        w.Write(s.worldJoints.Count);
        foreach (var j in s.worldJoints) x.Value(typeof(Joint), j);
        w.Write(s.bodyOrder.Count);
        foreach (var rb in s.bodyOrder) x.Value(typeof(Rigidbody2D), rb);
        w.Write(s.colliderOrder.Count);
        foreach (var c in s.colliderOrder) x.Value(typeof(Collider2D), c);
        w.Write(s.jointOrder.Count);
        foreach (var j in s.jointOrder) x.Value(typeof(Joint2D), j);
        WriteShapes(s, x);
    }

    /// <summary>Reads a moment written by <see cref="WriteTouching"/> over the things built again (what is not found is left out).</summary>
    public TouchingPairs ReadTouching(ExactReader x)
    {
        var r = x.r;
        int n = Count(r);
        var s = new TouchingPairs(n);
        for (int i = 0; i < n; i++)
        {
            var a = x.Value(typeof(Collider2D), null, out _) as Collider2D;
            var b = x.Value(typeof(Collider2D), null, out _) as Collider2D;
            bool reported = r.ReadBoolean(), pending = r.ReadBoolean();
            var v = new Vector2(r.ReadSingle(), r.ReadSingle());
            int first = r.ReadInt32(), count = r.ReadInt32();
            // A pair of which a side was not built again is left out (its runs of contacts with it).
            s.items.Add(new TouchingPairs.Item(a!, b!, a is not null && b is not null ? Key(a, b) : 0, reported, pending, v, first, count));
        }
        s.items.RemoveAll(static it => it.a is null || it.b is null);
        n = Count(r);
        for (int i = 0; i < n; i++) s.pairContacts.Add(r.ReadInt32());
        n = Count(r);
        for (int i = 0; i < n; i++)
        {
            var a = x.Value(typeof(Fixture), null, out _) as Fixture;
            int ca = r.ReadInt32();
            var b = x.Value(typeof(Fixture), null, out _) as Fixture;
            int cb = r.ReadInt32();
            var m = (Manifold)x.Value(typeof(Manifold), null, out _)!;
            bool touching = r.ReadBoolean(), enabled = r.ReadBoolean();
            // A contact of a shape not built again keeps its place (the pairs count by places), with no shape: it is skipped.
            s.contacts.Add(new TouchingPairs.Kept(a ?? Lost, ca, b ?? Lost, cb, m, touching, enabled));
        }
        n = Count(r);
        for (int i = 0; i < n; i++)
        {
            var j = x.Value(typeof(Joint), null, out _) as RevoluteJoint;
            var impulse = new nkast.Aether.Physics2D.Common.Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            float motor = r.ReadSingle();
            var limit = (LimitState)r.ReadInt32();
            var a = new nkast.Aether.Physics2D.Common.Vector2(r.ReadSingle(), r.ReadSingle());
            var b = new nkast.Aether.Physics2D.Common.Vector2(r.ReadSingle(), r.ReadSingle());
            float reference = r.ReadSingle();
            if (j is null) continue;
            setAnchorA(j, a); setAnchorB(j, b); setReferenceAngle(j, reference);
            s.joints.Add((j, impulse, motor, limit, null));
        }
        var bp = world.ContactManager.BroadPhase;
        s.broadPhase = x.Value(typeof(object), StateCopy.Save(bp), out bool leave);
        if (leave || s.broadPhase?.GetType() != bp.GetType()) s.broadPhase = null;
        var trees = TreesOf(bp.GetType());
        n = Count(r);
        for (int i = 0; i < n; i++)
        {
            var live = i < trees.Length ? trees[i].GetValue(bp) : null;
            var t = x.Value(typeof(object), live is null ? null : StateCopy.Save(live), out _);
            if (t is not null) s.trees.Add(t);
        }
        n = Count(r);
        for (int i = 0; i < n; i++)
        {
            var f = x.Value(typeof(Fixture), null, out _) as Fixture;
            int first = r.ReadInt32(), count = r.ReadInt32();
            if (f is not null) s.proxies.Add((f, first, count));
        }
        n = Count(r);
        for (int i = 0; i < n; i++) s.proxyItems.Add((FixtureProxy)x.Value(typeof(FixtureProxy), null, out _)!);
        ReadOrder(x, s.worldBodies);
        ReadOrder(x, s.worldJoints);
        ReadOrder(x, s.bodyOrder);
        ReadOrder(x, s.colliderOrder);
        ReadOrder(x, s.jointOrder);
        ReadShapes(s, x);
        return s;
    }

    // A shape that stands for one not built again (its contact is skipped: it is in no world).
    private static readonly Fixture Lost = (Fixture)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(Fixture));

    // A kept order of things: those that could not be named again are left out.
    private static void ReadOrder<T>(ExactReader x, List<T> into) where T : class
    {
        int n = Count(x.r);
        for (int i = 0; i < n; i++)
            if (x.Value(typeof(T), null, out _) is T item) into.Add(item);
    }

    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > r.BaseStream.Length) throw new InvalidDataException("a list's length is not a length");
        return n;
    }


    // The shapes of every collider as the world held them at the moment: the fixtures the broad
    // phase knew then (a collider cut or turned since has new ones; the kept ones keep their
    // shapes), and for bodies out of the simulation then, their shapes now.
    private static void WriteShapes(TouchingPairs s, ExactWriter x)
    {
        var of = new Dictionary<Collider2D, List<Fixture>>(ReferenceEqualityComparer.Instance);
        var order = new List<Collider2D>();
        foreach (var (f, _, _) in s.proxies)
            if (f.Tag is Collider2D c)
            {
                if (!of.TryGetValue(c, out var list)) { of[c] = list = new List<Fixture>(1); order.Add(c); }
                list.Add(f);
            }
        foreach (var b in s.worldBodies)
            foreach (var f in b.FixtureList)
                if (f.Tag is Collider2D c && !of.ContainsKey(c)) { of[c] = new List<Fixture>(c.fixtures); order.Add(c); }
        var w = x.w;
        w.Write(order.Count);
        foreach (var c in order)
        {
            var list = of[c];
            x.Value(typeof(Collider2D), c);
            // The matrix they were built with, while the collider still has them (else it is worked out again from the placement).
            bool same = list.Count == c.fixtures.Count && list.TrueForAll(c.fixtures.Contains);
            w.Write(same);
            if (same) x.Value(typeof(System.Numerics.Matrix3x2), c.rel);
            w.Write(list.Count);
            foreach (var f in list) { w.Write(f.Friction); w.Write(f.Restitution); x.Value(typeof(object), f.Shape); }
        }
    }

    private void ReadShapes(TouchingPairs s, ExactReader x)
    {
        var r = x.r;
        int n = Count(r);
        var weighed = new HashSet<Rigidbody2D>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < n; i++)
        {
            var c = x.Value(typeof(Collider2D), null, out _) as Collider2D;
            bool same = r.ReadBoolean();
            System.Numerics.Matrix3x2? rel = same ? (System.Numerics.Matrix3x2)x.Value(typeof(System.Numerics.Matrix3x2), null, out _)! : null;
            int k = Count(r);
            bool fits = c is not null && c.fixtures.Count == k;
            for (int j = 0; j < k; j++)
            {
                float friction = r.ReadSingle(), restitution = r.ReadSingle();
                // Made anew, every field and corner its own: a shape (and its corners) may be shared by
                // the parts a picture was fitted to once.
                var made = x.Value(typeof(object), null, out _) as Shape;
                if (!fits) continue;
                var f = c!.fixtures[j];
                if (made is not null && made.GetType() == f.Shape.GetType()) { setShape(f, made); KeepProxy(f); }
                if (f.Friction != friction) f.Friction = friction;
                if (f.Restitution != restitution) f.Restitution = restitution;
            }
            if (!fits) continue;
            if (rel is { } m) c!.rel = m; else s.relLater.Add(c!);
            if (c!.rb is { } rb) weighed.Add(rb);
            else c.host?.ResetMassData();
        }
        // The mass worked out from the shapes as the engine works it out (the body's state goes over it after).
        foreach (var rb in weighed)
        {
            if (rb.body is null) continue;
            rb.body.ResetMassData();
            rb.ApplyMass();
        }
    }

    /// <summary>
    /// Writes which of these colliders are told to ignore which (as a rewind in memory finds them).
    /// </summary>
    public static void WriteIgnores(IReadOnlyList<Collider2D> cs, ExactWriter x)
    {
        var byId = new Dictionary<int, Collider2D>();
        foreach (var c in cs) byId.TryAdd(c.id, c);
        var seen = new HashSet<long>();
        var list = new List<(Collider2D, Collider2D)>();
        // (A collider destroyed since keeps its list: PhysicsWorld.ForgetIgnored.)
        foreach (var c in cs)
            if (c.ignoredWith is { } with)
                foreach (int other in with)
                    if (byId.TryGetValue(other, out var o) && seen.Add(Key(c, o))) list.Add((c, o));
        x.w.Write(list.Count);
        foreach (var (a, b) in list) { x.Value(typeof(Collider2D), a); x.Value(typeof(Collider2D), b); }
    }

    /// <summary>
    /// Reads what <see cref="WriteIgnores"/> wrote over the colliders built again (in the same
    /// order, null for one not built): theirs are forgotten and the written ones told, without
    /// making their shapes again (the contacts put back after this are filtered by them).
    /// </summary>
    public void ReadIgnores(IReadOnlyList<Collider2D?> laid, ExactReader x)
    {
        foreach (var c in laid) if (c is not null) ForgetIgnored(c);
        int n = Count(x.r);
        for (int i = 0; i < n; i++)
        {
            var a = x.Value(typeof(Collider2D), null, out _) as Collider2D;
            var b = x.Value(typeof(Collider2D), null, out _) as Collider2D;
            if (a is null || b is null || !ignoredPairs.Add(Key(a, b))) continue;
            (a.ignoredWith ??= new()).Add(b.id);
            (b.ignoredWith ??= new()).Add(a.id);
        }
    }

    /// <summary>
    /// After a moment read by <see cref="ReadTouching"/> is put back: colliders whose shapes were
    /// made again since the moment take the matrix of where they stand now as the one they were built with.
    /// </summary>
    public void Settle(TouchingPairs s)
    {
        foreach (var c in s.relLater) if (c.host is not null) c.rel = RelOf(c);
    }
}
