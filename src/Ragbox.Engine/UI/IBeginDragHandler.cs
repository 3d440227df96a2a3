namespace Ragbox.Engine;

/// <summary>Receives <see cref="IBeginDragHandler.OnBeginDrag"/> from the event system (the first object up the hierarchy with a handler gets it).</summary>
public interface IBeginDragHandler
{
    /// <summary>The pointer moved past the drag threshold while pressed; the handler may set pointerDrag to hand the drag to another object.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
