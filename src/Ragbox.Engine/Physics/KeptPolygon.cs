using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Settings = nkast.Aether.Physics2D.Settings;

namespace Ragbox.Engine;

/// <summary>
/// Fills a polygon shape that already exists with new points, to the bit as Aether makes a new one
/// from them (the same hull, in the same order, the same normals and mass), without allocating:
/// a collider switched off and on again, or remade, keeps its fixtures and their shapes.
/// </summary>
internal static class KeptPolygon
{
    /// <summary>Puts <paramref name="points"/> (counter-clockwise, at most the vertex cap) into <paramref name="shape"/> with the given density.</summary>
    public static void Fill(PolygonShape shape, Vertices points, float density)
    {
        var dst = shape.Vertices;
        dst.Clear();
        if (!Settings.UseConvexHullPolygons || points.Count <= 3)
        {
            for (int i = 0; i < points.Count; i++) dst.Add(points[i]);
            if (Settings.UseConvexHullPolygons) dst.ForceCounterClockWise();
        }
        else Hull(points, dst);

        var normals = shape.Normals;
        normals.Clear();
        for (int i = 0; i < dst.Count; i++)
        {
            int next = i + 1 < dst.Count ? i + 1 : 0;
            var edge = dst[next] - dst[i];
            var n = new Vector2(edge.Y, -edge.X);
            n.Normalize();
            normals.Add(n);
        }
        // The density's setter works the mass out from the new points; with none there is none,
        // as a new shape has.
        if (density <= 0f) shape.MassData = default;
        shape.Density = density;
    }

    // Aether's gift wrap (GiftWrap.GetConvexHull), step for step, into a kept list.
    private static void Hull(Vertices v, Vertices dst)
    {
        int n = v.Count;
        int start = 0;
        float right = v[0].X;
        for (int i = 1; i < n; i++)
        {
            float x = v[i].X;
            if (x > right || (x == right && v[i].Y < v[start].Y)) { start = i; right = x; }
        }
        Span<int> hull = stackalloc int[n];
        int count = 0, current = start, next;
        do
        {
            hull[count] = current;
            next = 0;
            for (int j = 1; j < n; j++)
            {
                if (next == current) { next = j; continue; }
                var a = v[next] - v[hull[count]];
                var b = v[j] - v[hull[count]];
                float cross = MathUtils.Cross(ref a, ref b);
                if (cross < 0f) next = j;
                if (cross == 0f && b.LengthSquared() > a.LengthSquared()) next = j;
            }
            count++;
            current = next;
        }
        while (next != start);
        for (int k = 0; k < count; k++) dst.Add(v[hull[k]]);
    }
}
