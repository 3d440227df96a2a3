using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Replays;

/// <summary>
/// One frame as the player played it: how long it took, how fast the game ran and what the
/// mouse and keyboard said. Run again from the same scene, the frames give the same game.
/// </summary>
public struct InputFrame
{
    /// <summary>Real seconds the frame took.</summary>
    public float realDelta;
    /// <summary>The game speed the frame ran at (0 paused, 0.2 slow motion).</summary>
    public float timeScale;
    /// <summary>Game time when the frame began.</summary>
    public double time;
    /// <summary>The pointer in screen pixels.</summary>
    public Vector2 pointer;
    /// <summary>Wheel movement.</summary>
    public float scroll;
    /// <summary>Held buttons: bit 0 left, 1 right, 2 middle.</summary>
    public byte buttons;
    /// <summary>Quick clicks that went down and up within the frame, per button.</summary>
    public byte tapsLeft, tapsRight, tapsMiddle;
    /// <summary>How many of <see cref="keys"/> are held, and how many after them were tapped.</summary>
    public byte held, tapped;
    /// <summary>The keys.</summary>
    public FrameKeys keys;

    /// <summary>Takes what the input source reported this frame.</summary>
    public static InputFrame From(RawInput raw, float realDelta, float timeScale, double time)
    {
        var f = new InputFrame
        {
            realDelta = realDelta, timeScale = timeScale, time = time,
            pointer = raw.pointer, scroll = raw.scroll,
            buttons = (byte)((raw.buttons[0] ? 1 : 0) | (raw.buttons[1] ? 2 : 0) | (raw.buttons[2] ? 4 : 0)),
            tapsLeft = (byte)Math.Clamp(raw.taps[0], 0, 255), tapsRight = (byte)Math.Clamp(raw.taps[1], 0, 255), tapsMiddle = (byte)Math.Clamp(raw.taps[2], 0, 255),
        };
        int n = 0;
        foreach (var k in raw.keys) if (n < FrameKeys.Capacity) f.keys[n++] = k;
        f.held = (byte)n;
        foreach (var k in raw.tapped) if (n < FrameKeys.Capacity) f.keys[n++] = k;
        f.tapped = (byte)(n - f.held);
        // The finger stands in for the mouse as the engine would read it.
        if (raw.touches.Count > 0 && f.buttons == 0) { f.pointer = raw.touches[0].position; f.buttons = 1; }
        return f;
    }

    /// <summary>Puts the frame into an input source's report.</summary>
    public readonly void Into(RawInput raw)
    {
        raw.pointer = pointer;
        raw.scroll = scroll;
        raw.buttons[0] = (buttons & 1) != 0; raw.buttons[1] = (buttons & 2) != 0; raw.buttons[2] = (buttons & 4) != 0;
        raw.taps[0] = tapsLeft; raw.taps[1] = tapsRight; raw.taps[2] = tapsMiddle;
        raw.touches.Clear();
        raw.keys.Clear();
        raw.tapped.Clear();
        for (int i = 0; i < held; i++) raw.keys.Add(keys[i]);
        for (int i = held; i < held + tapped && i < FrameKeys.Capacity; i++) raw.tapped.Add(keys[i]);
    }
}
