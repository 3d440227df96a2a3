namespace Ragbox.Engine;

/// <summary>Receives <see cref="IPointerEnterHandler.OnPointerEnter"/> from the event system (the first object up the hierarchy with a handler gets it).</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came over the element (or one of its children).</summary>
    void OnPointerEnter(PointerEventData eventData);
}
