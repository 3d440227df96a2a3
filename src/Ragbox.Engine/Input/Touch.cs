using System.Numerics;

namespace Ragbox.Engine;

/// <summary>Phase of a touch in this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    /// <summary>The finger moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move.</summary>
    Stationary,
    /// <summary>The finger was lifted this frame.</summary>
    Ended,
    /// <summary>The system cancelled the touch.</summary>
    Canceled,
}

/// <summary>One finger on the screen, in screen pixels with the origin at the lower left.</summary>
public struct Touch
{
    /// <summary>Stable id of the finger while it is down.</summary>
    public int fingerId;
    /// <summary>Position this frame.</summary>
    public Vector2 position;
    /// <summary>Movement since the last frame.</summary>
    public Vector2 deltaPosition;
    /// <summary>Phase this frame.</summary>
    public TouchPhase phase;
}

/// <summary>A finger reported by an input source: id and position (screen pixels, origin lower left).</summary>
public readonly record struct RawTouch(int id, Vector2 position);
