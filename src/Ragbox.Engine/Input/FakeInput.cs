using System.Numerics;

namespace Ragbox.Engine;

/// <summary>An input source that tests and scripts drive directly: set the state, then run frames.</summary>
public sealed class FakeInput : IInputSource
{
    /// <summary>Pointer position in screen pixels (origin lower left).</summary>
    public Vector2 pointer;
    /// <summary>Held buttons (left, right, middle).</summary>
    public readonly bool[] buttons = new bool[3];
    /// <summary>Taps (down and up between two frames) per button, for the next frame only.</summary>
    public readonly int[] taps = new int[3];
    /// <summary>Wheel movement for the next frame only.</summary>
    public float scroll;
    /// <summary>Fingers down.</summary>
    public readonly List<RawTouch> touches = new();
    /// <summary>Keys held.</summary>
    public readonly HashSet<KeyCode> keys = new();

    /// <inheritdoc/>
    public void Poll(RawInput raw)
    {
        raw.pointer = pointer;
        for (int i = 0; i < 3; i++) { raw.buttons[i] = buttons[i]; raw.taps[i] = taps[i]; taps[i] = 0; }
        raw.scroll = scroll;
        scroll = 0;
        raw.touches.Clear();
        raw.touches.AddRange(touches);
        raw.keys.Clear();
        raw.keys.UnionWith(keys);
    }
}
