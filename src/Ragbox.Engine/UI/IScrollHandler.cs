namespace Ragbox.Engine;

/// <summary>Receives <see cref="IScrollHandler.OnScroll"/> from the event system (the first object up the hierarchy with a handler gets it).</summary>
public interface IScrollHandler
{
    /// <summary>The wheel turned with the pointer over the element.</summary>
    void OnScroll(PointerEventData eventData);
}
