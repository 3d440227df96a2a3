namespace Ragbox.Engine;

/// <summary>A disc collider around the object's origin (plus offset).</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units (scaled by the larger axis of a non-uniform scale).</summary>
    public float radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = MathF.Abs(value); ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeBuilder b) => b.Circle(offset, _radius);
}
