using System.Numerics;

namespace Ragbox.Game.Content.Art;

/// <summary>
/// The proportions of one body build: every segment's <see cref="SegmentLayout"/> plus the joint
/// points on the torso. Offsets are world units from the named segment's pivot, in its own space
/// (y up, facing +x), so a ragdoll builder places a child at parent.position + offset and hinges
/// it there.
/// </summary>
public sealed class HumanLayout
{
    private readonly SegmentLayout[] segments;

    internal HumanLayout(SegmentLayout[] segments, int shoulderDropPx, Vector2 handGripPx)
    {
        this.segments = segments;
        shoulder = new Vector2(0, -shoulderDropPx / HumanArt.PixelsPerUnit);
        handGrip = handGripPx / HumanArt.PixelsPerUnit;
    }

    public SegmentLayout this[HumanSegment s] => segments[(int)s];

    /// <summary>Neck joint on the upper torso: its pivot (top centre). The head's pivot goes here.</summary>
    public Vector2 neck => Vector2.Zero;
    /// <summary>Shoulder joint on the upper torso, from its pivot. Both upper arms hang here.</summary>
    public Vector2 shoulder { get; }
    /// <summary>Waist joint on the upper torso (where the middle torso's pivot goes).</summary>
    public Vector2 waist => this[HumanSegment.UpperTorso].childJoint;
    /// <summary>Belly joint on the middle torso (where the lower torso's pivot goes).</summary>
    public Vector2 belly => this[HumanSegment.MiddleTorso].childJoint;
    /// <summary>Hip joint on the lower torso. Both upper legs hang here.</summary>
    public Vector2 hip => this[HumanSegment.LowerTorso].childJoint;
    /// <summary>Elbow on the upper arm.</summary>
    public Vector2 elbow => this[HumanSegment.UpperArm].childJoint;
    /// <summary>Wrist on the lower arm (the hand's pivot).</summary>
    public Vector2 wrist => this[HumanSegment.LowerArm].childJoint;
    /// <summary>Knee on the upper leg.</summary>
    public Vector2 knee => this[HumanSegment.UpperLeg].childJoint;
    /// <summary>Ankle on the lower leg (the foot's pivot).</summary>
    public Vector2 ankle => this[HumanSegment.LowerLeg].childJoint;
    /// <summary>Where a held weapon's grip pivot goes, from the hand's pivot (the palm centre).</summary>
    public Vector2 handGrip { get; }
    /// <summary>Where a helmet's pivot goes, from the head's pivot: helmets share the head's pivot, so zero.</summary>
    public Vector2 helmet => Vector2.Zero;
    /// <summary>Height of the top of the head above the neck joint.</summary>
    public float headHeight => this[HumanSegment.Head].lengthPx / HumanArt.PixelsPerUnit;

    /// <summary>Standing height from sole to crown.</summary>
    public float standingHeight =>
        headHeight + this[HumanSegment.UpperTorso].length + this[HumanSegment.MiddleTorso].length
        + this[HumanSegment.LowerTorso].length + this[HumanSegment.UpperLeg].length
        + this[HumanSegment.LowerLeg].length + soleDepth;

    /// <summary>Depth of the sole below the ankle.</summary>
    public float soleDepth => this[HumanSegment.Foot].lengthPx / HumanArt.PixelsPerUnit;

    /// <summary>Height of the hip joint above the sole when standing straight.</summary>
    public float hipHeight => this[HumanSegment.UpperLeg].length + this[HumanSegment.LowerLeg].length + soleDepth;
}
