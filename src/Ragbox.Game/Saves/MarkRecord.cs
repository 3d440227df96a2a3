namespace Ragbox.Game.Saves;

/// <summary>A blood mark on a part: where on it and turned how.</summary>
public sealed class MarkRecord
{
    /// <summary>Path of the part it sticks to.</summary>
    public string path { get; set; } = "";
    /// <summary>Local position on the part.</summary>
    public float[] p { get; set; } = [0, 0];
    /// <summary>Local angle in degrees.</summary>
    public float r { get; set; }
}
