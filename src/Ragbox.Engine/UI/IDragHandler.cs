namespace Ragbox.Engine;

/// <summary>Receives <see cref="IDragHandler.OnDrag"/> from the event system (the first object up the hierarchy with a handler gets it).</summary>
public interface IDragHandler
{
    /// <summary>Every frame the dragged pointer moves.</summary>
    void OnDrag(PointerEventData eventData);
}
