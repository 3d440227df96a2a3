namespace Ragbox.Game.Content.Art;

/// <summary>The painted pieces of a ragdoll human, head to foot. Arms and legs are painted once;
/// the ragdoll uses each twice (near and far side, the far one drawn behind and darker by tint).</summary>
public enum HumanSegment
{
    Head,
    UpperTorso,
    MiddleTorso,
    LowerTorso,
    UpperArm,
    LowerArm,
    Hand,
    UpperLeg,
    LowerLeg,
    Foot,
}
