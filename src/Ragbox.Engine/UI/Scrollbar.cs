using System.Numerics;

namespace Ragbox.Engine;

/// <summary>A scroll position 0..1 with a handle whose length is <see cref="size"/> of the track; dragged or pressed to move.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    /// <summary>Which way the value grows.</summary>
    public enum Direction
    {
        /// <summary>0 at the left.</summary>
        LeftToRight,
        /// <summary>0 at the right.</summary>
        RightToLeft,
        /// <summary>0 at the bottom (1 is the top of a list).</summary>
        BottomToTop,
        /// <summary>0 at the top.</summary>
        TopToBottom,
    }

    private float _value, _size = 0.2f;
    private Direction _direction = Direction.BottomToTop;
    private RectTransform? _handleRect;
    private float grabOffset;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public readonly UIEvent<float> onValueChanged = new();

    /// <summary>The position, 0..1.</summary>
    public float value { get => _value; set => Set(value, true); }

    /// <summary>The handle's length as a fraction of the track, 0..1.</summary>
    public float size { get => _size; set { _size = Math.Clamp(value, 0, 1); UpdateVisuals(); } }

    /// <summary>Which way the value grows.</summary>
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    /// <summary>The handle (its anchors are driven).</summary>
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private bool vertical => _direction is Direction.BottomToTop or Direction.TopToBottom;
    private bool reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <inheritdoc/>
    public override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    private void UpdateVisuals()
    {
        if (_handleRect is null) return;
        float v = reversed ? 1 - _value : _value;
        float start = v * (1 - _size);
        Vector2 min = Vector2.Zero, max = Vector2.One;
        if (vertical) { min.Y = start; max.Y = start + _size; }
        else { min.X = start; max.X = start + _size; }
        _handleRect.anchorMin = min;
        _handleRect.anchorMax = max;
    }

    private RectF Track() => (_handleRect?.parentRectTransform ?? rectTransform).GetScreenRect();

    private float Along(Vector2 p) => vertical ? p.Y : p.X;

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        // Grabbing the handle keeps its offset; pressing the track centres the handle on the pointer.
        var track = Track();
        float len = vertical ? track.height : track.width;
        float handleLen = len * _size;
        float handleStart = Along(track.min) + (reversed ? 1 - _value : _value) * (len - handleLen);
        float p = Along(eventData.position);
        grabOffset = p >= handleStart && p <= handleStart + handleLen ? p - handleStart : handleLen * 0.5f;
        SetFromPointer(p);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) { }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(Along(eventData.position));
    }

    private void SetFromPointer(float p)
    {
        var track = Track();
        float len = vertical ? track.height : track.width;
        float free = len * (1 - _size);
        if (free <= 0) return;
        float n = Math.Clamp((p - grabOffset - Along(track.min)) / free, 0, 1);
        value = reversed ? 1 - n : n;
    }
}
