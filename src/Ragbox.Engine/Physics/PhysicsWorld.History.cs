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
            if (j is RevoluteJoint r) s.joints.Add((r, getImpulse(r), r.MotorImpulse, getLimitState(r)));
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
    /// and the joints' warm starts go back. What touched then stays or
    /// leaves in the next step as it did. Contacts and pairs of colliders that are gone are left out;
    /// without <paramref name="treeToo"/> the tree stays as it is (bodies were made again since, whose
    /// shapes the kept tree does not know).
    /// </summary>
    public void LoadTouching(TouchingPairs s, bool treeToo = true)
    {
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
        foreach (var (r, impulse, motor, limit) in s.joints)
        {
            if (r.World != world) continue;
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
        bool same = true;
        foreach (var (f, _, count) in s.proxies)
        {
            if (f.Body?.World != world || !f.Body.Enabled || f.ProxyCount != count) { same = false; break; }
            kept.Add(f);
        }
        if (same)
        {
            int now = 0;
            foreach (var b in world.BodyList)
                if (b.Enabled)
                    foreach (var f in b.FixtureList)
                    {
                        now++;
                        if (!kept.Contains(f)) { same = false; break; }
                    }
            same &= now == kept.Count;
        }
        kept.Clear();
        return same;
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
