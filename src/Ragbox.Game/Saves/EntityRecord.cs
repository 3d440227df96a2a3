namespace Ragbox.Game.Saves;

/// <summary>
/// One item or character: the spawn-menu template it was made from and every way it differs from
/// a fresh copy. Optional fields stay out of the file when they hold the fresh copy's value.
/// </summary>
public sealed class EntityRecord
{
    /// <summary>Its number in this document (links point at it).</summary>
    public int id { get; set; }
    /// <summary>The spawn-menu label of its template ("Crate", "Civilian &gt;", "&lt; Spitter").</summary>
    public string template { get; set; } = "";
    /// <summary>The container it lives in: "objects", "living", "left", "right" or "battle".</summary>
    public string container { get; set; } = "";
    /// <summary>Local position in the container.</summary>
    public float[] pos { get; set; } = [0, 0, 0];
    /// <summary>Local rotation as a quaternion (x, y, z, w): a turn about the vertical axis mirrors.</summary>
    public float[] rot { get; set; } = [0, 0, 0, 1];
    /// <summary>Local scale (a negative x is a flip).</summary>
    public float[] scale { get; set; } = [1, 1, 1];
    /// <summary>Frozen by the activity panel.</summary>
    public bool? frozen { get; set; }
    /// <summary>The gravity scale it falls with after a release, when not 1.</summary>
    public float? gravity { get; set; }
    /// <summary>A character's side: its tag ("Left team", "Right team") when it has one.</summary>
    public string? team { get; set; }
    /// <summary>A character's side as its body markers hold it ("player", "enemy", ...).</summary>
    public string? side { get; set; }
    /// <summary>A character's health, armor and death.</summary>
    public HealthRecord? health { get; set; }
    /// <summary>Seconds left on a bomb's lit fuse; absent while it is not lit.</summary>
    public float? fuse { get; set; }
    /// <summary>
    /// The character himself was removed and only the parts torn off him are left (<see cref="torn"/>):
    /// he is built, they are torn off again, and he goes.
    /// </summary>
    public bool? gone { get; set; }
    /// <summary>The parts torn off, in the order they came off (paths in the fresh copy).</summary>
    public List<string>? torn { get; set; }
    /// <summary>Every rigid body: where it is and how it moves.</summary>
    public List<BodyRecord> bodies { get; set; } = new();
    /// <summary>The pixels shot out of its pictures.</summary>
    public List<PixelPatch>? pixels { get; set; }
    /// <summary>The blood marks on it.</summary>
    public List<MarkRecord>? blood { get; set; }
    /// <summary>The hand that holds it (a weapon).</summary>
    public LinkRecord? heldBy { get; set; }
    /// <summary>The body part that wears it (armor, a helmet).</summary>
    public LinkRecord? wornBy { get; set; }
}
