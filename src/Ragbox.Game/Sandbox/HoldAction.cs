using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>A screen element that does one thing while it is pressed and another when it is let go (the panel's fire button).</summary>
public sealed class HoldAction : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Action? down, up;

    /// <summary>Sets what a press and a release do.</summary>
    public void Bind(Action onDown, Action onUp)
    {
        down = onDown;
        up = onUp;
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        // A greyed-out button on the same element holds nothing.
        if (GetComponent<Button>() is { } b && !b.IsInteractable()) return;
        down?.Invoke();
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => up?.Invoke();
}
