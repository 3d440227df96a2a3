using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// What a window, a script or a test reports of the input devices at the start of a frame: the
/// state held right now. The engine derives presses and releases by comparing frames.
/// </summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="raw"/> with the devices' state for the frame about to run.</summary>
    void Poll(RawInput raw);
}

/// <summary>The devices' state as a source reports it. Positions are screen pixels with the origin at the lower left.</summary>
public sealed class RawInput
{
    /// <summary>Where the mouse pointer is now; while a finger is down and no button is held, the engine follows the first finger instead.</summary>
    public Vector2 pointer;
    /// <summary>Held state of the left, right and middle buttons.</summary>
    public readonly bool[] buttons = new bool[3];
    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float scroll;
    /// <summary>Fingers down now.</summary>
    public readonly List<RawTouch> touches = new(4);
    /// <summary>Keys held now.</summary>
    public readonly HashSet<KeyCode> keys = new();
    /// <summary>Keys that went down and up again within the frame (a quick tap a poll could miss).</summary>
    public readonly HashSet<KeyCode> tapped = new();
    /// <summary>
    /// Per button (left, right, middle): presses that went down and up again since the last poll,
    /// which the held state cannot show. Touchpads and scripted pointers send such taps.
    /// </summary>
    public readonly int[] taps = new int[3];
}
