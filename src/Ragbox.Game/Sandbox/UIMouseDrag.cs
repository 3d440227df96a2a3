using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>Lets the pointer drag a screen panel around.</summary>
public sealed class UIMouseDrag : Behaviour, IBeginDragHandler, IDragHandler
{
    /// <summary>The rectangle that is moved.</summary>
    public RectTransform? rectTransform;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) => eventData.pointerDrag = gameObject;

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (rectTransform is null) return;
        rectTransform.anchoredPosition += eventData.delta * Time.deltaTime * 15f;
    }
}
