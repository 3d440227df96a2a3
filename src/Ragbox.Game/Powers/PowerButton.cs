using Ragbox.Engine;

namespace Ragbox.Game.Powers;

/// <summary>
/// A power's button on the powers page. A click chooses the power (and a second click puts it
/// away), to be summoned later by holding the pointer down in the world; a drag out of the button
/// carries the power straight into the world, working under the pointer until it lets go, as
/// every other entry of the menu is dragged out of its button.
/// </summary>
public sealed class PowerButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The scene's skills.</summary>
    public Skill? skill;
    /// <summary>True for the hole's button, false for the storm's.</summary>
    public bool hole;
    private bool held;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => held = true;

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => held = false;

    /// <inheritdoc/>
    public override void Update()
    {
        if (!held || skill is null || !skill || skill.IsCarried) return;
        // Still over the menu: it may yet be a click. Out in the world: the power comes along.
        if (EventSystem.current is { } es && es.IsPointerOverGameObject()) return;
        skill.Carry(hole);
    }

    /// <inheritdoc/>
    public override void OnDisable() => held = false;
}
