namespace Ragbox.Engine;

/// <summary>Receives <see cref="IEndDragHandler.OnEndDrag"/> from the event system (the first object up the hierarchy with a handler gets it).</summary>
public interface IEndDragHandler
{
    /// <summary>The drag ended with the release.</summary>
    void OnEndDrag(PointerEventData eventData);
}
