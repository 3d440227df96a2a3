using System.Numerics;

namespace Ragbox.Game.Content.Art;

/// <summary>
/// Size and joints of one painted body segment. A segment is a vertical piece hanging from its
/// pivot: the pivot is the joint to its parent (top centre for torso pieces and limbs, the neck
/// for the head, the wrist for the hand, the ankle for the foot), and <see cref="childJoint"/> is
/// where the next segment down hangs. All world values are in world units in the sprite's own
/// space (y up, the person facing +x), measured from the pivot.
/// </summary>
public sealed class SegmentLayout
{
    public HumanSegment segment { get; }
    /// <summary>Thickness of the visible body in pixels (outline not counted).</summary>
    public int widthPx { get; }
    /// <summary>Joint-to-joint length in pixels (for the head: its height above the neck).</summary>
    public int lengthPx { get; }
    /// <summary>How far the shape reaches above the pivot, in pixels (overlap into the parent).</summary>
    public int extTopPx { get; }
    /// <summary>How far the shape reaches below <see cref="childJoint"/>, in pixels (overlap into the child).</summary>
    public int extBottomPx { get; }
    /// <summary>Texture width in pixels, outline included.</summary>
    public int textureWidth { get; }
    /// <summary>Texture height in pixels, outline included.</summary>
    public int textureHeight { get; }
    /// <summary>The pivot in texture pixels from the lower left.</summary>
    public Vector2 pivotPixels { get; }

    internal SegmentLayout(HumanSegment segment, int widthPx, int lengthPx, int extTopPx, int extBottomPx,
        int textureWidth = 0, int textureHeight = 0, Vector2? pivotPixels = null)
    {
        this.segment = segment;
        this.widthPx = widthPx;
        this.lengthPx = lengthPx;
        this.extTopPx = extTopPx;
        this.extBottomPx = extBottomPx;
        this.textureWidth = textureWidth > 0 ? textureWidth : widthPx + 2;
        this.textureHeight = textureHeight > 0 ? textureHeight : extTopPx + lengthPx + extBottomPx + 2;
        this.pivotPixels = pivotPixels ?? new Vector2(1 + widthPx / 2f, 1 + extBottomPx + lengthPx);
    }

    /// <summary>Pixels per world unit of all human art.</summary>
    public const float PixelsPerUnit = HumanArt.PixelsPerUnit;

    /// <summary>Visible thickness in world units (a good collider width).</summary>
    public float thickness => widthPx / PixelsPerUnit;
    /// <summary>Joint-to-joint length in world units.</summary>
    public float length => lengthPx / PixelsPerUnit;
    /// <summary>Texture size in world units.</summary>
    public Vector2 size => new(textureWidth / PixelsPerUnit, textureHeight / PixelsPerUnit);
    /// <summary>The pivot as a fraction of the texture (what <c>Sprite.pivot</c> holds).</summary>
    public Vector2 pivot => new(pivotPixels.X / textureWidth, pivotPixels.Y / textureHeight);
    /// <summary>The joint to the next segment down, from the pivot (waist, belly, hip, elbow, wrist, knee, ankle).
    /// The head, hand and foot have no child; for them it only marks their extent (crown, fingertips, sole).</summary>
    public Vector2 childJoint => segment == HumanSegment.Head
        ? new(0, lengthPx / PixelsPerUnit)
        : new(0, -lengthPx / PixelsPerUnit);
    /// <summary>Centre of the visible body from the pivot (a good collider centre).</summary>
    public Vector2 centre => (new Vector2(textureWidth / 2f, textureHeight / 2f) - pivotPixels) / PixelsPerUnit;
    /// <summary>Size of the visible body without the outline, in world units (a good collider size).</summary>
    public Vector2 visibleSize => new((textureWidth - 2) / PixelsPerUnit, (textureHeight - 2) / PixelsPerUnit);
}
