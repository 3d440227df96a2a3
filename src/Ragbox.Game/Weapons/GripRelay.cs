using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Weapons;

/// <summary>
/// Passes the pointer on a weapon part that has a body of its own (a blade's kinematic body, which
/// keeps its trigger alive while the weapon root is out of the simulation in a hand) to the
/// draggable item above it, so a wielded blade can still be pulled out of the hand.
/// </summary>
public sealed class GripRelay : Behaviour
{
    private DragItem? item;

    private DragItem? Item => item ??= transform.parent?.GetComponentInParent<DragItem>();

    /// <inheritdoc/>
    public override void OnMouseDown() => Item?.PointerPress();

    /// <inheritdoc/>
    public override void OnMouseDrag() => Item?.PointerDrag();

    /// <inheritdoc/>
    public override void OnMouseUp() => Item?.PointerRelease();
}
