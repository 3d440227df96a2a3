namespace Ragbox.Engine;

/// <summary>Receives <see cref="IPointerUpHandler.OnPointerUp"/> from the event system (the first object up the hierarchy with a handler gets it).</summary>
public interface IPointerUpHandler
{
    /// <summary>The press that began on the element ended (wherever the pointer is).</summary>
    void OnPointerUp(PointerEventData eventData);
}
