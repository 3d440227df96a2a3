using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>Takes the drag events of a screen element so a scroll view under it does not scroll (spawn buttons).</summary>
public sealed class DragSink : Behaviour, IBeginDragHandler, IDragHandler
{
    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData) { }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData) { }
}
