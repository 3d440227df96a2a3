using System.Numerics;

namespace Ragbox.Engine;

/// <summary>A capsule collider: a box with round ends along its longer side (vertical by default).</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);

    /// <summary>Width and height of the whole capsule in the object's local units.</summary>
    public Vector2 size
    {
        get => _size;
        set { if (_size == value) return; _size = Vector2.Abs(value); ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeBuilder b)
    {
        var s = _size;
        if (s.Y >= s.X)
        {
            float r = s.X * 0.5f, half = (s.Y - s.X) * 0.5f;
            if (half > 1e-4f) b.Box(offset, new Vector2(s.X, s.Y - s.X));
            b.Circle(offset + new Vector2(0, half), r);
            if (half > 1e-4f) b.Circle(offset - new Vector2(0, half), r);
        }
        else
        {
            float r = s.Y * 0.5f, half = (s.X - s.Y) * 0.5f;
            b.Box(offset, new Vector2(s.X - s.Y, s.Y));
            b.Circle(offset + new Vector2(half, 0), r);
            b.Circle(offset - new Vector2(half, 0), r);
        }
    }
}
