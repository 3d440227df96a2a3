using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Ragbox.Engine;

/// <summary>
/// Turns a collider's shapes (in its own local units) into fixtures on its host body: every
/// point goes through the collider-to-body matrix, which carries scale and mirroring.
/// </summary>
internal sealed class ShapeBuilder
{
    private Collider2D collider = null!;
    private Body host = null!;
    private Matrix3x2 rel;

    private PhysicsWorld world = null!;
    private long oldest;

    public void Begin(PhysicsWorld w, Collider2D c, Body body, in Matrix3x2 m)
    {
        world = w;
        collider = c;
        host = body;
        rel = m;
        oldest = c.spares is { Count: > 0 } ? w.OldestMoment() : 0;
    }

    public void Box(Vector2 center, Vector2 size)
    {
        if (size.X < 1e-5f || size.Y < 1e-5f) return;
        var h = size * 0.5f;
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = center + new Vector2(-h.X, -h.Y);
        p[1] = center + new Vector2(h.X, -h.Y);
        p[2] = center + new Vector2(h.X, h.Y);
        p[3] = center + new Vector2(-h.X, h.Y);
        Polygon(p);
    }

    public void Circle(Vector2 center, float radius)
    {
        float sx = new Vector2(rel.M11, rel.M12).Length(), sy = new Vector2(rel.M21, rel.M22).Length();
        float r = radius * MathF.Max(sx, sy);
        if (r < 1e-5f) return;
        var c = Vector2.Transform(center, rel);
        var spare = TakeSpare(ShapeType.Circle);
        if (spare is not null)
        {
            // In the order a new circle takes them, so its mass comes out the same.
            var kept = (CircleShape)spare.Shape;
            kept.Density = collider.density;
            kept.Radius = r;
            kept.Position = new AVec(c.X, c.Y);
            Reuse(spare);
            return;
        }
        var shape = new CircleShape(r, collider.density) { Position = new AVec(c.X, c.Y) };
        Add(shape);
    }

    /// <summary>A convex polygon (any winding); more than the engine's vertex cap is cut into a fan.</summary>
    public void Polygon(ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length < 3) return;
        int max = nkast.Aether.Physics2D.Settings.MaxPolygonVertices;
        if (pts.Length > max)
        {
            // Fan split keeps convex pieces convex.
            Span<Vector2> piece = stackalloc Vector2[max];
            for (int s = 1; s < pts.Length - 1;)
            {
                int end = Math.Min(s + max - 2, pts.Length - 1);
                piece[0] = pts[0];
                int k = 1;
                for (int i = s; i <= end; i++) piece[k++] = pts[i];
                Polygon(piece[..k]);
                s = end;
            }
            return;
        }
        var v = scratch;
        v.Clear();
        for (int i = 0; i < pts.Length; i++)
        {
            var q = Vector2.Transform(pts[i], rel);
            v.Add(new AVec(q.X, q.Y));
        }
        if (MathF.Abs(v.GetSignedArea()) < 1e-7f) return;
        if (!v.IsCounterClockWise()) v.Reverse();
        var spare = TakeSpare(ShapeType.Polygon);
        try
        {
            if (spare is null) { Add(new PolygonShape(v, collider.density)); return; }
            KeptPolygon.Fill((PolygonShape)spare.Shape, v, collider.density);
            Reuse(spare);
        }
        catch (Exception e)
        {
            if (spare is not null) collider.spares!.Insert(0, spare);
            Log.Warning($"A piece of the collider on \"{collider.gameObject.name}\" was skipped: {e.Message}");
        }
    }

    // The points of the polygon being built; a new shape copies them, a kept one is filled from them.
    private readonly Vertices scratch = new(nkast.Aether.Physics2D.Settings.MaxPolygonVertices);

    // The collider's next spare fixture of this kind, in the order they were built, or null.
    private Fixture? TakeSpare(ShapeType type)
    {
        var spares = collider.spares;
        if (spares is null) return null;
        for (int i = 0; i < spares.Count; i++)
        {
            var f = spares[i];
            if (f.Shape.ShapeType != type || f.Body is not null || !world.Refillable(f, oldest)) continue;
            spares.RemoveAt(i);
            return f;
        }
        return null;
    }

    // A fixture taken off this collider earlier goes back on its host with the shape just filled in,
    // as a new one would: at the end of the body's list, with new proxies in the broad phase.
    private void Reuse(Fixture f)
    {
        f.Tag = collider;
        f.Friction = collider.friction;
        f.Restitution = collider.bounciness;
        host.Add(f);
        collider.fixtures.Add(f);
    }

    private void Add(Shape shape)
    {
        var f = host.CreateFixture(shape);
        f.Tag = collider;
        f.Friction = collider.friction;
        f.Restitution = collider.bounciness;
        collider.fixtures.Add(f);
    }
}
