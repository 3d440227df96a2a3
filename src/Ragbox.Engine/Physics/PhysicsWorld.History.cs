using System.Reflection;
using System.Reflection.Emit;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vector2 = System.Numerics.Vector2;

namespace Ragbox.Engine;

// What a step carries over from the steps before it, beyond the bodies' own state: the contacts
// with their warm-start impulses, in the order they were made (the solver goes through them in
// that order), the joints' warm starts, and the broad phase's tree, whose shape decides in what
// order new contacts are found. A rewind keeps all of it with each moment and puts it back, so a
// world put back steps on exactly as the live one did; the live world is never disturbed.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The pairs of colliders touching now, in the order their events go out, with every contact
    /// as the solver holds it (in the world's order, with its warm start) and the joints' warm
    /// starts: kept with a moment to put back with <see cref="LoadTouching"/>.
    /// </summary>
    public TouchingPairs SaveTouching(TouchingPairs? into = null)
    {
        var s = into ?? new TouchingPairs(pairList.Count);
        s.Clear();
        long moment = NextMoment(s);
        var index = contactIndex;
        index.Clear();
        var head = world.ContactList;
        for (var c = head.Next; c is not null && c != head; c = c.Next)
        {
            index[c] = s.contacts.Count;
            s.contacts.Add(new TouchingPairs.Kept(c.FixtureA, c.ChildIndexA, c.FixtureB, c.ChildIndexB, c.Manifold, c.IsTouching, c.Enabled));
        }
        foreach (var p in pairList)
        {
            int first = s.pairContacts.Count;
            for (int i = 0; i < p.contacts.Count; i++) s.pairContacts.Add(index.TryGetValue(p.contacts[i], out int k) ? k : -1);
            s.items.Add(new TouchingPairs.Item(p.a, p.b, p.key, p.reported, p.enterPending, p.enterVelocity, first, p.contacts.Count));
        }
        index.Clear();
        foreach (var j in world.JointList)
            if (j is RevoluteJoint r) s.joints.Add((r, getImpulse(r), r.MotorImpulse, getLimitState(r), null));
        s.worldBodies.AddRange(bodyListOf(world.BodyList));
        s.worldJoints.AddRange(jointListOf(world.JointList));
        s.bodyOrder.AddRange(bodies);
        s.colliderOrder.AddRange(colliders);
        s.jointOrder.AddRange(joints);
        // The broad phase's tree as it grew: it decides in what order new contacts are found.
        var bp = world.ContactManager.BroadPhase;
        s.broadPhase = CopyInto(bp, s.broadPhase);
        var trees = TreesOf(bp.GetType());
        while (s.trees.Count > trees.Length) s.trees.RemoveAt(s.trees.Count - 1);
        for (int i = 0; i < trees.Length; i++)
        {
            var t = trees[i].GetValue(bp)!;
            if (i < s.trees.Count) s.trees[i] = CopyInto(t, s.trees[i]);
            else s.trees.Add(StateCopy.Save(t));
        }
        foreach (var b in world.BodyList)
            if (b.Enabled)
                foreach (var f in b.FixtureList)
                {
                    MarkKept(f, moment);
                    s.proxies.Add((f, s.proxyItems.Count, f.ProxyCount));
                    var px = f.Proxies;
                    for (int i = 0; i < px.Length; i++) s.proxyItems.Add(px[i]);
                }
        s.Reserve();
        contactIndex.EnsureCapacity(s.contacts.Capacity);
        return s;
    }

    private readonly Dictionary<Contact, int> contactIndex = new();

    // A copy of an object's state, made into the old copy when it is one of the same kind.
    private static object CopyInto(object live, object? old)
    {
        if (old is not null && old.GetType() == live.GetType()) { StateCopy.Load(old, live); return old; }
        return StateCopy.Save(live);
    }

    /// <summary>
    /// Puts back what <see cref="SaveTouching"/> kept, in a world whose bodies are the same ones
    /// (a rewind in place) and stand where they stood then: the broad phase's tree goes back as it
    /// was, the contacts are made again in the order they were made, each as it was, and the pairs
    /// and the joints' warm starts go back, with the order the world holds its bodies, colliders
    /// and joints in. What touched then stays or
    /// leaves in the next step as it did. Contacts and pairs of colliders that are gone are left out;
    /// without <paramref name="treeToo"/> the tree stays as it is. Things made again since the
    /// moment take the places of the old ones once <see cref="TouchingPairs.Remap"/> has named them.
    /// </summary>
    public void LoadTouching(TouchingPairs s, bool treeToo = true)
    {
        treeToo &= TakeOver(s);
        // The world's things in their kept order (a copy made again since stands last until now).
        Reorder(bodyListOf(world.BodyList), s.worldBodies);
        Reorder(jointListOf(world.JointList), s.worldJoints);
        if (Reorder(bodies, s.bodyOrder)) orderDirty = true;
        if (Reorder(colliders, s.colliderOrder))
            for (int i = 0; i < colliders.Count; i++) colliders[i].listIndex = i;
        Reorder(joints, s.jointOrder);
        var cm = world.ContactManager;
        var now = historyContacts;
        now.Clear();
        var head = world.ContactList;
        for (var c = head.Next; c is not null && c != head; c = c.Next) now.Add(c);
        foreach (var c in now) destroyContact(cm, c);
        now.Clear();
        // The tree back as it was, and every shape's place in it.
        var bp = cm.BroadPhase;
        if (treeToo && s.broadPhase is not null && s.broadPhase.GetType() == bp.GetType() && SameShapes(s))
        {
            StateCopy.Load(bp, s.broadPhase);
            var trees = TreesOf(bp.GetType());
            for (int i = 0; i < trees.Length && i < s.trees.Count; i++) StateCopy.Load(trees[i].GetValue(bp)!, s.trees[i]);
            foreach (var (f, first, count) in s.proxies)
            {
                if (f.Body?.World != world || !f.Body.Enabled) continue;
                var px = f.Proxies;
                int n = Math.Min(px.Length, s.proxyItems.Count - first);
                for (int i = 0; i < n; i++) px[i] = s.proxyItems[first + i];
                setProxyCount(f, count);
            }
        }

        // Oldest first: a new contact goes to the front of the world's list and of its bodies' lists.
        var made = new Contact?[s.contacts.Count];
        for (int i = s.contacts.Count - 1; i >= 0; i--)
        {
            var k = s.contacts[i];
            if (k.a.Body?.World != world || k.b.Body?.World != world || !k.a.Body.Enabled || !k.b.Body.Enabled) continue;
            if (k.ca >= k.a.ProxyCount || k.cb >= k.b.ProxyCount) continue;
            var c = Make(cm, k.a.Proxies[k.ca].ProxyId, k.b.Proxies[k.cb].ProxyId);
            if (c is not null && (c.FixtureA != k.a || c.ChildIndexA != k.ca))
            {
                destroyContact(cm, c);
                c = Make(cm, k.b.Proxies[k.cb].ProxyId, k.a.Proxies[k.ca].ProxyId);
            }
            if (c is null || c.FixtureA != k.a || c.ChildIndexA != k.ca) continue;
            c.Manifold = k.manifold;
            setTouching(c, k.touching);
            c.Enabled = k.enabled;
            made[i] = c;
        }

        foreach (var p in pairList) { p.contacts.Clear(); p.a = p.b = null!; pairPool.Push(p); }
        pairList.Clear();
        pairs.Clear();
        foreach (var it in s.items)
        {
            if (!it.a || !it.b || it.a.host is null || it.b.host is null) continue;
            var p = pairPool.Count > 0 ? pairPool.Pop() : new Pair();
            p.a = it.a; p.b = it.b; p.key = it.key;
            p.reported = it.reported;
            p.enterPending = it.enterPending;
            p.enterVelocity = it.enterVelocity;
            p.contacts.Clear();
            for (int n = 0; n < it.count; n++)
            {
                int i = s.pairContacts[it.first + n];
                if (i >= 0 && made[i] is { } c) p.contacts.Add(c);
            }
            p.touching = p.contacts.Count;
            pairs[p.key] = p;
            pairList.Add(p);
        }
        foreach (var (r, impulse, motor, limit, was) in s.joints)
        {
            if (r.World != world) continue;
            if (was is not null)
            {
                setAnchorA(r, was.LocalAnchorA);
                setAnchorB(r, was.LocalAnchorB);
                setReferenceAngle(r, was.ReferenceAngle);
            }
            // Through the fields: the joint's own setters wake the bodies.
            setImpulse(r, impulse);
            setMotorImpulse(r, motor);
            setLimitState(r, limit);
        }
    }

    private readonly List<Contact> historyContacts = new();
    private readonly HashSet<Fixture> keptShapes = new(ReferenceEqualityComparer.Instance);

    // The kept tree can go back only over the very shapes it was taken with: a shape made since
    // (a collider switched off and on again makes new ones) holds places in today's tree that the
    // kept one gives to others, and a kept shape gone since would still be found in it. Otherwise
    // the tree stays as it is, which holds every shape there is now.
    private bool SameShapes(TouchingPairs s)
    {
        var kept = keptShapes;
        kept.Clear();
        foreach (var (f, _, count) in s.proxies)
        {
            if (f.Body?.World != world || !f.Body.Enabled || f.ProxyCount != count) return false;
            kept.Add(f);
        }
        int now = 0;
        foreach (var b in world.BodyList)
            if (b.Enabled)
                foreach (var f in b.FixtureList)
                {
                    if (!kept.Contains(f)) return false;
                    now++;
                }
        return now == kept.Count;
    }

    /// <summary>
    /// Gives colliders made again in place of destroyed ones (named by <see cref="TouchingPairs.Remap"/>)
    /// the old ones' ids (the pairs they ignore, the order of their events and of query hits go
    /// by them), and fixtures made again since the moment (a copy's, or those of a collider
    /// switched off and on again) the part and the shapes of the kept ones, with the masses worked
    /// out again from them. Call it before the bodies' exact state is put back;
    /// <see cref="LoadTouching"/> calls it too, and it does each thing once. False when a collider
    /// has fewer fixtures than it had (the broad phase's tree cannot then be put back as kept).
    /// </summary>
    public bool TakeOver(TouchingPairs s)
    {
        bool whole = s.Rebind(world);
        foreach (var (now, was) in s.ids)
        {
            if (now.destroyed || now.id == was.id) continue;
            // Its own pairs go (it ignores what the old one ignored), and it takes the old one's
            // id and pairs: the partners still name that id, and a copy made with it takes it on.
            ForgetIgnored(now);
            now.id = was.id;
            if (was.ignoredWith is not { } with) continue;
            now.ignoredWith = new List<int>(with);
            foreach (int other in with) ignoredPairs.Add(Key(now.id, other));
        }
        s.ids.Clear();
        if (s.shapes.Count > 0)
        {
            var hosts = new HashSet<Body>(ReferenceEqualityComparer.Instance);
            foreach (var (now, was) in s.shapes)
            {
                if (now.Body is not { } b || b.World != world || was.Shape is null) continue;
                setShape(now, was.Shape.Clone());
                KeepProxy(now);
                hosts.Add(b);
            }
            foreach (var b in hosts)
            {
                // The mass again from the shapes; where the body is and how it moves stay as they are.
                var sweep = getSweep(b);
                var v = b.LinearVelocity;
                b.ResetMassData();
                (b.Tag as Rigidbody2D)?.ApplyMass();
                var now = getSweep(b);
                now.C = sweep.C; now.C0 = sweep.C0;
                setSweep(b, now);
                b.LinearVelocity = v;
            }
            s.shapes.Clear();
        }
        return whole;
    }

    private readonly HashSet<object> reorderLive = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> reorderNew = new();

    // Puts a live list in a kept order: what was kept comes first, in its order, and what the list
    // holds besides follows in its own order; gone things are left out. True when anything moved.
    private bool Reorder<T>(List<T> live, List<T> kept) where T : class
    {
        int same = 0;
        while (same < live.Count && same < kept.Count && ReferenceEquals(live[same], kept[same])) same++;
        if (same == live.Count) return false;
        var set = reorderLive;
        var into = reorderNew;
        set.Clear(); into.Clear();
        for (int i = same; i < live.Count; i++) set.Add(live[i]);
        for (int i = same; i < kept.Count; i++) if (set.Remove(kept[i])) into.Add(kept[i]);
        for (int i = same; i < live.Count; i++) if (set.Remove(live[i])) into.Add(live[i]);
        bool moved = false;
        for (int i = 0; i < into.Count; i++)
        {
            var x = (T)into[i];
            if (!ReferenceEquals(live[same + i], x)) { live[same + i] = x; moved = true; }
        }
        set.Clear(); into.Clear();
        return moved;
    }

    // The contact the world made for two proxies, or null when it made none.
    private Contact? Make(ContactManager cm, int proxyA, int proxyB)
    {
        int before = cm.ContactCount;
        addPair(cm, proxyA, proxyB);
        return cm.ContactCount > before ? world.ContactList.Next : null;
    }

    // Aether keeps these to itself; they are reached once, here.
    private static readonly FieldInfo broadPhaseField =
        typeof(ContactManager).GetField(nameof(ContactManager.BroadPhase), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!;
    // The trees a broad phase keeps its proxies in (fields of a DynamicTree type), found once per broad phase type.
    private static readonly Dictionary<Type, FieldInfo[]> treeFields = new();

    private static FieldInfo[] TreesOf(Type t)
    {
        lock (treeFields)
        {
            if (treeFields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
                foreach (var x in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (x.FieldType.IsGenericType && x.FieldType.GetGenericTypeDefinition() == typeof(DynamicTree<>)) list.Add(x);
            return treeFields[t] = list.ToArray();
        }
    }
    private static readonly Func<BodyCollection, List<Body>> bodyListOf = Getter<BodyCollection, List<Body>>("_list");
    private static readonly Func<JointCollection, List<Joint>> jointListOf = Getter<JointCollection, List<Joint>>("_list");
    private static readonly Action<RevoluteJoint, nkast.Aether.Physics2D.Common.Vector2> setAnchorA = Setter<RevoluteJoint, nkast.Aether.Physics2D.Common.Vector2>("<LocalAnchorA>k__BackingField");
    private static readonly Action<RevoluteJoint, nkast.Aether.Physics2D.Common.Vector2> setAnchorB = Setter<RevoluteJoint, nkast.Aether.Physics2D.Common.Vector2>("<LocalAnchorB>k__BackingField");
    private static readonly Action<RevoluteJoint, float> setReferenceAngle = Setter<RevoluteJoint, float>("_referenceAngle");
    private static readonly Action<Fixture, nkast.Aether.Physics2D.Collision.Shapes.Shape> setShape = Setter<Fixture, nkast.Aether.Physics2D.Collision.Shapes.Shape>("<Shape>k__BackingField");
    private static readonly Action<Fixture, int> setProxyCount = Setter<Fixture, int>("<ProxyCount>k__BackingField");
    private static readonly Action<ContactManager, int, int> addPair = (Action<ContactManager, int, int>)Delegate.CreateDelegate(typeof(Action<ContactManager, int, int>),
        typeof(ContactManager).GetMethod("AddPair", BindingFlags.Instance | BindingFlags.NonPublic)!);
    private static readonly Action<ContactManager, Contact> destroyContact = (Action<ContactManager, Contact>)Delegate.CreateDelegate(typeof(Action<ContactManager, Contact>),
        typeof(ContactManager).GetMethod("Destroy", BindingFlags.Instance | BindingFlags.NonPublic)!);
    private static readonly Action<Contact, bool> setTouching = Setter<Contact, bool>("<IsTouching>k__BackingField");
    private static readonly Action<RevoluteJoint, nkast.Aether.Physics2D.Common.Vector3> setImpulse = Setter<RevoluteJoint, nkast.Aether.Physics2D.Common.Vector3>("_impulse");
    internal static readonly Func<RevoluteJoint, nkast.Aether.Physics2D.Common.Vector3> getImpulse = Getter<RevoluteJoint, nkast.Aether.Physics2D.Common.Vector3>("_impulse");
    private static readonly Action<RevoluteJoint, float> setMotorImpulse = Setter<RevoluteJoint, float>("_motorImpulse");
    private static readonly Action<RevoluteJoint, LimitState> setLimitState = Setter<RevoluteJoint, LimitState>("_limitState");
    private static readonly Func<RevoluteJoint, LimitState> getLimitState = Getter<RevoluteJoint, LimitState>("_limitState");
    internal static readonly Func<Body, float> getSleepTime = Getter<Body, float>("_sleepTime");
    internal static readonly Action<Body, float> setSleepTime = Setter<Body, float>("_sleepTime");
    internal static readonly Func<Body, nkast.Aether.Physics2D.Common.Vector2> getForce = Getter<Body, nkast.Aether.Physics2D.Common.Vector2>("_force");
    internal static readonly Action<Body, nkast.Aether.Physics2D.Common.Vector2> setForce = Setter<Body, nkast.Aether.Physics2D.Common.Vector2>("_force");
    internal static readonly Func<Body, Sweep> getSweep = Getter<Body, Sweep>("_sweep");
    internal static readonly Action<Body, Sweep> setSweep = Setter<Body, Sweep>("_sweep");
    internal static readonly Func<Body, float> getTorque = Getter<Body, float>("_torque");
    internal static readonly Action<Body, float> setTorque = Setter<Body, float>("_torque");

    private static Action<T, V> Setter<T, V>(string name)
    {
        var f = typeof(T).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic) ?? throw new MissingFieldException(typeof(T).Name, name);
        var m = new DynamicMethod("set" + name, null, [typeof(T), typeof(V)], typeof(PhysicsWorld).Module, true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return (Action<T, V>)m.CreateDelegate(typeof(Action<T, V>));
    }

    private static Func<T, V> Getter<T, V>(string name)
    {
        var f = typeof(T).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic) ?? throw new MissingFieldException(typeof(T).Name, name);
        var m = new DynamicMethod("get" + name, typeof(V), [typeof(T)], typeof(PhysicsWorld).Module, true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ret);
        return (Func<T, V>)m.CreateDelegate(typeof(Func<T, V>));
    }
}
