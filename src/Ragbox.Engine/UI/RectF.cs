using System.Numerics;

namespace Ragbox.Engine;

/// <summary>A rectangle of floats (x, y is the lower left corner, y up): screen rectangles and UI rects.</summary>
public struct RectF : IEquatable<RectF>
{
    /// <summary>Left edge.</summary>
    public float x;
    /// <summary>Bottom edge.</summary>
    public float y;
    /// <summary>Extent to the right of <see cref="x"/>, in the rectangle's units (pixels on screen, canvas units in a layout).</summary>
    public float width;
    /// <summary>Extent upwards from <see cref="y"/>, in the same units.</summary>
    public float height;

    /// <summary>Creates a rectangle from its lower left corner and size.</summary>
    public RectF(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    /// <summary>Creates a rectangle from its lower left corner and size.</summary>
    public RectF(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>A rectangle from two opposite corners, in any order.</summary>
    public static RectF MinMax(float x0, float y0, float x1, float y1) =>
        new(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));

    /// <summary>Left edge.</summary>
    public readonly float xMin => x;
    /// <summary>Bottom edge.</summary>
    public readonly float yMin => y;
    /// <summary>Right edge.</summary>
    public readonly float xMax => x + width;
    /// <summary>Top edge.</summary>
    public readonly float yMax => y + height;
    /// <summary>Lower left corner.</summary>
    public readonly Vector2 min => new(x, y);
    /// <summary>Upper right corner.</summary>
    public readonly Vector2 max => new(x + width, y + height);
    /// <summary>Lower left corner.</summary>
    public readonly Vector2 position => new(x, y);
    /// <summary>Width and height.</summary>
    public readonly Vector2 size => new(width, height);
    /// <summary>Centre point.</summary>
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>Whether a point lies inside (edges included on the low side, excluded on the high side).</summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>Whether two rectangles overlap.</summary>
    public readonly bool Overlaps(RectF o) => o.x < xMax && o.xMax > x && o.y < yMax && o.yMax > y;

    /// <summary>The overlap of two rectangles (zero size when they do not overlap).</summary>
    public static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The smallest integer rectangle that covers this one (for clips).</summary>
    public readonly RectInt ToRectInt()
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        int x1 = (int)MathF.Ceiling(xMax), y1 = (int)MathF.Ceiling(yMax);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <inheritdoc/>
    public readonly bool Equals(RectF o) => x == o.x && y == o.y && width == o.width && height == o.height;
    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is RectF o && Equals(o);
    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    /// <summary>Exact equality of all four numbers (no tolerance).</summary>
    public static bool operator ==(RectF a, RectF b) => a.Equals(b);
    /// <summary>True when any of the four numbers differs (no tolerance).</summary>
    public static bool operator !=(RectF a, RectF b) => !a.Equals(b);
    /// <inheritdoc/>
    public override readonly string ToString() => $"(x:{x:0.##}, y:{y:0.##}, w:{width:0.##}, h:{height:0.##})";
}
