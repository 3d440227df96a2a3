using System.Numerics;

namespace Ragbox.Engine;

/// <summary>An axis-aligned box in world units.</summary>
public struct Bounds2D
{
    /// <summary>The lower left corner.</summary>
    public Vector2 min;
    /// <summary>The upper right corner.</summary>
    public Vector2 max;

    /// <summary>A box from its corners.</summary>
    public Bounds2D(Vector2 min, Vector2 max) { this.min = min; this.max = max; }

    /// <summary>The middle of the box.</summary>
    public readonly Vector2 center => (min + max) * 0.5f;
    /// <summary>Width and height.</summary>
    public readonly Vector2 size => max - min;
    /// <summary>Half the size.</summary>
    public readonly Vector2 extents => (max - min) * 0.5f;

    /// <summary>Whether a point lies inside or on the edge.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    /// <summary>Grows the box to hold another.</summary>
    public void Encapsulate(Bounds2D b) { min = Vector2.Min(min, b.min); max = Vector2.Max(max, b.max); }
}
