using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// The rectangle of a screen-interface object, laid out inside its parent's rectangle: the anchors
/// pick a point or a stretch of the parent, the pivot is the point of this rectangle that sits at
/// <see cref="anchoredPosition"/> from the anchors, and <see cref="sizeDelta"/> is the size beyond
/// the stretch. All in canvas units; the canvas scale and the object's <c>localScale</c> (about
/// the pivot) turn them into screen pixels. Position and rotation of the object's Transform are
/// not used by the screen interface.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>An axis of the rectangle.</summary>
    public enum Axis
    {
        /// <summary>Width (x).</summary>
        Horizontal,
        /// <summary>Height (y).</summary>
        Vertical,
    }

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>Lower left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMin { get; set; } = Half;
    /// <summary>Upper right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax { get; set; } = Half;
    /// <summary>The fixed point of this rectangle as a fraction of its size.</summary>
    public Vector2 pivot { get; set; } = Half;
    /// <summary>Position of the pivot relative to the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition { get; set; }
    /// <summary>Size beyond the distance between the anchors, in canvas units.</summary>
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    private Transform? seenParent;
    private RectTransform? parentRect;

    /// <summary>The rectangle in its own canvas units, relative to the pivot.</summary>
    public RectF rect
    {
        get
        {
            var size = ComputeSize(ParentRect().size);
            return new RectF(-pivot * size, size);
        }
    }

    /// <summary>Lower left corner relative to the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper right corner relative to the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Sets the size along one axis to <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRect().size;
        var sd = sizeDelta;
        if (axis == Axis.Horizontal) sd.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else sd.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>Anchors, pivot and offsets so the rectangle fills its parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>The rectangle on screen in pixels (canvas scale and the objects' local scales applied).</summary>
    public RectF GetScreenRect()
    {
        GetXform(out var map, out var r);
        return map.Apply(r);
    }

    /// <summary>Whether a screen point (pixels, origin lower left) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>Converts a screen point to this rectangle's local, pivot-relative canvas units.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        GetXform(out var map, out _);
        return map.Inverse(screenPoint);
    }

    /// <summary>Screen pixels per local canvas unit on each axis.</summary>
    public Vector2 GetScreenScale()
    {
        GetXform(out var map, out _);
        return map.scale;
    }

    private Vector2 ComputeSize(Vector2 parentSize) => parentSize * (anchorMax - anchorMin) + sizeDelta;

    internal RectTransform? parentRectTransform
    {
        get
        {
            var p = transform.parent;
            if (p != seenParent || (parentRect is not null && parentRect.destroyed))
            {
                seenParent = p;
                parentRect = p?.gameObject.GetComponent<RectTransform>();
            }
            return parentRect;
        }
    }

    /// <summary>A canvas on this object makes it a root of the screen interface: it covers the screen.</summary>
    internal Canvas? rootCanvas
    {
        get
        {
            var c = gameObject.GetComponent<Canvas>();
            return c is not null && c.enabled ? c : null;
        }
    }

    private RectF ParentRect()
    {
        if (rootCanvas is not null) return new RectF(Vector2.Zero, Vector2.Zero);
        var p = parentRectTransform;
        if (p is not null) return p.rect;
        var c = gameObject.GetComponentInParent<Canvas>();
        return c is not null ? new RectF(-c.canvasSize * 0.5f, c.canvasSize) : default;
    }

    /// <summary>Places this rectangle inside a parent whose own mapping and local rect are known.</summary>
    internal void Compute(in UIXform parentMap, RectF parentLocal, out UIXform map, out RectF local)
    {
        var size = ComputeSize(parentLocal.size);
        local = new RectF(-pivot * size, size);
        var refPoint = parentLocal.min + parentLocal.size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        var pivotInParent = refPoint + anchoredPosition;
        var s = transform.localScale;
        map = new UIXform(parentMap.Apply(pivotInParent), parentMap.scale * new Vector2(s.X, s.Y));
    }

    internal void GetXform(out UIXform map, out RectF local)
    {
        var canvas = rootCanvas;
        if (canvas is not null)
        {
            canvas.GetRootXform(out map, out local, pivot);
            return;
        }
        var p = parentRectTransform;
        if (p is not null)
        {
            p.GetXform(out var pm, out var pr);
            Compute(pm, pr, out map, out local);
            return;
        }
        var c = gameObject.GetComponentInParent<Canvas>();
        if (c is not null)
        {
            c.GetRootXform(out var cm, out var cr, Half);
            Compute(cm, cr, out map, out local);
            return;
        }
        Compute(new UIXform(Vector2.Zero, Vector2.One), default, out map, out local);
    }
}
