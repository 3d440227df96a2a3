using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vector2 = System.Numerics.Vector2;

namespace Ragbox.Engine;

/// <summary>
/// What touched at a kept moment and how hard: every contact as the solver held it (in the
/// world's order, with its warm start), the joints' warm starts, the broad phase's tree (which
/// finds new contacts, in an order of its own), and the pairs of colliders in the
/// order their events went out, with whether each had been told of its start yet. A rewind puts
/// it back so that the steps and the events after it (stay, exit, a pending enter) come as they came.
/// It also keeps the order the world holds its bodies, colliders and joints in (the solver finds
/// its islands, and the step goes through its bodies, in that order). When things are made again
/// after they were destroyed (a dead man taken away, brought back by a rewind), <see cref="Remap"/>
/// points it at the new ones, and it puts them back in the old ones' places.
/// </summary>
public sealed class TouchingPairs
{
    internal readonly record struct Item(Collider2D a, Collider2D b, long key, bool reported, bool enterPending, Vector2 enterVelocity, int first, int count);

    internal readonly record struct Kept(Fixture a, int ca, Fixture b, int cb, Manifold manifold, bool touching, bool enabled);

    internal readonly List<Item> items;
    // Which of the world's kept moments this is (PhysicsWorld.NextMoment), 0 before the first.
    internal long serial;
    internal readonly List<Kept> contacts = new();
    // was: after a Remap, the old joint a new one stands in for; the new one was made where the copy
    // was made, so its anchors and reference angle are put back from the old one.
    internal readonly List<(RevoluteJoint j, nkast.Aether.Physics2D.Common.Vector3 impulse, float motor, LimitState limit, RevoluteJoint? was)> joints = new();

    // The world's own order of things, and the engine's (see the summary).
    internal readonly List<Body> worldBodies = new();
    internal readonly List<Joint> worldJoints = new();
    internal readonly List<Rigidbody2D> bodyOrder = new();
    internal readonly List<Collider2D> colliderOrder = new();
    internal readonly List<Joint2D> jointOrder = new();
    // Left by Remap for PhysicsWorld.TakeOver: the colliders whose ids (and ignored pairs) the new ones take, the shapes their fixtures take.
    internal readonly List<(Collider2D now, Collider2D was)> ids = new();
    internal readonly List<(Fixture now, Fixture was)> shapes = new();
    // Read from a replay file only: colliders whose building matrix is worked out again once they stand where they stood.
    internal readonly List<Collider2D> relLater = new();

    internal object? broadPhase;
    internal readonly List<object> trees = new();
    internal readonly List<(Fixture f, int first, int count)> proxies = new();
    internal readonly List<FixtureProxy> proxyItems = new();
    // The contacts of each pair, by their place in contacts: items[i] holds its run here.
    internal readonly List<int> pairContacts = new();

    internal TouchingPairs(int capacity) => items = new List<Item>(capacity);

    // Room to spare, so a fight's contacts coming and going fill these lists again without growing them.
    internal void Reserve()
    {
        static int More(int n) => n + n / 2 + 16;
        items.EnsureCapacity(More(items.Count));
        contacts.EnsureCapacity(More(contacts.Count));
        pairContacts.EnsureCapacity(More(pairContacts.Count));
        proxies.EnsureCapacity(More(proxies.Count));
        proxyItems.EnsureCapacity(More(proxyItems.Count));
        joints.EnsureCapacity(More(joints.Count));
        worldBodies.EnsureCapacity(More(worldBodies.Count));
        worldJoints.EnsureCapacity(More(worldJoints.Count));
        bodyOrder.EnsureCapacity(More(bodyOrder.Count));
        colliderOrder.EnsureCapacity(More(colliderOrder.Count));
        jointOrder.EnsureCapacity(More(jointOrder.Count));
    }

    /// <summary>
    /// Makes room for as much as another kept moment holds, with some to spare: a spare kept for a
    /// later moment, sized by the newest one, fills without growing (a crowd's contacts show up only
    /// once it has landed, after the spares were first made).
    /// </summary>
    public void ReserveLike(TouchingPairs other)
    {
        // As much room as the kept moment's own Reserve will ask for once it is filled.
        static int More(int n) => n + n / 2 + 16;
        items.EnsureCapacity(More(other.items.Count));
        contacts.EnsureCapacity(More(other.contacts.Count));
        pairContacts.EnsureCapacity(More(other.pairContacts.Count));
        proxies.EnsureCapacity(More(other.proxies.Count));
        proxyItems.EnsureCapacity(More(other.proxyItems.Count));
        joints.EnsureCapacity(More(other.joints.Count));
        worldBodies.EnsureCapacity(More(other.worldBodies.Count));
        worldJoints.EnsureCapacity(More(other.worldJoints.Count));
        bodyOrder.EnsureCapacity(More(other.bodyOrder.Count));
        colliderOrder.EnsureCapacity(More(other.colliderOrder.Count));
        jointOrder.EnsureCapacity(More(other.jointOrder.Count));
    }

    internal void Clear()
    {
        items.Clear(); contacts.Clear(); joints.Clear(); proxies.Clear(); proxyItems.Clear(); pairContacts.Clear();
        worldBodies.Clear(); worldJoints.Clear(); bodyOrder.Clear(); colliderOrder.Clear(); jointOrder.Clear();
        ids.Clear(); shapes.Clear();
    }

    /// <summary>
    /// Points the kept moment at things made again in place of destroyed ones: <paramref name="map"/>
    /// takes old colliders, bodies and joints (components) to their new copies. An old collider's
    /// fixtures become the new collider's, one for one in the order it made them; an old joint
    /// becomes the new joint of the new component. The copies were made where they were made, the
    /// old ones where the originals stood, so their shapes and anchors differ in the last bits: the
    /// new colliders take the old ones' ids, ignored pairs and shapes (<see cref="PhysicsWorld.TakeOver"/>,
    /// before the bodies' state is put back) and the new joints the old ones' anchors (when the moment
    /// is put back). The contacts, their warm starts, the broad phase's tree and the
    /// world's order of things then come back for the new copies as they were kept. Call it once
    /// the new copies have their fixtures (their colliders on, as at the kept moment). False when a
    /// kept fixture has no new one to stand for it (the new collider made fewer); the tree cannot
    /// then be put back as kept. Rare (a rewind after a death), so it allocates its lookups.
    /// </summary>
    public bool Remap(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        bool whole = StandIns(c => map.TryGetValue(c, out var n) && n is Collider2D nc ? nc : null);
        foreach (var c in colliderOrder)
            if (map.TryGetValue(c, out var n) && n is Collider2D nc && !ReferenceEquals(nc, c)) ids.Add((nc, c));
        T? O<T>(T? o) where T : EngineObject => o is not null && map.TryGetValue(o, out var n) && n is T t ? t : o;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var a = O(it.a)!; var b = O(it.b)!;
            // The pair keeps its sides and its key: the new colliders take the old ones' ids.
            if (!ReferenceEquals(a, it.a) || !ReferenceEquals(b, it.b)) items[i] = it with { a = a, b = b };
        }
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (NewJoint(j.j, map) is RevoluteJoint r) joints[i] = (r, j.impulse, j.motor, j.limit, j.was ?? j.j);
        }
        for (int i = 0; i < worldBodies.Count; i++)
        {
            var b = worldBodies[i];
            Body? n = b.Tag switch
            {
                Rigidbody2D rb when map.TryGetValue(rb, out var x) && x is Rigidbody2D nrb => nrb.body,
                Collider2D c when map.TryGetValue(c, out var x) && x is Collider2D nc => nc.host,
                _ => b,
            };
            if (n is not null) worldBodies[i] = n;
        }
        for (int i = 0; i < worldJoints.Count; i++)
            if (NewJoint(worldJoints[i], map) is { } nj) worldJoints[i] = nj;
        for (int i = 0; i < bodyOrder.Count; i++) bodyOrder[i] = O(bodyOrder[i])!;
        for (int i = 0; i < colliderOrder.Count; i++) colliderOrder[i] = O(colliderOrder[i])!;
        for (int i = 0; i < jointOrder.Count; i++) jointOrder[i] = O(jointOrder[i])!;
        return whole;
    }

    // Old fixtures → the fixtures standing in for them: the collider each old one belonged to gives
    // the collider that stands in for it (the same one, or a copy made again), whose fixture of the
    // same place takes its part, by the order the kept shapes list them (every fixture of every
    // body in the world, in each body's order: a collider's in the order it made them). Every
    // kept contact, shape and tree entry then names the new ones, whose shapes become the old
    // ones' (see PhysicsWorld.TakeOver). False when a collider made fewer fixtures than it had.
    private bool StandIns(Func<Collider2D, Collider2D?> standIn)
    {
        bool whole = true;
        Dictionary<Fixture, Fixture>? fixtures = null;
        Dictionary<Collider2D, int>? seen = null;
        foreach (var (f, _, _) in proxies)
        {
            if (f.Tag is not Collider2D c || standIn(c) is not { } nc) continue;
            seen ??= new Dictionary<Collider2D, int>(ReferenceEqualityComparer.Instance);
            seen.TryGetValue(c, out int k);
            seen[c] = k + 1;
            if (k >= nc.fixtures.Count) { whole = false; continue; }
            var now = nc.fixtures[k];
            if (ReferenceEquals(now, f)) continue;
            (fixtures ??= new Dictionary<Fixture, Fixture>(ReferenceEqualityComparer.Instance))[f] = now;
            shapes.Add((now, f));
        }
        if (fixtures is null) return whole;
        Fixture F(Fixture f) => fixtures.TryGetValue(f, out var n) ? n : f;
        FixtureProxy P(FixtureProxy p) { if (p.Fixture is { } f) p.Fixture = F(f); return p; }
        for (int i = 0; i < contacts.Count; i++)
        {
            var k = contacts[i];
            if (fixtures.ContainsKey(k.a) || fixtures.ContainsKey(k.b)) contacts[i] = k with { a = F(k.a), b = F(k.b) };
        }
        for (int i = 0; i < proxies.Count; i++) proxies[i] = proxies[i] with { f = F(proxies[i].f) };
        for (int i = 0; i < proxyItems.Count; i++) proxyItems[i] = P(proxyItems[i]);
        if (broadPhase is SnugBroadPhase bp) bp.Remap(P);
        return whole;
    }

    // Colliders still here that made their fixtures again since the moment (switched off and on
    // again, or rebuilt): their new fixtures take the old ones' part, as a copy's do. False when
    // one made fewer than it had.
    internal bool Rebind(World world)
    {
        bool any = false;
        foreach (var (f, _, _) in proxies)
            if (f.Body?.World != world && f.Tag is Collider2D c && !c.destroyed && c.host?.World == world) { any = true; break; }
        return !any || StandIns(c => !c.destroyed && c.host?.World == world ? c : null);
    }

    // The Aether joint of the component made in place of the one an old joint belonged to.
    private static Joint? NewJoint(Joint old, IReadOnlyDictionary<EngineObject, EngineObject> map) =>
        old.Tag is Joint2D j && map.TryGetValue(j, out var n) && n is Joint2D nj && nj.joint is { } made && made.GetType() == old.GetType() ? made : null;

    /// <summary>Pairs kept.</summary>
    public int Count => items.Count;

    /// <summary>Contacts kept (touching or only near).</summary>
    public int ContactCount => contacts.Count;
}
