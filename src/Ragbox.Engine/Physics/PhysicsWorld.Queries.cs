/*
 * Answers ray, swept-circle, disc and point queries against the Aether world. A query first stores
 * its layer mask and trigger rule in fields, because the cached callbacks read them through
 * Accept. QueryBox then gathers candidate fixtures by bounding box, and each query tests their
 * real shapes; CastRay uses it only for shapes around the origin and leaves the rest to Aether's
 * ray cast, whose hits go through Offer. Results stay in hitScratch or colliderScratch, which
 * later queries clear and refill, so they must be read or copied before another query starts, and
 * queries must not be nested.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Ragbox.Engine;

// Ray casts, circle casts and overlaps. Disabled colliders and unsimulated bodies have no proxies
// in the broad phase, so they are never found. Callbacks are cached delegates reading the query's
// state from fields: a query allocates nothing but the array it returns.
public sealed partial class PhysicsWorld
{
    private const float LongRay = 10000f;
    private readonly List<RaycastHit2D> hitScratch = new(16);
    private readonly List<Collider2D> colliderScratch = new(16);
    private readonly List<Fixture> fixtureScratch = new(32);
    /// <summary>
    /// Colliders containing the origin of the current ray. The ray callback skips them whole, so no
    /// other piece of such a compound is reported further along.
    /// </summary>
    private readonly HashSet<Collider2D> startInside = new();
    private RayCastReportFixtureDelegate? rayCallback;
    private QueryReportFixtureDelegate? aabbCallback;
    private int queryMask;
    private bool queryTriggers;
    /// <summary>
    /// Length of the ray in progress, kept in a field so that the cached callback can turn Aether's
    /// fraction into a distance.
    /// </summary>
    private float rayLength;
    /// <summary>
    /// Equal distances fall back to the collider id, so ties between colliders come out in the same
    /// order whatever order the broad phase reports them in.
    /// </summary>
    private static readonly Comparison<RaycastHit2D> byDistance = static (x, y) =>
        x.distance < y.distance ? -1 : x.distance > y.distance ? 1 : x.collider!.id.CompareTo(y.collider!.id);

    /// <summary>
    /// A fixture passes when its collider's layer bit is set in the mask: layer 3 needs bit value
    /// 8. Both query fields must be set before any call that leads here.
    /// </summary>
    private bool Accept(Fixture f)
    {
        if (f.Tag is not Collider2D c) return false;
        if (c.isTrigger && !queryTriggers) return false;
        return (queryMask & (1 << c.gameObject.layer)) != 0;
    }

    /// <summary>Every accepted fixture whose broad-phase box overlaps a box.</summary>
    private void QueryBox(Vector2 min, Vector2 max)
    {
        fixtureScratch.Clear();
        // Returning true tells Aether to go on to the next fixture. The boxes are only a coarse
        // test, so callers must still check the shapes themselves.
        aabbCallback ??= f => { if (Accept(f)) fixtureScratch.Add(f); return true; };
        var box = new AABB(new AVec(min.X, min.Y), new AVec(max.X, max.Y));
        world.QueryAABB(aabbCallback, ref box);
    }

    /// <summary>Hits along a ray, sorted by distance, one per collider, into hitScratch; at most <paramref name="limit"/> of them, the nearest.</summary>
    internal void CastRay(Vector2 origin, Vector2 direction, float distance, int mask, bool firstOnly, int limit = int.MaxValue)
    {
        rayStamp++;
        hitScratch.Clear();
        // Infinite coordinates are refused along with NaN, but an infinite distance is allowed and
        // becomes LongRay below.
        if (!Valid(origin) || !Valid(direction) || float.IsNaN(distance)) { Log.Error($"Ray cast from {origin} towards {direction} is not a number; nothing is hit"); return; }
        float len = direction.Length();
        if (len < 1e-12f || distance < 0) return;
        var dir = direction / len;
        rayLength = float.IsPositiveInfinity(distance) ? LongRay : distance;
        queryMask = mask;
        queryTriggers = queriesHitTriggers;

        // Shapes the ray starts inside: hit at distance 0 (or skipped altogether).
        startInside.Clear();
        var o = new AVec(origin.X, origin.Y);
        QueryBox(origin, origin);
        foreach (var f in fixtureScratch)
        {
            if (!f.TestPoint(ref o)) continue;
            var c = (Collider2D)f.Tag;
            if (!startInside.Add(c)) continue;
            if (queriesStartInColliders)
                hitScratch.Add(new RaycastHit2D { collider = c, point = origin, normal = -dir, distance = 0, fraction = 0 });
        }
        // All hits so far lie at distance 0, so nothing along the ray can beat them. Several may
        // remain in the list, with the lowest id first.
        if (firstOnly && hitScratch.Count > 0) { KeepNearest(); return; }
        if (firstOnly) limit = 1;
        if (limit <= 0) { hitScratch.Clear(); return; }
        KeepNearest();
        for (int i = 0; i < hitScratch.Count; i++) Keep(hitScratch[i].collider!, i);

        rayLimit = limit;
        rayHeap = false;
        // If the starting hits already fill the limit, the farthest kept fraction is 0, and the
        // first hit offered returns it, which ends the ray.
        if (hitScratch.Count >= limit) MakeHeap();
        rayCallback ??= (f, point, normal, fraction) =>
        {
            // To Aether, -1 means ignore this fixture and carry on with the ray unchanged; 0 ends
            // the cast, 1 continues at full length, and a fraction between shortens the ray to
            // that point.
            if (!Accept(f)) return -1;
            var c = (Collider2D)f.Tag;
            if (startInside.Contains(c)) return -1;
            var hit = new RaycastHit2D
            {
                collider = c, point = new Vector2(point.X, point.Y), normal = new Vector2(normal.X, normal.Y),
                distance = fraction * rayLength, fraction = fraction,
            };
            return Offer(hit);
        };
        var end = origin + dir * rayLength;
        // A zero-length ray has no direction to trace, so it reports just the shapes found at its
        // origin.
        if (rayLength > 0) world.RayCast(rayCallback, o, new AVec(end.X, end.Y));
        // Heap order is not distance order, so the hits are sorted last. This makes the stored
        // rayIndex values stale, which is harmless once no more hits will be offered.
        if (hitScratch.Count > 1) hitScratch.Sort(byDistance);
    }

    // A ray cast keeps its hits one per collider (the nearest of a compound's pieces), and once it
    // holds as many as were asked for it shortens the ray to the farthest of them: a ray across a
    // crowd then tests the parts of the first few bodies only, not of every body behind them, and
    // still ends with exactly the nearest hits.
    private int rayStamp, rayLimit;

    /// <summary>
    /// Notes on the collider where its hit sits, so Offer finds it without a search. The index
    /// counts only while the stamp equals the current rayStamp; raising rayStamp drops all old
    /// notes at once.
    /// </summary>
    private void Keep(Collider2D c, int index)
    {
        c.rayStamp = rayStamp;
        c.rayIndex = index;
    }

    // Once full, the kept hits form a heap with the farthest on top: a nearer hit takes its place.
    private bool rayHeap;

    /// <summary>
    /// Takes one hit and returns the fraction to clip the ray to. With a limit of 2 and hits at 0.3
    /// and 0.6 kept, 0.6 is on top; a new hit at 0.4 replaces it, becomes the top itself, and the
    /// ray is cut to 0.4.
    /// </summary>
    private float Offer(in RaycastHit2D hit)
    {
        var c = hit.collider!;
        var hits = hitScratch;
        if (c.rayStamp == rayStamp)
        {
            // Another piece of a collider already kept: the nearer piece counts.
            int k = c.rayIndex;
            if (!Nearer(hit, hits[k])) return Clip();
            hits[k] = hit;
            // The hit only got nearer, so its parent is still farther and it can only need to move
            // down.
            if (rayHeap) SiftDown(k);
            return Clip();
        }
        if (!rayHeap)
        {
            Keep(c, hits.Count);
            hits.Add(hit);
            if (hits.Count >= rayLimit) MakeHeap();
            return Clip();
        }
        if (!Nearer(hit, hits[0])) return hits[0].fraction;
        // The evicted collider loses its stamp, so a nearer piece of it found later is treated as
        // new instead of overwriting the slot now held by another.
        hits[0].collider!.rayStamp = 0;
        Keep(c, 0);
        hits[0] = hit;
        SiftDown(0);
        return hits[0].fraction;
    }

    /// <summary>
    /// Until the limit is reached the ray keeps its full length, since any hit may still be wanted.
    /// </summary>
    private float Clip() => rayHeap ? hitScratch[0].fraction : 1f;

    private static bool Nearer(in RaycastHit2D a, in RaycastHit2D b) => byDistance(a, b) < 0;

    private void MakeHeap()
    {
        rayHeap = true;
        // Starts at the last entry that has a child and works back to the root; with 5 hits that
        // is index 1, then 0.
        for (int i = hitScratch.Count / 2 - 1; i >= 0; i--) SiftDown(i);
    }

    private void SiftDown(int i)
    {
        var hits = hitScratch;
        int n = hits.Count;
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, far = i;
            if (l < n && Nearer(hits[far], hits[l])) far = l;
            if (r < n && Nearer(hits[far], hits[r])) far = r;
            if (far == i) return;
            var t = hits[i];
            hits[i] = hits[far];
            hits[far] = t;
            // Both swapped hits must have their index noted again, or a later piece of either
            // collider would replace the wrong entry.
            Keep(hits[i].collider!, i);
            Keep(t.collider!, far);
            i = far;
        }
    }

    // Sorts hits and keeps the nearest per collider (compound shapes report once).
    private void KeepNearest()
    {
        if (hitScratch.Count > 1) hitScratch.Sort(byDistance);
        // A fresh stamp marks the colliders already seen in this pass. As the list is sorted, the
        // first hit seen of a collider is its nearest, and w never passes i, so packing in place
        // is sound.
        rayStamp++;
        int w = 0;
        for (int i = 0; i < hitScratch.Count; i++)
        {
            var h = hitScratch[i];
            if (h.collider!.rayStamp == rayStamp) continue;
            Keep(h.collider, w);
            hitScratch[w++] = h;
        }
        hitScratch.RemoveRange(w, hitScratch.Count - w);
    }

    /// <summary>Hits of a circle swept along a direction, sorted by distance, into hitScratch.</summary>
    internal void CastCircle(Vector2 origin, float radius, Vector2 direction, float distance, int mask)
    {
        hitScratch.Clear();
        if (!Valid(origin) || !Valid(direction) || !float.IsFinite(radius) || float.IsNaN(distance)) { Log.Error("Circle cast with a value that is not a number; nothing is hit"); return; }
        float len = direction.Length();
        if (len < 1e-12f || distance < 0) return;
        var dir = direction / len;
        float reach = float.IsPositiveInfinity(distance) ? LongRay : distance;
        radius = MathF.Max(0, radius);
        queryMask = mask;
        queryTriggers = queriesHitTriggers;
        var end = origin + dir * reach;
        // The box covers the whole sweep: from (0,0) along +x for 5 with radius 1 it runs from
        // (-1,-1) to (6,1).
        QueryBox(Vector2.Min(origin, end) - new Vector2(radius), Vector2.Max(origin, end) + new Vector2(radius));
        foreach (var f in fixtureScratch)
        {
            f.Body.GetTransform(out var xf);
            if (!SweepCircle(f.Shape, ref xf, origin, dir, radius, reach, out float t, out var normal)) continue;
            // Pieces touched at the start are dropped one by one here, so another piece of the
            // same collider further on can still be hit.
            if (t <= 0 && !queriesStartInColliders) continue;
            hitScratch.Add(new RaycastHit2D
            {
                collider = (Collider2D)f.Tag, point = origin + dir * t - normal * radius, normal = normal,
                distance = t, fraction = reach > 0 ? t / reach : 0,
            });
        }
        KeepNearest();
    }

    // Distance a circle travels along dir before touching the shape (the shape grown by the radius).
    private static bool SweepCircle(Shape shape, ref ATransform xf, Vector2 o, Vector2 dir, float r, float reach, out float t, out Vector2 normal)
    {
        t = float.MaxValue;
        normal = -dir;
        if (shape is CircleShape cs)
        {
            var c = ToV(ATransform.Multiply(cs.Position, ref xf));
            float R = r + cs.Radius;
            var m = o - c;
            if (m.LengthSquared() <= R * R) { t = 0; normal = m.LengthSquared() > 1e-12f ? Vector2.Normalize(m) : -dir; return true; }
            if (!RayCircle(o, dir, c, R, out t)) return false;
            normal = Vector2.Normalize(o + dir * t - c);
            return t <= reach;
        }
        if (shape is not PolygonShape ps) return false;
        var verts = ps.Vertices;
        int n = verts.Count;
        float grow = r;
        Span<Vector2> w = stackalloc Vector2[n];
        for (int i = 0; i < n; i++) w[i] = ToV(ATransform.Multiply(verts[i], ref xf));
        if (DistanceToPolygon(w, o, out _) <= grow) { t = 0; normal = -dir; return true; }
        bool hit = false;
        for (int i = 0; i < n; i++)
        {
            var a = w[i];
            var b = w[(i + 1) % n];
            var e = b - a;
            var nrm = Vector2.Normalize(new Vector2(e.Y, -e.X)); // outward for counter-clockwise vertices
            var a2 = a + nrm * grow;
            float denom = Vector2.Dot(dir, nrm);
            // Only edges facing the motion can be entered; the threshold also avoids dividing by
            // nearly zero for parallel ones.
            if (denom < -1e-9f)
            {
                float s = Vector2.Dot(a2 - o, nrm) / denom;
                if (s >= 0 && s < t)
                {
                    var q = o + dir * s;
                    float u = Vector2.Dot(q - a2, e) / e.LengthSquared();
                    // Outside 0 to 1 the ray passes beyond the pushed-out edge, where the corner
                    // circle below decides.
                    if (u >= 0 && u <= 1) { t = s; normal = nrm; hit = true; }
                }
            }
            if (RayCircle(o, dir, a, grow, out float sc) && sc < t) { t = sc; normal = Vector2.Normalize(o + dir * sc - a); hit = true; }
        }
        return hit && t <= reach;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0 for the entry point, so dir must have length 1. It fails when the
    /// origin is outside and moving away, or the line misses; an origin inside gives 0. The caller
    /// checks the reach.
    /// </summary>
    private static bool RayCircle(Vector2 o, Vector2 dir, Vector2 c, float R, out float t)
    {
        var m = o - c;
        float b = Vector2.Dot(m, dir), cc = m.LengthSquared() - R * R;
        t = 0;
        if (cc > 0 && b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        return true;
    }

    // 0 inside; else the distance to the nearest edge (vertices counter-clockwise, convex).
    private static float DistanceToPolygon(ReadOnlySpan<Vector2> w, Vector2 p, out bool inside)
    {
        inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < w.Length; i++)
        {
            var a = w[i];
            var b = w[(i + 1) % w.Length];
            var e = b - a;
            // A negative cross product puts the point to the right of the edge, which is outside
            // for counter-clockwise vertices. Points exactly on an edge count as inside.
            if (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X) < 0) inside = false;
            // The clamp keeps the nearest point on the edge itself, and the small floor avoids
            // dividing by zero when two vertices coincide.
            float u = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + e * u));
        }
        return inside ? 0 : best;
    }

    /// <summary>Colliders touching a disc, one entry each, into colliderScratch.</summary>
    internal List<Collider2D> OverlapCircleList(Vector2 center, float radius, int mask)
    {
        colliderScratch.Clear();
        if (!Valid(center) || !float.IsFinite(radius)) { Log.Error("Circle overlap with a value that is not a number; nothing is found"); return colliderScratch; }
        radius = MathF.Max(0, radius);
        queryMask = mask;
        queryTriggers = queriesHitTriggers;
        QueryBox(center - new Vector2(radius), center + new Vector2(radius));
        // Allocated once outside the loop and reused, because stackalloc memory is released only
        // when the method returns.
        Span<Vector2> w = stackalloc Vector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
        foreach (var f in fixtureScratch)
        {
            var c = (Collider2D)f.Tag;
            // Only a collider already found is skipped; one whose first piece missed is still
            // tested by its other pieces.
            if (colliderScratch.Contains(c)) continue;
            f.Body.GetTransform(out var xf);
            bool touch = false;
            if (f.Shape is CircleShape cs)
            {
                var cc = ToV(ATransform.Multiply(cs.Position, ref xf));
                float R = radius + cs.Radius;
                touch = Vector2.DistanceSquared(cc, center) <= R * R;
            }
            else if (f.Shape is PolygonShape ps)
            {
                var verts = ps.Vertices;
                int n = Math.Min(verts.Count, w.Length);
                for (int i = 0; i < n; i++) w[i] = ToV(ATransform.Multiply(verts[i], ref xf));
                touch = DistanceToPolygon(w[..n], center, out _) <= radius;
            }
            if (touch) colliderScratch.Add(c);
        }
        return colliderScratch;
    }

    /// <summary>Colliders containing a point, one entry each, into colliderScratch.</summary>
    internal List<Collider2D> OverlapPointList(Vector2 point, int mask, bool triggers)
    {
        colliderScratch.Clear();
        if (!Valid(point)) return colliderScratch;
        queryMask = mask;
        queryTriggers = triggers;
        QueryBox(point, point);
        var p = new AVec(point.X, point.Y);
        foreach (var f in fixtureScratch)
        {
            var c = (Collider2D)f.Tag;
            if (!colliderScratch.Contains(c) && f.TestPoint(ref p)) colliderScratch.Add(c);
        }
        return colliderScratch;
    }

    /// <summary>
    /// The live scratch list, not a copy: the next cast empties it.
    /// </summary>
    internal List<RaycastHit2D> Hits => hitScratch;

    private static Vector2 ToV(AVec v) => new(v.X, v.Y);
    private static bool Valid(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
