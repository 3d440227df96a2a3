using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ragbox.Engine;

/// <summary>
/// The physics world's broad phase: Aether's dynamic tree, with the slack around each shape's box
/// cut to fit our small parts. Aether pads every box by a fixed tenth of a unit, made for bodies a
/// metre across; a ragdoll's hand is about that size, so in a crowd every part "touched" the parts
/// of all its neighbours and each such pair was a contact tested every step (200 standing humans:
/// 26,000 contacts, 1,600 of them touching). A tighter pad means a body that moves gets re-filed in
/// the tree a little more often (a pile re-files about a hundred parts a frame), and the world keeps
/// a sixth of the idle contacts. Which shapes touch does not change: a pair still becomes a contact
/// before the shapes can meet, since each box still holds its shape and the way it is moving.
/// </summary>
internal sealed class SnugBroadPhase : IBroadPhase
{
    /// <summary>Slack around a shape's box, in units, before its movement is added.</summary>
    internal const float Margin = 0.01f;

    // The tree pads what it is given by Aether's own slack: it is handed our box shrunk by that
    // much, so what it stores is exactly our padded box.
    private const float TreePad = nkast.Aether.Physics2D.Settings.AABBExtension;

    private readonly DynamicTree<int> tree = new();
    private FixtureProxy[] proxies = new FixtureProxy[64];
    private AABB[] boxes = new AABB[64];
    private int[] nodes = new int[64];
    private int slotCount, freeSlot = -1, proxyCount;
    private int[] moves = new int[64];
    private int moveCount;
    private long[] pairs = new long[256];
    private int pairCount;
    private int querySlot;
    private readonly BroadPhaseQueryCallback pairFinder;
    private readonly BroadPhaseQueryCallback queryRelay;
    private readonly BroadPhaseRayCastCallback rayRelay;
    private BroadPhaseQueryCallback? userQuery;
    private BroadPhaseRayCastCallback? userRay;

    public SnugBroadPhase()
    {
        pairFinder = FindPair;
        queryRelay = node => userQuery!(tree.GetUserData(node));
        rayRelay = (ref RayCastInput input, int node) => userRay!(ref input, tree.GetUserData(node));
    }

    public int ProxyCount => proxyCount;

    public int AddProxy(ref AABB aabb)
    {
        int slot;
        if (freeSlot >= 0) { slot = freeSlot; freeSlot = nodes[slot]; }
        else
        {
            if (slotCount == proxies.Length)
            {
                Array.Resize(ref proxies, slotCount * 2);
                Array.Resize(ref boxes, slotCount * 2);
                Array.Resize(ref nodes, slotCount * 2);
            }
            slot = slotCount++;
        }
        var fat = aabb;
        Pad(ref fat, default);
        nodes[slot] = File(ref fat, slot);
        proxyCount++;
        BufferMove(slot);
        return slot;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < moveCount; i++) if (moves[i] == proxyId) moves[i] = -1;
        tree.RemoveProxy(nodes[proxyId]);
        proxies[proxyId] = default;
        nodes[proxyId] = freeSlot; // a free slot's node field links the free slots
        freeSlot = proxyId;
        proxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (boxes[proxyId].Contains(ref aabb)) return;
        var fat = aabb;
        Pad(ref fat, displacement);
        tree.RemoveProxy(nodes[proxyId]);
        nodes[proxyId] = File(ref fat, proxyId);
        BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => proxies[proxyId] = proxy;

    public FixtureProxy GetProxy(int proxyId) => proxies[proxyId];

    // Points the shapes filed here at new ones (a kept copy of this broad phase, for things made again).
    internal void Remap(Func<FixtureProxy, FixtureProxy> to)
    {
        for (int i = 0; i < slotCount; i++) if (proxies[i].Fixture is not null) proxies[i] = to(proxies[i]);
    }

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = boxes[proxyId];

    public bool TestOverlap(int proxyIdA, int proxyIdB) => AABB.TestOverlap(ref boxes[proxyIdA], ref boxes[proxyIdB]);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairCount = 0;
        for (int i = 0; i < moveCount; i++)
        {
            querySlot = moves[i];
            if (querySlot < 0) continue;
            tree.Query(pairFinder, ref boxes[querySlot]);
        }
        moveCount = 0;
        Array.Sort(pairs, 0, pairCount);
        long last = -1;
        for (int i = 0; i < pairCount; i++)
        {
            long p = pairs[i];
            if (p == last) continue;
            last = p;
            callback((int)(p >> 32), (int)(p & 0xFFFFFFFF));
        }
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        var outer = userQuery;
        userQuery = callback;
        try { tree.Query(queryRelay, ref aabb); }
        finally { userQuery = outer; }
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var outer = userRay;
        userRay = callback;
        try { tree.RayCast(rayRelay, ref input); }
        finally { userRay = outer; }
    }

    public void ShiftOrigin(AVec newOrigin)
    {
        tree.ShiftOrigin(newOrigin);
        for (int i = 0; i < slotCount; i++)
        {
            boxes[i].LowerBound -= newOrigin;
            boxes[i].UpperBound -= newOrigin;
        }
    }

    // The slack, and twice the last step's travel ahead in the way the shape is going (as Aether does).
    private static void Pad(ref AABB box, AVec displacement)
    {
        var r = new AVec(Margin, Margin);
        box.LowerBound -= r;
        box.UpperBound += r;
        var d = nkast.Aether.Physics2D.Settings.AABBMultiplier * displacement;
        if (d.X < 0) box.LowerBound.X += d.X; else box.UpperBound.X += d.X;
        if (d.Y < 0) box.LowerBound.Y += d.Y; else box.UpperBound.Y += d.Y;
    }

    // Files a padded box in the tree and keeps the box the tree holds, so both agree to the bit.
    private int File(ref AABB fat, int slot)
    {
        var given = fat;
        var pad = new AVec(TreePad, TreePad);
        given.LowerBound += pad;
        given.UpperBound -= pad;
        int node = tree.AddProxy(ref given);
        tree.SetUserData(node, slot);
        tree.GetFatAABB(node, out boxes[slot]);
        return node;
    }

    private void BufferMove(int slot)
    {
        if (moveCount == moves.Length) Array.Resize(ref moves, moveCount * 2);
        moves[moveCount++] = slot;
    }

    private bool FindPair(int node)
    {
        int other = tree.GetUserData(node);
        if (other == querySlot) return true;
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairCount * 2);
        int a = Math.Min(other, querySlot), b = Math.Max(other, querySlot);
        pairs[pairCount++] = ((long)a << 32) | (uint)b;
        return true;
    }
}
