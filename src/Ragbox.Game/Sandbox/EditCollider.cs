using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>Lets the player shape a screen element's box collider by dragging its corner handles.</summary>
public sealed class EditCollider : Behaviour, IDragHandler
{
    /// <summary>The handles.</summary>
    public RectTransform[] points = [];
    /// <summary>The element's own box collider.</summary>
    public BoxCollider2D? boxCollider;

    /// <inheritdoc/>
    public override void Start() => boxCollider = GetComponent<BoxCollider2D>();

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        var p = ScreenToLocal(rect, eventData.position);
        var target = eventData.pointerDrag;
        for (int i = 0; i < points.Length; i++)
        {
            if (points[i] is null || points[i].gameObject != target) continue;
            points[i].anchoredPosition += p;
            break;
        }
        AdjustCollider();
    }

    // Screen pixels to the rectangle's own space: screen-interface elements live in screen units,
    // so undoing the rectangle's placement and scale is enough.
    private static Vector2 ScreenToLocal(RectTransform rect, Vector2 screen)
    {
        var local = rect.transform.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Fits the collider to the bounding box of the handles.</summary>
    public void AdjustCollider()
    {
        if (boxCollider is null || points.Length == 0) return;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            if (points[i] is null) continue;
            var a = points[i].anchoredPosition;
            minX = MathF.Min(minX, a.X); maxX = MathF.Max(maxX, a.X);
            minY = MathF.Min(minY, a.Y); maxY = MathF.Max(maxY, a.Y);
        }
        if (minX > maxX) return;
        boxCollider.size = new Vector2(maxX - minX, maxY - minY);
        boxCollider.offset = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
    }
}
