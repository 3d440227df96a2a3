using System.Numerics;

namespace Ragbox.Engine;

/// <summary>An integer rectangle in pixels (x, y from the bottom left).</summary>
public readonly record struct RectInt(int x, int y, int width, int height)
{
    /// <summary>Right edge (exclusive).</summary>
    public int xMax => x + width;
    /// <summary>Top edge (exclusive).</summary>
    public int yMax => y + height;
}

/// <summary>
/// A region of a texture drawn as a picture in the world: its size in world units is its pixel
/// size divided by <see cref="pixelsPerUnit"/> (100 by default), placed around its pivot.
/// </summary>
public sealed class Sprite
{
    /// <summary>The texture the picture is cut from.</summary>
    public Texture2D texture { get; }
    /// <summary>The region of the texture, in pixels.</summary>
    public RectInt rect { get; }
    /// <summary>The pivot as a fraction of the region (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot { get; }
    /// <summary>Texture pixels per world unit.</summary>
    public float pixelsPerUnit { get; }
    /// <summary>Borders for nine-slice drawing of screen elements (left, bottom, right, top, in pixels).</summary>
    public Vector4 border { get; }
    /// <summary>A name for diagnostics and look-ups.</summary>
    public string name { get; set; } = "";

    private Sprite(Texture2D texture, RectInt rect, Vector2 pivot, float ppu, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        pixelsPerUnit = ppu > 0 ? ppu : 100;
        this.border = border;
    }

    /// <summary>Cuts a sprite from a texture region (clipped to the texture).</summary>
    public static Sprite Create(Texture2D texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100, Vector4 border = default)
    {
        int x = Math.Clamp(rect.x, 0, texture.width - 1), y = Math.Clamp(rect.y, 0, texture.height - 1);
        int w = Math.Clamp(rect.width, 1, texture.width - x), h = Math.Clamp(rect.height, 1, texture.height - y);
        return new Sprite(texture, new RectInt(x, y, w, h), pivot, pixelsPerUnit, border);
    }

    /// <summary>A sprite of a whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100) =>
        Create(texture, new RectInt(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>The pivot in pixels from the region's lower left corner.</summary>
    public Vector2 pivotPixels => new(pivot.X * rect.width, pivot.Y * rect.height);

    /// <summary>Local bounds in world units around the pivot: min corner and size.</summary>
    public (Vector2 min, Vector2 size) localBounds
    {
        get
        {
            var size = worldSize;
            return (-pivot * size, size);
        }
    }
}
