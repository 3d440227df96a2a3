namespace Ragbox.Engine;

/// <summary>The two tags the engine itself compares against; every other tag belongs to the game.</summary>
public static class BuiltinTags
{
    /// <summary>What a new object is tagged until something tags it.</summary>
    public const string Untagged = "Untagged";
    /// <summary>Marks the camera that <see cref="Camera.main"/> returns.</summary>
    public const string MainCamera = "MainCamera";
}
