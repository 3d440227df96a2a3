using System.Numerics;
using Raylib_cs;
using Ragbox.Engine;
using RL = Raylib_cs.Raylib;

namespace Ragbox.Backend.Raylib;

/// <summary>
/// Reads the window's mouse, touches and keyboard into the engine's raw input, converting
/// positions to our y-up screen. Our <see cref="KeyCode"/> numbers are raylib's key numbers, so
/// keys map one to one.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly KeyCode[] keys = BuildKeys();

    private static KeyCode[] BuildKeys()
    {
        var all = Enum.GetValues<KeyCode>();
        return Array.FindAll(all, k => k != KeyCode.None);
    }

    /// <inheritdoc/>
    public void Poll(RawInput raw)
    {
        int h = RL.GetScreenHeight();
        var mp = RL.GetMousePosition();
        raw.pointer = new Vector2(mp.X, h - mp.Y);
        raw.buttons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        raw.buttons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        raw.buttons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
        raw.scroll = RL.GetMouseWheelMove();

        raw.touches.Clear();
        int n = RL.GetTouchPointCount();
        for (int i = 0; i < n; i++)
        {
            var tp = RL.GetTouchPosition(i);
            // On the desktop raylib reports the held left button as touch point 0 at the mouse;
            // that is the mouse, not a finger, and must not count twice.
            if (n == 1 && raw.buttons[0] && Vector2.DistanceSquared(tp, mp) < 1f) break;
            raw.touches.Add(new RawTouch(RL.GetTouchPointId(i), new Vector2(tp.X, h - tp.Y)));
        }

        raw.keys.Clear();
        foreach (var k in keys)
            if (RL.IsKeyDown((KeyboardKey)(int)k)) raw.keys.Add(k);
        // A key pressed and released between two polls is only in raylib's pressed queue.
        raw.tapped.Clear();
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            var code = (KeyCode)k;
            if (Enum.IsDefined(code) && !raw.keys.Contains(code)) raw.tapped.Add(code);
        }
    }
}
