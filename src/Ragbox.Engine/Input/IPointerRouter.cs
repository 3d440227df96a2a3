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
}
