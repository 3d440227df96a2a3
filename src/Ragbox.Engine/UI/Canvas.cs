using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// The root of a screen interface: it covers the whole window and scales its subtree with the
/// window from a reference resolution, and draws the subtree's graphics after the world, parents
/// before children, in hierarchy order. Higher <see cref="sortingOrder"/> draws on top. A canvas
/// below another canvas is skipped by the outer one and draws itself as a root.
/// </summary>
public sealed class Canvas : Behaviour, IScreenLayer
{
    private int _sortingOrder;
    private Engine? registeredIn;

    /// <summary>The screen size the layout is designed for.</summary>
    public Vector2 referenceResolution = new(1280, 720);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, values between blend the two in log space.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Drawing order among canvases (higher on top, and first for the pointer).</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (registeredIn is { } e) { e.screenLayers.Remove(this); Insert(e); }
        }
    }

    /// <summary>The window size in pixels.</summary>
    public Vector2 screenSize
    {
        get
        {
            var e = gameObject?.engine ?? Engine.Current;
            return e is null ? referenceResolution : new Vector2(Math.Max(1, e.screenWidth), Math.Max(1, e.screenHeight));
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var s = screenSize;
            float rw = referenceResolution.X > 0 ? s.X / referenceResolution.X : 1;
            float rh = referenceResolution.Y > 0 ? s.Y / referenceResolution.Y : 1;
            float m = Math.Clamp(matchWidthOrHeight, 0, 1);
            return MathF.Pow(2, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), m));
        }
    }

    /// <summary>The window size in canvas units.</summary>
    public Vector2 canvasSize => screenSize / scaleFactor;

    /// <summary>The canvas's own rectangle (added when missing).</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <inheritdoc/>
    public override void Awake() { _ = rectTransform; }

    /// <inheritdoc/>
    public override void OnEnable()
    {
        var e = gameObject.engine;
        if (e is null || registeredIn == e) return;
        registeredIn = e;
        Insert(e);
    }

    /// <inheritdoc/>
    public override void OnDisable()
    {
        registeredIn?.screenLayers.Remove(this);
        registeredIn = null;
    }

    private void Insert(Engine e)
    {
        // Canvases keep their sorting order among themselves; other layers (overlays that add
        // themselves on top) stay above every canvas that comes after them. Counting such a layer
        // as order 0 let a later order-0 canvas land above a higher one and cover it.
        var list = e.screenLayers;
        int i = list.Count;
        while (i > 0)
        {
            if (list[i - 1] is Canvas c && c._sortingOrder <= _sortingOrder) break;
            i--;
        }
        list.Insert(i, this);
    }

    internal void GetRootXform(out UIXform map, out RectF local, Vector2 pivot)
    {
        float k = scaleFactor;
        var size = screenSize;
        local = new RectF(-pivot * (size / k), size / k);
        map = new UIXform(pivot * size, new Vector2(k, k));
    }

    /// <inheritdoc/>
    public void DrawScreen(IRenderer renderer)
    {
        if (!isActiveAndEnabled) return;
        var rt = rectTransform;
        rt.GetXform(out var map, out var local);
        Visit(transform, map, local, false, default, renderer, null, true);
    }

    /// <summary>Appends the raycast targets of this canvas, in drawing order (last = top-most).</summary>
    internal void CollectTargets(List<UITarget> into)
    {
        if (!isActiveAndEnabled) return;
        var rt = rectTransform;
        rt.GetXform(out var map, out var local);
        Visit(transform, map, local, false, default, null, into, true);
    }

    private static void Visit(Transform t, in UIXform parentMap, RectF parentLocal, bool clipped, RectF clip,
        IRenderer? renderer, List<UITarget>? targets, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        UIXform map;
        RectF local;
        if (isRoot) { map = parentMap; local = parentLocal; }
        else
        {
            var rt = go.GetComponent<RectTransform>();
            if (rt is not null) rt.Compute(parentMap, parentLocal, out map, out local);
            else { map = parentMap; local = parentLocal; }
        }
        var screen = map.Apply(local);
        bool masks = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic g)
            {
                if (!g.enabled || g.destroyed) continue;
                if (clipped && !screen.Overlaps(clip)) continue;
                if (renderer is not null)
                {
                    try { g.Draw(renderer, screen, MathF.Abs(map.scale.Y)); }
                    catch (Exception e) { Log.Exception(e, $"Drawing {g.GetType().Name} on '{go.name}'"); }
                }
                else if (g.raycastTarget) targets!.Add(new UITarget(g, screen, clipped, clip));
            }
            else if (c is RectMask2D m && m.enabled && !m.destroyed) masks = true;
        }
        if (masks)
        {
            clip = clipped ? RectF.Intersect(clip, screen) : screen;
            clipped = true;
            renderer?.PushClip(clip.ToRectInt());
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.gameObject.GetComponent<Canvas>() is { enabled: true }) continue;
            Visit(child, map, local, clipped, clip, renderer, targets, false);
        }
        if (masks) renderer?.PopClip();
    }
}

/// <summary>A graphic the pointer can hit, with its screen rectangle and the clip it was drawn under.</summary>
internal readonly record struct UITarget(Graphic graphic, RectF screenRect, bool clipped, RectF clip)
{
    public bool Hit(Vector2 p) => screenRect.Contains(p) && (!clipped || clip.Contains(p));
}
