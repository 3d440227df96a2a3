using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// A collider made of closed outlines (paths) in the object's local units; each may be concave and
/// is cut into convex pieces. <see cref="FitToSprite"/> outlines a sprite's visible pixels, which is
/// how body segments and destructible sprites get their shape.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private readonly List<Vector2[]> paths = new();
    private List<Vector2[]>? pieces;
    private bool configured;

    /// <summary>Number of outlines.</summary>
    public int pathCount
    {
        get => paths.Count;
        set
        {
            value = Math.Max(0, value);
            while (paths.Count > value) paths.RemoveAt(paths.Count - 1);
            while (paths.Count < value) paths.Add(Array.Empty<Vector2>());
            configured = true;
            Changed();
        }
    }

    /// <summary>A copy of one outline, in local units.</summary>
    public Vector2[] GetPath(int index)
    {
        if ((uint)index >= (uint)paths.Count) { Log.Error($"Path {index} of the polygon collider on \"{gameObject.name}\" does not exist"); return Array.Empty<Vector2>(); }
        return (Vector2[])paths[index].Clone();
    }

    /// <summary>Sets one outline (growing the path list when needed); fewer than 3 points makes it empty.</summary>
    public void SetPath(int index, Vector2[] points)
    {
        if (index < 0) { Log.Error($"Path {index} of the polygon collider on \"{gameObject.name}\" does not exist"); return; }
        while (paths.Count <= index) paths.Add(Array.Empty<Vector2>());
        paths[index] = points is { Length: >= 3 } ? (Vector2[])points.Clone() : Array.Empty<Vector2>();
        configured = true;
        Changed();
    }

    /// <summary>Replaces the outlines with those of the sprite's visible pixels (alpha above the threshold), around its pivot.</summary>
    public void FitToSprite(Sprite sprite, byte alphaThreshold = 8)
    {
        configured = true;
        paths.Clear();
        if (sprite is null) { Log.Error($"No sprite to fit the polygon collider on \"{gameObject.name}\" to"); Changed(); return; }
        var loops = SpriteOutline.Trace(sprite, alphaThreshold);
        if (loops.Count == 0) Log.Warning($"Sprite \"{sprite.name}\" has no visible pixels; the collider on \"{gameObject.name}\" is empty");
        var pivot = sprite.pivotPixels;
        float inv = 1f / sprite.pixelsPerUnit;
        foreach (var loop in loops)
        {
            var s = SpriteOutline.Simplify(loop, 0.75f);
            var p = new Vector2[s.Length];
            for (int i = 0; i < s.Length; i++) p[i] = (s[i] - pivot) * inv;
            paths.Add(p);
        }
        Changed();
    }

    /// <summary>Adds a polygon collider fitted to a sprite's visible pixels to an object.</summary>
    public static PolygonCollider2D CreateFromSprite(Sprite sprite, GameObject gameObject, byte alphaThreshold = 8)
    {
        var c = gameObject.AddComponent<PolygonCollider2D>();
        c.FitToSprite(sprite, alphaThreshold);
        return c;
    }

    /// <inheritdoc/>
    public override void Awake()
    {
        // Like a fresh collider in an editor: with no outline given, take the object's sprite.
        if (!configured && GetComponent<SpriteRenderer>() is { sprite: { } s }) FitToSprite(s);
    }

    private void Changed()
    {
        pieces = null;
        ShapeChanged();
    }

    internal override void BuildShapes(ShapeBuilder b)
    {
        if (pieces is null)
        {
            pieces = new List<Vector2[]>();
            foreach (var path in paths)
            {
                if (path.Length < 3) continue;
                pieces.AddRange(SpriteOutline.Decompose(path, 100f));
            }
        }
        var o = offset;
        foreach (var piece in pieces)
        {
            if (o == Vector2.Zero) { b.Polygon(piece); continue; }
            var moved = new Vector2[piece.Length];
            for (int i = 0; i < piece.Length; i++) moved[i] = piece[i] + o;
            b.Polygon(moved);
        }
    }
}
