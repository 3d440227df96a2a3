namespace Ragbox.Game.Saves;

/// <summary>Where the camera looked and how far it was zoomed out.</summary>
public sealed class CameraRecord
{
    /// <summary>World x and y of the view's centre.</summary>
    public float[] at { get; set; } = [0, 0];
    /// <summary>Half the view's height in world units.</summary>
    public float size { get; set; }
    /// <summary>Whether the camera followed the selected thing.</summary>
    public bool? follow { get; set; }
}
