using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Common.PolygonManipulation;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Ragbox.Engine;

/// <summary>
/// Outlines of a sprite's visible pixels and their cutting into convex pieces. Outlines run along
/// pixel edges (so a shape is exactly its pixels before simplification), counter-clockwise,
/// one per separate island of pixels; holes inside an island are filled.
/// </summary>
internal static class SpriteOutline
{
    /// <summary>The outer outlines of the pixels whose alpha is above the threshold, in pixels from the rect's lower left corner.</summary>
    public static List<Vector2[]> Trace(Sprite sprite, byte alphaThreshold)
    {
        var tex = sprite.texture;
        var r = sprite.rect;
        int w = r.width, h = r.height;
        var solid = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                solid[y * w + x] = tex.GetPixel(r.x + x, r.y + y).a > alphaThreshold;
        return Trace(solid, w, h);
    }

    public static List<Vector2[]> Trace(bool[] solid, int w, int h)
    {
        bool S(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && solid[y * w + x];
        int vw = w + 1;
        // Up to two outgoing boundary edges per lattice vertex; direction codes 0:+x 1:+y 2:-x 3:-y.
        var outA = new sbyte[vw * (h + 1)];
        var outB = new sbyte[vw * (h + 1)];
        Array.Fill(outA, (sbyte)-1);
        Array.Fill(outB, (sbyte)-1);
        void AddEdge(int vx, int vy, int dir)
        {
            int i = vy * vw + vx;
            if (outA[i] < 0) outA[i] = (sbyte)dir; else outB[i] = (sbyte)dir;
        }
        int edges = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!S(x, y)) continue;
                if (!S(x, y - 1)) { AddEdge(x, y, 0); edges++; }
                if (!S(x + 1, y)) { AddEdge(x + 1, y, 1); edges++; }
                if (!S(x, y + 1)) { AddEdge(x + 1, y + 1, 2); edges++; }
                if (!S(x - 1, y)) { AddEdge(x, y + 1, 3); edges++; }
            }
        ReadOnlySpan<int> dx = [1, 0, -1, 0];
        ReadOnlySpan<int> dy = [0, 1, 0, -1];
        var loops = new List<Vector2[]>();
        var pts = new List<Vector2>();
        for (int start = 0; start < outA.Length && edges > 0; start++)
        {
            while (outA[start] >= 0 || outB[start] >= 0)
            {
                pts.Clear();
                int v = start, dir = -1;
                while (true)
                {
                    int a = outA[v], b = outB[v], take;
                    if (a < 0 && b < 0) break;
                    if (a >= 0 && b >= 0 && dir >= 0)
                        take = a == ((dir + 1) & 3) ? a : b; // at a saddle turn left: diagonal pixels stay apart
                    else take = a >= 0 ? a : b;
                    if (take == a) outA[v] = -1; else outB[v] = -1;
                    edges--;
                    if (take != dir) pts.Add(new Vector2(v % vw, v / vw)); // only corners
                    dir = take;
                    v = (v / vw + dy[dir]) * vw + v % vw + dx[dir];
                }
                if (pts.Count >= 3 && SignedArea(pts) > 0) loops.Add(pts.ToArray());
            }
        }
        return loops;
    }

    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return a * 0.5f;
    }

    /// <summary>Simplifies a closed outline (tolerance in the outline's units); keeps the original when simplifying breaks it.</summary>
    public static Vector2[] Simplify(Vector2[] loop, float tolerance)
    {
        var v = ToVertices(loop, 1f);
        try
        {
            var s = SimplifyTools.DouglasPeuckerSimplify(v, tolerance);
            s = SimplifyTools.CollinearSimplify(s, 0f);
            if (s.Count >= 3 && s.IsSimple() && MathF.Abs(s.GetSignedArea()) > 0.25f * MathF.Abs(v.GetSignedArea()))
                return FromVertices(s, 1f);
        }
        catch (Exception) { /* fall through to the exact outline */ }
        return loop;
    }

    /// <summary>Cuts a simple polygon into convex pieces; the work is done at a scale where slop tolerances fit.</summary>
    public static List<Vector2[]> Decompose(Vector2[] loop, float workScale)
    {
        var result = new List<Vector2[]>();
        if (loop.Length < 3) return result;
        var v = ToVertices(loop, workScale);
        if (!v.IsCounterClockWise()) v.Reverse();
        if (v.IsConvex() && v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices) { result.Add(FromVertices(v, 1f / workScale)); return result; }
        foreach (var algo in new[] { TriangulationAlgorithm.Bayazit, TriangulationAlgorithm.Earclip })
        {
            try
            {
                var parts = Triangulate.ConvexPartition(v, algo, true, 0.001f, false);
                if (parts is null || parts.Count == 0) continue;
                foreach (var p in parts)
                    if (p.Count >= 3 && MathF.Abs(p.GetSignedArea()) > 1e-4f) result.Add(FromVertices(p, 1f / workScale));
                if (result.Count > 0) return result;
            }
            catch (Exception) { result.Clear(); }
        }
        Log.Warning("A collider outline could not be cut into convex pieces; its convex hull is used");
        result.Add(loop);
        return result;
    }

    private static Vertices ToVertices(Vector2[] p, float k)
    {
        var v = new Vertices(p.Length);
        foreach (var q in p) v.Add(new AVec(q.X * k, q.Y * k));
        return v;
    }

    private static Vector2[] FromVertices(Vertices v, float k)
    {
        var a = new Vector2[v.Count];
        for (int i = 0; i < a.Length; i++) a[i] = new Vector2(v[i].X * k, v[i].Y * k);
        return a;
    }
}
