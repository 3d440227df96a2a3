using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Saves;

/// <summary>
/// A save's thumbnail as taken from the scene: the view and every picture in it, in drawing order,
/// with where it lies. Painting reads the pictures' pixels as they are then; a hole shot into one
/// meanwhile shows or not, which a thumbnail can live with.
/// </summary>
public sealed class Sketch
{
    /// <summary>One picture to paint: its pixels, its region, world-to-picture matrix, world bounds and tint.</summary>
    public readonly record struct Piece(Texture2D texture, RectInt rect, Matrix3x2 toSprite, Vector2 min, Vector2 max, Color tint);

    internal readonly List<Piece> sprites = new();
    private readonly Vector2 centre;
    private readonly float unitsPerPixel, groundTop;

    internal Sketch(Vector2 centre, float unitsPerPixel, float groundTop)
    {
        this.centre = centre;
        this.unitsPerPixel = unitsPerPixel;
        this.groundTop = groundTop;
    }

    /// <summary>The picture (any thread).</summary>
    public Texture2D Paint()
    {
        var tex = new Texture2D(Thumbnail.Width, Thumbnail.Height) { name = "save thumbnail" };
        var px = tex.GetPixelSpan();
        for (int y = 0; y < Thumbnail.Height; y++)
        {
            float wy = centre.Y + (y - Thumbnail.Height / 2f) * unitsPerPixel;
            px.Slice(y * Thumbnail.Width, Thumbnail.Width).Fill(Thumbnail.Sky(y, wy, groundTop));
        }
        foreach (var p in sprites) Thumbnail.Draw(p, px, centre, unitsPerPixel);
        tex.Apply();
        return tex;
    }

    /// <summary>The picture as PNG bytes (any thread).</summary>
    public byte[] Png() => PngWriter.Encode(Paint());
}
