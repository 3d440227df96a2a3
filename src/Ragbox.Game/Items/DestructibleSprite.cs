using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>
/// Gives an object (above all a body segment) its own writable picture at twice the resolution
/// of its source, so that holes punched by shots show only on the part that was hit; fits a
/// polygon collider to the picture's visible pixels.
///
/// <para>The source is <see cref="baseTexture"/>, or else the picture the renderer shows when the
/// part wakes (the region of it, so a picture cut from a shared sheet works too). Whatever is
/// shown later, a shot paints on this part's own copy only: <see cref="EnsureOwn"/>, called
/// before every hole, copies a picture that was put on the part from elsewhere.</para>
/// </summary>
public sealed class DestructibleSprite : Behaviour
{
    /// <summary>The source picture.</summary>
    public Texture2D? baseTexture;
    /// <summary>A copy of the source made at start.</summary>
    [NotKept] private Texture2D? cloneTexture;
    /// <summary>The object's own sprite renderer.</summary>
    private SpriteRenderer? sr;
    /// <summary>Pixels per world unit of the rebuilt picture. Art painted at n pixels per unit keeps its size at 2n.</summary>
    public float pixelsPerUnit = 100;
    /// <summary>Whether to fit a polygon collider to the picture; parts with colliders of their own keep those.</summary>
    public bool fitCollider = true;

    private bool built;
    // The picture this part paints on, made by it; the pivot it keeps from its source. A rewind
    // leaves it (and its place in the atlas) as it is: a part made again paints on its own.
    [NotKept] private Sprite? own;
    private Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Whether <paramref name="sprite"/> is this part's own picture, which no other object shows.</summary>
    public bool Owns(Sprite? sprite) => sprite is not null && sprite == own;

    /// <summary>
    /// Makes sure the renderer shows this part's own picture before it is painted on: a picture
    /// that was put on the part from elsewhere (shared with other objects or a menu icon) is
    /// copied first, so a hole in it shows on this part only.
    /// </summary>
    public void EnsureOwn()
    {
        sr ??= GetComponent<SpriteRenderer>();
        var shown = sr?.sprite;
        if (shown is null || shown == own) return;
        Adopt(shown);
        UpdateTexture();
    }

    // Takes the shown picture's region as the source, keeping its pivot and its size in the world.
    private void Adopt(Sprite shown)
    {
        var r = shown.rect;
        var src = shown.texture.GetPixelSpan();
        var t = new Texture2D(r.width, r.height) { name = shown.texture.name };
        var dst = t.GetPixelSpan();
        for (int y = 0; y < r.height; y++)
            src.Slice((r.y + y) * shown.texture.width + r.x, r.width).CopyTo(dst.Slice(y * r.width, r.width));
        baseTexture = t;
        pivot = shown.pivot;
        pixelsPerUnit = 2 * shown.pixelsPerUnit;
    }

    // Done at creation rather than before the first frame when the source is already in place (a
    // template sets it before the copy wakes): a spawner switches the copy's colliders off right
    // after creating it, so the fitted collider must exist by then. A source set after creation
    // is picked up before the first frame.
    /// <inheritdoc/>
    public override void Awake()
    {
        if (baseTexture is not null || GetComponent<SpriteRenderer>()?.sprite is not null) Build();
    }

    /// <inheritdoc/>
    public override void Start()
    {
        if (!built) Build();
    }

    private void Build()
    {
        built = true;
        sr = GetComponent<SpriteRenderer>();
        if (baseTexture is null && sr?.sprite is not null) Adopt(sr.sprite);
        if (baseTexture is null)
        {
            Log.Error($"DestructibleSprite on '{name}' has no base texture: the part keeps its picture and cannot be holed");
            return;
        }
        // Our textures are always 32-bit RGBA with clamped sampling, so the format and wrap checks
        // of other engines have nothing to find here.
        cloneTexture = new Texture2D(baseTexture.width, baseTexture.height) { name = baseTexture.name };
        cloneTexture.SetPixels32(baseTexture.GetPixelSpan());
        UpdateTexture();
        if (sr?.sprite is null || !fitCollider) return;
        if (FittedShapes.Reuse) { FitKnown(); return; }
        var poly = gameObject.AddComponent<PolygonCollider2D>();
        poly.FitToSprite(sr.sprite);
        // One convex piece per part: the traced outline of a limb cuts into half a dozen convex
        // pieces, and a crowd of ragdolls pays for every one of them in every contact test.
        var hull = ConvexOutline(poly, MaxHullVertices);
        if (hull.Length >= 3)
        {
            poly.pathCount = 1;
            poly.SetPath(0, hull);
        }
    }

    // While a scene is loaded: the shape of a picture seen before is taken as it was, not traced
    // and cut again (a load builds hundreds of parts at once); a new one is worked out aside
    // first, so every loaded part's collider has the same history whatever was loaded before.
    // (A spawned part keeps tracing its own: the physics of battles stays as it was tuned.)
    private void FitKnown()
    {
        int key = FittedShapes.Hash(baseTexture!, pivot, pixelsPerUnit);
        var hull = FittedShapes.Find(key, baseTexture!, pivot, pixelsPerUnit) ?? Fit(sr!.sprite!, key);
        if (hull is { Length: >= 3 })
        {
            // With no picture shown while it is added, the collider starts empty instead of
            // outlining the picture itself.
            var shown = sr!.sprite;
            sr.sprite = null;
            var fitted = gameObject.AddComponent<PolygonCollider2D>();
            sr.sprite = shown;
            fitted.SetPath(0, hull);
            return;
        }
        var poly = gameObject.AddComponent<PolygonCollider2D>();
        poly.FitToSprite(sr!.sprite!);
    }

    // The convex shape of a picture, worked out on a collider of no object, and kept for the next part.
    private Vector2[]? Fit(Sprite picture, int key)
    {
        try
        {
            var scratch = new PolygonCollider2D();
            scratch.FitToSprite(picture);
            var hull = ConvexOutline(scratch, MaxHullVertices);
            if (hull.Length < 3) return null;
            FittedShapes.Add(key, baseTexture!, pivot, pixelsPerUnit, hull);
            return hull;
        }
        catch (Exception)
        {
            // A picture with nothing to outline: the part's own collider says so in the log.
            return null;
        }
    }

    /// <summary>Most corners a single convex piece of the physics may have.</summary>
    public const int MaxHullVertices = 8;

    /// <summary>The convex hull of every outline of <paramref name="poly"/>, cut down to at most <paramref name="maxVertices"/> corners (dropping the corner whose loss shrinks it least).</summary>
    public static Vector2[] ConvexOutline(PolygonCollider2D poly, int maxVertices)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < poly.pathCount; i++) pts.AddRange(poly.GetPath(i));
        if (pts.Count < 3) return Array.Empty<Vector2>();
        pts.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>(pts.Count + 1);
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        foreach (var p in pts)
        {
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        int lower = hull.Count + 1;
        for (int i = pts.Count - 2; i >= 0; i--)
        {
            var p = pts[i];
            while (hull.Count >= lower && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        hull.RemoveAt(hull.Count - 1);
        while (hull.Count > Math.Max(3, maxVertices))
        {
            int best = 0;
            float least = float.MaxValue;
            for (int i = 0; i < hull.Count; i++)
            {
                var a = hull[(i + hull.Count - 1) % hull.Count];
                var b = hull[(i + 1) % hull.Count];
                float area = MathF.Abs(Cross(a, hull[i], b));
                if (area < least) { least = area; best = i; }
            }
            hull.RemoveAt(best);
        }
        return hull.ToArray();
    }

    /// <summary>
    /// Closes the part's wounds a step at a time: every pixel that differs from the source takes
    /// the source's colour and comes <paramref name="alphaStep"/> closer to its opacity, so holes
    /// fade back in. Returns whether any pixel still differs.
    /// </summary>
    public bool Mend(int alphaStep)
    {
        if (own is null || baseTexture is null) return false;
        var t = own.texture;
        var r = own.rect;
        int w = baseTexture.width, h = baseTexture.height, stride = t.width;
        var src = baseTexture.GetPixelSpan();
        var dst = t.GetPixelSpan();
        bool changed = false, left = false;
        for (int y = 0; y < r.height; y++)
        {
            int sy = y * h / r.height;
            for (int x = 0; x < r.width; x++)
            {
                ref var p = ref dst[(r.y + y) * stride + r.x + x];
                var want = src[sy * w + x * w / r.width];
                if (p == want) continue;
                changed = true;
                int a = p.a < want.a ? Math.Min(want.a, p.a + alphaStep) : Math.Max(want.a, p.a - alphaStep);
                p = want.WithAlpha((byte)a);
                if (a != want.a) left = true;
            }
        }
        if (changed) t.Apply(r);
        return left;
    }

    /// <summary>
    /// Rebuilds the sprite as a private 2 × 2 nearest-neighbour upscale of the source, painted in
    /// a region of the engine's shared atlas so that a crowd's parts draw from a few textures.
    /// </summary>
    public void UpdateTexture()
    {
        if (sr is null)
        {
            Log.Error($"DestructibleSprite on '{name}': assign both the source texture and the target SpriteRenderer");
            return;
        }
        if (baseTexture is null) return;
        int w = baseTexture.width, h = baseTexture.height;
        int W = 2 * w, H = 2 * h;
        if (region is not null && (region.rect.width != W || region.rect.height != H)) { atlas?.Free(region); region = null; }
        if (region is null)
        {
            atlas = GameEngine.Current?.atlas;
            region = atlas?.Allocate(W, H);
        }
        // A picture too big for a page keeps a texture of its own.
        var page = region?.texture ?? new Texture2D(W, H) { name = baseTexture.name + " (own)", filterMode = FilterMode.Point };
        var rect = region?.rect ?? new RectInt(0, 0, W, H);
        Paint(baseTexture, page, rect);
        page.Apply(rect);
        var sprite = Sprite.Create(page, rect, pivot, pixelsPerUnit);
        sprite.name = baseTexture.name + " (own)";
        sr.sprite = sprite;
        own = sprite;
    }

    // The source doubled in each direction into a rectangle of a page, nearest pixel (the float
    // steps PixelDiff samples with, so edge pixels match).
    private static void Paint(Texture2D source, Texture2D page, RectInt rect)
    {
        int w = source.width, h = source.height, W = rect.width, H = rect.height;
        var src = source.GetPixelSpan();
        var dst = page.GetPixelSpan();
        for (int y = 0; y < H; y++)
        {
            int sy = (int)MathF.Floor((y / (float)H) * h);
            int row = (rect.y + y) * page.width + rect.x;
            for (int x = 0; x < W; x++)
            {
                int sx = (int)MathF.Floor((x / (float)W) * w);
                dst[row + x] = src[sy * w + sx];
            }
        }
    }

    /// <summary>
    /// Paints the part's own picture as new again, in place (no upload is asked for: the caller
    /// writes what changed over it and applies). False when the part shows no picture of its own,
    /// or one of another size than its source makes.
    /// </summary>
    internal bool PaintFresh()
    {
        sr ??= GetComponent<SpriteRenderer>();
        var shown = sr?.sprite;
        if (baseTexture is null || shown is null || shown != own) return false;
        var r = shown.rect;
        if (r.width != 2 * baseTexture.width || r.height != 2 * baseTexture.height) return false;
        Paint(baseTexture, shown.texture, r);
        return true;
    }

    [NotKept] private TextureAtlas? atlas;
    [NotKept] private AtlasRegion? region;

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        // The region goes back to the atlas for the next part of the same size.
        atlas?.Free(region);
        region = null;
    }
}
