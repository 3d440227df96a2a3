namespace Ragbox.Engine;

/// <summary>Receives <see cref="IPointerClickHandler.OnPointerClick"/> from the event system (the first object up the hierarchy with a handler gets it).</summary>
public interface IPointerClickHandler
{
    /// <summary>A press and release on the element, without a drag taken by another element.</summary>
    void OnPointerClick(PointerEventData eventData);
}
