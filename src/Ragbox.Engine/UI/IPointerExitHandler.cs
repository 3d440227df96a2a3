namespace Ragbox.Engine;

/// <summary>Receives <see cref="IPointerExitHandler.OnPointerExit"/> from the event system (the first object up the hierarchy with a handler gets it).</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left the element.</summary>
    void OnPointerExit(PointerEventData eventData);
}
