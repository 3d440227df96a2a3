using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>Part of a level's backdrop: tints the sky that hangs on the camera while the backdrop is shown.</summary>
public sealed class MapTint : Behaviour
{
    /// <summary>The sky's tint for this backdrop.</summary>
    public Color sky = Color.white;

    /// <inheritdoc/>
    public override void OnEnable()
    {
        var r = GameObject.Find("Sky")?.GetComponent<SpriteRenderer>();
        if (r is not null) r.color = sky;
    }
}
