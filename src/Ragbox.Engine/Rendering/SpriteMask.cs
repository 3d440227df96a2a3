namespace Ragbox.Engine;

/// <summary>
/// Marks an object's sprite as a mask: renderers on this object or below it that are set to
/// <see cref="SpriteMaskInteraction.VisibleInsideMask"/> show only inside its visible pixels.
/// The mask itself is not drawn.
/// </summary>
public sealed class SpriteMask : Behaviour
{
    /// <summary>The mask's picture; when null, the sprite of the object's own renderer is used.</summary>
    public Sprite? sprite;

    /// <summary>The sprite that masks, or null.</summary>
    public Sprite? EffectiveSprite => sprite ?? GetComponent<SpriteRenderer>()?.sprite;
}
