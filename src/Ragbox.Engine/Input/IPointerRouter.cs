namespace Ragbox.Engine;

/// <summary>The screen interface's event system, as the engine's frame sees it.</summary>
public interface IPointerRouter
{
    /// <summary>Routes this frame's pointer and touch events to screen elements.</summary>
    void Process(InputState input);

    /// <summary>True when the pointer that is down now went down over a screen element (world pointer events skip it).</summary>
    bool pressBeganOverUI { get; }

    /// <summary>True when the pointer is over a screen element now.</summary>
    bool IsPointerOverUI();

    /// <summary>
    /// Trades what the pointers are doing (pressed, dragging, hovering) for a second set kept
    /// aside, sending nothing; a second call brings the first back. Recorded frames run again on
    /// the second set, so a live press or drag is there as it was when they end.
    /// </summary>
    void SwapPointers() { }

    /// <summary>Forgets what the pointers are doing, sending nothing (frames run again from a snapshot start with nothing pressed).</summary>
    void ForgetPointers() { }
}
