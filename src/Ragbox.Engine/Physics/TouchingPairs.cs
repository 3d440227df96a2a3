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
/// </summary>
public sealed class TouchingPairs
{
    internal readonly record struct Item(Collider2D a, Collider2D b, long key, bool reported, bool enterPending, Vector2 enterVelocity, int first, int count);

    internal readonly record struct Kept(Fixture a, int ca, Fixture b, int cb, Manifold manifold, bool touching, bool enabled);

    internal readonly List<Item> items;
    internal readonly List<Kept> contacts = new();
    internal readonly List<(RevoluteJoint j, nkast.Aether.Physics2D.Common.Vector3 impulse, float motor, LimitState limit)> joints = new();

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
    }

    internal void Clear()
    {
        items.Clear(); contacts.Clear(); joints.Clear(); proxies.Clear(); proxyItems.Clear(); pairContacts.Clear();
    }

    /// <summary>Pairs kept.</summary>
    public int Count => items.Count;

    /// <summary>Contacts kept (touching or only near).</summary>
    public int ContactCount => contacts.Count;
}
