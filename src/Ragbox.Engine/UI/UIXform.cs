using System.Numerics;

namespace Ragbox.Engine;

/// <summary>Maps a UI object's local, pivot-relative canvas units to screen pixels: screen = offset + scale × local.</summary>
internal readonly struct UIXform
{
    public readonly Vector2 offset;
    public readonly Vector2 scale;

    public UIXform(Vector2 offset, Vector2 scale) { this.offset = offset; this.scale = scale; }

    public Vector2 Apply(Vector2 local) => offset + scale * local;

    public RectF Apply(RectF local)
    {
        var a = Apply(local.min);
        var b = Apply(local.max);
        return RectF.MinMax(a.X, a.Y, b.X, b.Y);
    }

    public Vector2 Inverse(Vector2 screen) =>
        new(scale.X != 0 ? (screen.X - offset.X) / scale.X : 0, scale.Y != 0 ? (screen.Y - offset.Y) / scale.Y : 0);
}
