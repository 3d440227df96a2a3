using Ragbox.Engine;

namespace Ragbox.Game;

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
    public void OnPointerDown(PointerEventData eventData) => down?.Invoke();

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => up?.Invoke();
}
