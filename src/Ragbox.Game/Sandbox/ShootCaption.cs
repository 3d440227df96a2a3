using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// Captions the character's fight button for what it will do with what he holds: "Shoot" with a
/// gun, "Attack" with a blade or bare hands.
/// </summary>
public sealed class ShootCaption : Behaviour
{
    /// <summary>Caption while the selected character holds a gun (or anything that is used, not swung).</summary>
    public const string Shoot = "Shoot";
    /// <summary>Caption while he holds a blade or nothing.</summary>
    public const string Attack = "Attack";

    private Text? label;

    /// <inheritdoc/>
    public override void Start() => label = GetComponentInChildren<Text>(true);

    /// <inheritdoc/>
    public override void Update()
    {
        if (label is null) return;
        var current = ActiveItemController.Instance?.currentActiveItem as ActiveLiving;
        if (current is null || !current) return;
        var caption = current.FightsHandToHand() ? Attack : Shoot;
        if (label.text != caption) label.text = caption;
    }
}
