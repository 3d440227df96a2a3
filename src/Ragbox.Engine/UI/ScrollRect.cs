using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// A scrolling list: the content rectangle moves inside the viewport when dragged or when the
/// wheel turns over it, and stays clamped so the viewport never shows past the content's edges.
/// Content smaller than the viewport sits at its top (and left). Normalized positions run 0..1:
/// vertical 1 is the top, horizontal 0 is the left.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Scrollbar? _verticalScrollbar;
    private RectTransform? _viewport;
    private bool syncing;

    /// <summary>The moving rectangle holding the entries.</summary>
    public RectTransform? content;
    /// <summary>Scrolls left and right.</summary>
    public bool horizontal;
    /// <summary>Scrolls up and down.</summary>
    public bool vertical = true;
    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 40;

    /// <summary>Raised with the normalized position when it changes by scrolling.</summary>
    public readonly UIEvent<Vector2> onValueChanged = new();

    /// <summary>The visible window (its own rectangle when not set).</summary>
    public RectTransform viewport
    {
        get => _viewport ?? (GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>());
        set => _viewport = value;
    }

    /// <summary>A scrollbar that follows and drives the vertical position.</summary>
    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.onValueChanged.RemoveListener(OnScrollbar);
            _verticalScrollbar = value;
            _verticalScrollbar?.onValueChanged.AddListener(OnScrollbar);
            SyncScrollbar();
        }
    }

    private void OnScrollbar(float v)
    {
        if (syncing) return;
        verticalNormalizedPosition = v;
    }

    /// <summary>Vertical position: 1 shows the top of the content, 0 its bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (!Rects(out var c, out var v)) return 1;
            float free = c.height - v.height;
            return free <= 0.5f ? 1 : Math.Clamp((v.y - c.y) / free, 0, 1);
        }
        set
        {
            if (!Rects(out var c, out var v)) return;
            float free = c.height - v.height;
            if (free <= 0) return;
            float targetY = v.y - Math.Clamp(value, 0, 1) * free;
            MoveContent(new Vector2(0, targetY - c.y));
        }
    }

    /// <summary>Horizontal position: 0 shows the left of the content, 1 its right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (!Rects(out var c, out var v)) return 0;
            float free = c.width - v.width;
            return free <= 0.5f ? 0 : Math.Clamp((v.x - c.x) / free, 0, 1);
        }
        set
        {
            if (!Rects(out var c, out var v)) return;
            float free = c.width - v.width;
            if (free <= 0) return;
            float targetX = v.x - Math.Clamp(value, 0, 1) * free;
            MoveContent(new Vector2(targetX - c.x, 0));
        }
    }

    /// <summary>Both positions (x horizontal, y vertical).</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    private bool Rects(out RectF contentScreen, out RectF viewScreen)
    {
        contentScreen = viewScreen = default;
        if (content is null || content.destroyed) return false;
        contentScreen = content.GetScreenRect();
        viewScreen = viewport.GetScreenRect();
        return true;
    }

    // Moves the content by a screen-pixel offset, then clamps it.
    private void MoveContent(Vector2 screenDelta)
    {
        if (content is null) return;
        var before = normalizedPositionRaw();
        var parentScale = content.parentRectTransform?.GetScreenScale() ?? Vector2.One;
        var local = new Vector2(parentScale.X != 0 ? screenDelta.X / parentScale.X : 0, parentScale.Y != 0 ? screenDelta.Y / parentScale.Y : 0);
        content.anchoredPosition += local;
        Clamp();
        var after = normalizedPositionRaw();
        if (after != before)
        {
            SyncScrollbar();
            onValueChanged.Invoke(after);
        }
    }

    private Vector2 normalizedPositionRaw() => content is null ? Vector2.Zero : new Vector2(horizontalNormalizedPosition, verticalNormalizedPosition);

    private void Clamp()
    {
        if (!Rects(out var c, out var v) || content is null) return;
        var d = Vector2.Zero;
        if (c.height <= v.height) d.Y = v.yMax - c.yMax;
        else if (c.yMax < v.yMax) d.Y = v.yMax - c.yMax;
        else if (c.y > v.y) d.Y = v.y - c.y;
        if (c.width <= v.width) d.X = v.x - c.x;
        else if (c.x > v.x) d.X = v.x - c.x;
        else if (c.xMax < v.xMax) d.X = v.xMax - c.xMax;
        if (MathF.Abs(d.X) < 1e-3f && MathF.Abs(d.Y) < 1e-3f) return;
        var parentScale = content.parentRectTransform?.GetScreenScale() ?? Vector2.One;
        content.anchoredPosition += new Vector2(parentScale.X != 0 ? d.X / parentScale.X : 0, parentScale.Y != 0 ? d.Y / parentScale.Y : 0);
    }

    private void SyncScrollbar()
    {
        var sb = _verticalScrollbar;
        if (sb is null || !Rects(out var c, out var v)) return;
        syncing = true;
        try
        {
            sb.size = c.height > 0 ? Math.Clamp(v.height / c.height, 0, 1) : 1;
            sb.value = verticalNormalizedPosition;
        }
        finally { syncing = false; }
    }

    /// <inheritdoc/>
    public override void LateUpdate()
    {
        // Content can grow or shrink at any time (entries added, removed, laid out).
        Clamp();
        SyncScrollbar();
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) { }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        var d = eventData.delta;
        MoveContent(new Vector2(horizontal ? d.X : 0, vertical ? d.Y : 0));
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) { }

    /// <inheritdoc/>
    public void OnScroll(PointerEventData eventData)
    {
        if (content is null) return;
        var s = eventData.scrollDelta;
        float k = scrollSensitivity * (content.parentRectTransform?.GetScreenScale().Y ?? 1);
        // A turn of the wheel away from the player shows what is above: the content moves down.
        if (vertical) MoveContent(new Vector2(horizontal ? -s.X * k : 0, -s.Y * k));
        else if (horizontal) MoveContent(new Vector2((s.X != 0 ? -s.X : s.Y) * k, 0));
    }
}
