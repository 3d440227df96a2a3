using System.Numerics;

namespace Ragbox.Engine;

/// <summary>
/// The input of the current frame: pointer, buttons with pressed/held/released edges, touches,
/// keys and the wheel. Filled once at the start of each frame from the engine's input source.
/// </summary>
public sealed class InputState
{
    internal readonly RawInput raw = new();
    private readonly bool[] held = new bool[3], down = new bool[3], up = new bool[3], stretched = new bool[3];
    private readonly int[] queuedTaps = new int[3];
    private readonly HashSet<KeyCode> keysHeld = new(), keysDown = new(), keysUp = new(), prevKeys = new();
    private readonly List<Touch> touches = new(4);
    private readonly Dictionary<int, Vector2> prevTouch = new();
    private readonly List<int> scratchIds = new(4);
    private Vector2 pointer, prevPointer, lastFinger;
    private bool fingerHeld;
    private float scroll;

    /// <summary>Pointer position in screen pixels (origin lower left): the mouse's, or the first finger's while it stands in for the left button.</summary>
    public Vector2 mousePosition => pointer;
    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 mouseDelta => pointer - prevPointer;
    /// <summary>Wheel notches this frame, positive away from the user; 0 when it did not turn.</summary>
    public float mouseScroll => scroll;
    /// <summary>Fingers down (or lifted this frame).</summary>
    public int touchCount => touches.Count;
    /// <summary>The finger at an index, 0 to <see cref="touchCount"/> − 1; fingers lifted this frame are still listed, as Ended.</summary>
    public Touch GetTouch(int i) => touches[i];
    /// <summary>Whether a button is held (0 left, 1 right, 2 middle).</summary>
    public bool GetMouseButton(int b) => (uint)b < 3 && held[b];
    /// <summary>Whether a button went down this frame.</summary>
    public bool GetMouseButtonDown(int b) => (uint)b < 3 && down[b];
    /// <summary>Whether a button came up this frame.</summary>
    public bool GetMouseButtonUp(int b) => (uint)b < 3 && up[b];
    /// <summary>Whether a key is held.</summary>
    public bool GetKey(KeyCode k) => keysHeld.Contains(k);
    /// <summary>Whether a key went down this frame.</summary>
    public bool GetKeyDown(KeyCode k) => keysDown.Contains(k);
    /// <summary>Whether a key came up this frame.</summary>
    public bool GetKeyUp(KeyCode k) => keysUp.Contains(k);
    /// <summary>Whether any key or button went down this frame.</summary>
    public bool anyKeyDown => keysDown.Count > 0 || down[0] || down[1] || down[2];

    // A tap that went down and up between two polls is held for exactly one frame, so that every
    // reader (screen buttons, world objects, per-frame polls) sees the usual press, then release.
    // Taps that come faster than frames wait their turn; a button really held cancels the queue.
    private bool ButtonNow(int b, bool rawHeld)
    {
        if (stretched[b])
        {
            // The tap's frame is over: it comes up now, and a real press shows from the next frame.
            stretched[b] = false;
            if (rawHeld) queuedTaps[b] = 0;
            else queuedTaps[b] = Math.Min(queuedTaps[b] + raw.taps[b], MaxQueuedTaps);
            return false;
        }
        if (rawHeld) { queuedTaps[b] = 0; return true; }
        queuedTaps[b] = Math.Min(queuedTaps[b] + raw.taps[b], MaxQueuedTaps);
        if (held[b] || queuedTaps[b] == 0) return false;
        queuedTaps[b]--;
        stretched[b] = true;
        return true;
    }

    private const int MaxQueuedTaps = 3;

    // As if the source's report had been read last frame, and nothing went down or up then.
    internal void Settle(IInputSource? source, int screenHeight)
    {
        Array.Clear(stretched);
        Array.Clear(queuedTaps);
        Array.Clear(held);
        keysHeld.Clear();
        prevTouch.Clear();
        fingerHeld = false;
        BeginFrame(source, screenHeight);
        Array.Clear(stretched);
        Array.Clear(queuedTaps);
        Array.Clear(down);
        Array.Clear(up);
        keysDown.Clear();
        keysUp.Clear();
        prevPointer = pointer;
        touches.Clear();
    }

    internal void BeginFrame(IInputSource? source, int screenHeight)
    {
        raw.scroll = 0;
        raw.tapped.Clear();
        Array.Clear(raw.taps);
        if (source is not null)
        {
            try { source.Poll(raw); }
            catch (Exception e) { Log.Exception(e, "Reading input"); }
        }
        prevPointer = pointer;
        pointer = raw.pointer;
        scroll = raw.scroll;

        // A finger stands in for the left button when no mouse button is held, as on a touch screen.
        bool touchAsMouse = raw.touches.Count > 0 && !raw.buttons[0] && !raw.buttons[1] && !raw.buttons[2];
        if (touchAsMouse) pointer = lastFinger = raw.touches[0].position;
        // The frame the finger lifts, the release happens where the finger was, not at the mouse.
        else if (fingerHeld && !raw.buttons[0]) pointer = lastFinger;
        fingerHeld = touchAsMouse;
        for (int b = 0; b < 3; b++)
        {
            bool now = ButtonNow(b, raw.buttons[b] || (b == 0 && touchAsMouse));
            down[b] = now && !held[b];
            up[b] = !now && held[b];
            held[b] = now;
        }
        if (down[0] && touchAsMouse) prevPointer = pointer;

        keysDown.Clear();
        keysUp.Clear();
        prevKeys.Clear();
        prevKeys.UnionWith(keysHeld);
        keysHeld.Clear();
        keysHeld.UnionWith(raw.keys);
        foreach (var k in keysHeld) if (!prevKeys.Contains(k)) keysDown.Add(k);
        foreach (var k in prevKeys) if (!keysHeld.Contains(k)) keysUp.Add(k);
        foreach (var k in raw.tapped) { keysDown.Add(k); if (!keysHeld.Contains(k)) keysUp.Add(k); }

        // Touches: lifted fingers are reported once with phase Ended.
        touches.Clear();
        foreach (var t in raw.touches)
        {
            var touch = new Touch { fingerId = t.id, position = t.position };
            if (prevTouch.TryGetValue(t.id, out var before))
            {
                touch.deltaPosition = t.position - before;
                touch.phase = touch.deltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            else touch.phase = TouchPhase.Began;
            touches.Add(touch);
        }
        scratchIds.Clear();
        foreach (var kv in prevTouch)
        {
            bool still = false;
            foreach (var t in raw.touches) if (t.id == kv.Key) { still = true; break; }
            if (!still)
            {
                touches.Add(new Touch { fingerId = kv.Key, position = kv.Value, phase = TouchPhase.Ended });
                scratchIds.Add(kv.Key);
            }
        }
        foreach (var id in scratchIds) prevTouch.Remove(id);
        foreach (var t in raw.touches) prevTouch[t.id] = t.position;
    }
}
