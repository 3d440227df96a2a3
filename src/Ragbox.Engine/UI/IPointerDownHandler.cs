namespace Ragbox.Engine;

/// <summary>Receives <see cref="IPointerDownHandler.OnPointerDown"/> from the event system (the first object up the hierarchy with a handler gets it).</summary>
public interface IPointerDownHandler
{
    /// <summary>A press began on the element.</summary>
    void OnPointerDown(PointerEventData eventData);
}
