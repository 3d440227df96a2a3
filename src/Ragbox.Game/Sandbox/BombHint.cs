using Ragbox.Engine;
using Ragbox.Game.Items;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Sandbox;

/// <summary>A line on the activity panel that says how to set off the selected bomb; empty for anything else.</summary>
public sealed class BombHint : Behaviour
{
    /// <summary>The label to fill.</summary>
    public Text? label;
    private object? shown;

    /// <inheritdoc/>
    public override void Update()
    {
        if (label is null) return;
        var item = ActiveItemController.Instance?.currentActiveItem;
        if (item is EngineObject o && !o) item = null;
        if (ReferenceEquals(item, shown)) return;
        shown = item;
        label.text = item is Bomb bomb ? bomb.howToSetOff : "";
    }
}
