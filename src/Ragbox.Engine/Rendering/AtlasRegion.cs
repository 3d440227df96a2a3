namespace Ragbox.Engine;

/// <summary>A picture's place on an atlas page: the page and the pixels it owns there.</summary>
public sealed class AtlasRegion
{
    /// <summary>The page.</summary>
    public readonly Texture2D texture;
    /// <summary>The pixels of the page this picture owns.</summary>
    public readonly RectInt rect;
    internal readonly long sizeKey;
    internal bool inUse;

    internal AtlasRegion(Texture2D texture, RectInt rect, long sizeKey)
    {
        this.texture = texture;
        this.rect = rect;
        this.sizeKey = sizeKey;
    }
}
