namespace Ragbox.Engine;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows with slow motion, stops when paused.</summary>
    Normal,
    /// <summary>Real time: menus and panels that move during a pause.</summary>
    UnscaledTime,
}
