using System.Numerics;

namespace Ragbox.Engine;

/// <summary>A rectangle collider around the object's origin (plus offset).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 size
    {
        get => _size;
        set { if (_size == value) return; _size = Vector2.Abs(value); ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeBuilder b) => b.Box(offset, _size);
}
