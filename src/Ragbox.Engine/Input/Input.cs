using System.Numerics;

namespace Ragbox.Engine;

/// <summary>Input of the current frame on the running engine (screen pixels, origin at the lower left).</summary>
public static class Input
{
    private static InputState? S => Engine.Current?.input;

    /// <summary>Pointer position in screen pixels, z = 0.</summary>
    public static Vector3 mousePosition => S is { } s ? new Vector3(s.mousePosition, 0) : Vector3.Zero;
    /// <summary>Wheel notches this frame, positive away from the user; 0 when it did not turn.</summary>
    public static float mouseScrollDelta => S?.mouseScroll ?? 0;
    /// <summary>Fingers on the screen.</summary>
    public static int touchCount => S?.touchCount ?? 0;
    /// <summary>The finger at an index, 0 to <see cref="touchCount"/> − 1; fingers lifted this frame are still listed, as Ended.</summary>
    public static Touch GetTouch(int index) => S!.GetTouch(index);
    /// <summary>Whether a button is held (0 left, 1 right, 2 middle).</summary>
    public static bool GetMouseButton(int button) => S?.GetMouseButton(button) ?? false;
    /// <summary>Whether a button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => S?.GetMouseButtonDown(button) ?? false;
    /// <summary>Whether a button came up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => S?.GetMouseButtonUp(button) ?? false;
    /// <summary>Whether a key is held.</summary>
    public static bool GetKey(KeyCode key) => S?.GetKey(key) ?? false;
    /// <summary>Whether a key went down this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => S?.GetKeyDown(key) ?? false;
    /// <summary>Whether a key came up this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => S?.GetKeyUp(key) ?? false;
    /// <summary>Whether anything was pressed this frame.</summary>
    public static bool anyKeyDown => S?.anyKeyDown ?? false;
}
