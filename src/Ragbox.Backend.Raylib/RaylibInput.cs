using System.Numerics;
using Raylib_cs;
using Ragbox.Engine;
using RL = Raylib_cs.Raylib;

namespace Ragbox.Backend.Raylib;

/// <summary>
/// Reads the window's mouse, touches and keyboard into the engine's raw input, converting
/// positions to our y-up screen. Our <see cref="KeyCode"/> numbers are raylib's key numbers, so
/// keys map one to one. Quick taps of the mouse buttons, which raylib's sampled state misses,
/// come from the X server's raw button events where there are any.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly KeyCode[] keys = BuildKeys();
    private readonly X11ButtonTaps? xTaps = X11ButtonTaps.TryOpen();
    private readonly int[] xSeen = new int[3];
    private readonly bool[] wasDown = new bool[3], changedLast = new bool[3];

    private static KeyCode[] BuildKeys()
    {
        var all = Enum.GetValues<KeyCode>();
        return Array.FindAll(all, k => k != KeyCode.None);
    }

    // A raw tap counts only where raylib saw nothing of it: the button up at this poll and the two
    // before (a click raylib did see may reach our own connection up to a poll late), and the
    // pointer over our window (a click on another window is not ours).
    private void ReadTaps(RawInput raw)
    {
        if (xTaps is null) return;
        Array.Clear(xSeen);
        xTaps.Read(xSeen);
        bool ours = RL.IsCursorOnScreen();
        for (int b = 0; b < 3; b++)
        {
            bool now = raw.buttons[b], changed = now != wasDown[b];
            if (ours && !now && !changed && !changedLast[b]) raw.taps[b] = xSeen[b];
            changedLast[b] = changed;
            wasDown[b] = now;
        }
    }

    /// <summary>Closes the connection that listens for taps.</summary>
    public void Dispose() => xTaps?.Dispose();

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
        ReadTaps(raw);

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
