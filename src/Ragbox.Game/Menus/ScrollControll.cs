using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>Puts a list's scrollbar back where it belongs (the top) each time the list is shown.</summary>
public sealed class ScrollControll : Behaviour
{
    /// <summary>Position to restore, 0 to 1.</summary>
    public float value = 1;
    /// <summary>The scrollbar.</summary>
    public Scrollbar? scroll;

    /// <inheritdoc/>
    public override void OnEnable()
    {
        if (scroll is not null && scroll) scroll.value = value;
    }
}
