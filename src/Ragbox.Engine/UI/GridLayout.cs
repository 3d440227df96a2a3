using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// Places the active children in rows of equal cells from the upper left (a page of spawn
/// buttons), and with <see cref="fitContent"/> makes this rectangle as tall as the rows.
/// </summary>
public sealed class GridLayout : Behaviour
{
    /// <summary>Size of each cell in canvas units.</summary>
    public Vector2 cellSize = new(100, 100);
    /// <summary>Space between cells (x between columns, y between rows).</summary>
    public Vector2 spacing = new(8, 8);
    /// <summary>Space around the grid.</summary>
    public float padding = 8;
    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int columns;
    /// <summary>Centre the rows in the width.</summary>
    public bool centerRows = true;
    /// <summary>Resize this rectangle's height to the rows.</summary>
    public bool fitContent = true;

    /// <inheritdoc/>
    public override void OnEnable() => Rebuild();

    /// <inheritdoc/>
    public override void LateUpdate() => Rebuild();

    /// <summary>Cells per row for the current width.</summary>
    public int ColumnCount()
    {
        if (columns > 0) return columns;
        var rt = GetComponent<RectTransform>();
        float w = rt is null ? 0 : rt.rect.width - 2 * padding;
        return Math.Max(1, (int)((w + spacing.X) / (cellSize.X + spacing.X)));
    }

    /// <summary>Places the children now, for code that reads their rectangles before this frame's LateUpdate does it.</summary>
    public void Rebuild()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        int cols = ColumnCount();
        float x0 = padding;
        if (centerRows)
        {
            float used = cols * cellSize.X + (cols - 1) * spacing.X;
            x0 = MathF.Max(padding, (rt.rect.width - used) * 0.5f);
        }
        int n = 0;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf) continue;
            var c = go.GetComponent<RectTransform>();
            if (c is null) continue;
            int row = n / cols, col = n % cols;
            n++;
            c.anchorMin = c.anchorMax = new Vector2(0, 1);
            c.pivot = new Vector2(0, 1);
            c.sizeDelta = cellSize;
            c.anchoredPosition = new Vector2(x0 + col * (cellSize.X + spacing.X), -(padding + row * (cellSize.Y + spacing.Y)));
        }
        int rows = (n + cols - 1) / cols;
        float h = 2 * padding + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        if (fitContent) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
    }
}
