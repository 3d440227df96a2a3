namespace Ragbox.Game.Saves;

/// <summary>One rigid body of an entity, found again by its path in a fresh copy.</summary>
public sealed class BodyRecord
{
    /// <summary>Names from the entity's root down ("" for the root, "Character/Body/Head").</summary>
    public string path { get; set; } = "";
    /// <summary>World position.</summary>
    public float[] p { get; set; } = [0, 0];
    /// <summary>World angle in degrees, −180 to 180.</summary>
    public float r { get; set; }
    /// <summary>Velocity.</summary>
    public float[] v { get; set; } = [0, 0];
    /// <summary>Angular velocity, degrees a second.</summary>
    public float w { get; set; }
    /// <summary>Gravity scale.</summary>
    public float g { get; set; } = 1;
    /// <summary>"Kinematic" or "Static" when not dynamic.</summary>
    public string? type { get; set; }
    /// <summary>False when out of the simulation (a held gun, worn armor).</summary>
    public bool? sim { get; set; }
    /// <summary>Frozen axes when any (the constraint flags: 1 x, 2 y, 4 rotation).</summary>
    public int? freeze { get; set; }
    /// <summary>
    /// The body's state to the bit, only in captures made for a rewind or a replay (position,
    /// angle in radians, velocity, angular velocity in radians a second, 1 awake); a save leaves it out.
    /// </summary>
    public float[]? x { get; set; }

    // The array a recycled record fills for x, kept while x is left out.
    internal float[]? spareX;
}
