namespace Ragbox.Engine;

/// <summary>The range a hinge may turn through, in degrees relative to its angle when it was made.</summary>
public struct JointAngleLimits2D
{
    /// <summary>Lowest angle in degrees.</summary>
    public float min;
    /// <summary>Highest angle in degrees.</summary>
    public float max;

    /// <summary>Limits from two angles in degrees.</summary>
    public JointAngleLimits2D(float min, float max) { this.min = min; this.max = max; }
}
