namespace Ragbox.Engine;

/// <summary>How a sprite relates to sprite masks.</summary>
public enum SpriteMaskInteraction
{
    /// <summary>Drawn normally.</summary>
    None,
    /// <summary>Drawn only inside the visible pixels of the nearest <see cref="SpriteMask"/> on its object or above it.</summary>
    VisibleInsideMask,
}

/// <summary>Draws a sprite at its object's placement. Higher sorting layers, then higher orders, draw on top.</summary>
public sealed class SpriteRenderer : Behaviour
{
    /// <summary>The picture (null draws nothing).</summary>
    public Sprite? sprite;
    /// <summary>Tint and transparency.</summary>
    public Color color = Color.white;
    /// <summary>Mirror horizontally about the pivot.</summary>
    public bool flipX;
    /// <summary>Mirror vertically about the pivot.</summary>
    public bool flipY;
    /// <summary>Coarse drawing order (background, world, effects).</summary>
    public int sortingLayer;
    /// <summary>Drawing order within the layer.</summary>
    public int sortingOrder;
    /// <summary>Masking.</summary>
    public SpriteMaskInteraction maskInteraction;
    internal int registration;
    internal int registryIndex = -1;

    /// <inheritdoc/>
    public override void OnEnable() => gameObject.engine?.sprites.Add(this);

    /// <inheritdoc/>
    public override void OnDisable() => gameObject.engine?.sprites.Remove(this);
}
