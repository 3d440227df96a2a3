using System.Numerics;

namespace Ragbox.Engine;

/// <summary>One pointer (the mouse or a finger) as the screen interface sees it; the same instance is reused every frame.</summary>
public sealed class PointerEventData
{
    /// <summary>A pointer's button.</summary>
    public enum InputButton
    {
        /// <summary>Left button, or a finger.</summary>
        Left,
        /// <summary>Right button.</summary>
        Right,
        /// <summary>Middle button.</summary>
        Middle,
    }

    /// <summary>-1 for the mouse, the finger id for a touch.</summary>
    public int pointerId { get; set; }
    /// <summary>Screen position in pixels (origin lower left).</summary>
    public Vector2 position { get; set; }
    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }
    /// <summary>Where the current press began.</summary>
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The button of the press.</summary>
    public InputButton button { get; set; }
    /// <summary>The object that received the press (the first with a down or click handler), or null.</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object that receives the drag. A handler may set it in OnBeginDrag to take or hand over the drag.</summary>
    public GameObject? pointerDrag { get; set; }
    /// <summary>The object under the pointer (the one whose graphic was hit), or null.</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>Wheel movement this frame (y up).</summary>
    public Vector2 scrollDelta { get; set; }
    /// <summary>True while a drag is under way.</summary>
    public bool dragging { get; internal set; }
    /// <summary>Clicks in a row (within 0.3 real seconds of each other).</summary>
    public int clickCount { get; internal set; }
    /// <summary>Real time of the last click.</summary>
    public float clickTime { get; internal set; }
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }
    /// <summary>Marks the event consumed.</summary>
    public void Use() => used = true;

    internal bool eligibleForClick;
    internal bool pressed;
    internal bool pressOverUi;
    internal GameObject? rawPress;
    internal bool seenThisFrame;

    internal void Reset() => used = false;

    // Nothing pressed, dragged or hovered, as if the pointer had just come.
    internal void Forget()
    {
        pressed = dragging = eligibleForClick = pressOverUi = seenThisFrame = false;
        pointerPress = pointerDrag = pointerEnter = rawPress = null;
        clickCount = 0;
        used = false;
    }
}
