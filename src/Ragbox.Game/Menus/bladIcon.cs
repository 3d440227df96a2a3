using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>Spins the loading screen's blade a little every frame, clockwise.</summary>
public sealed class bladIcon : Behaviour
{
    /// <summary>Degrees turned per frame (per frame, not per second: 18 degrees a second at 60 frames).</summary>
    public const float DegreesPerFrame = -0.3f;

    /// <summary>The object to spin.</summary>
    public GameObject? UIMover;

    /// <inheritdoc/>
    public override void Update()
    {
        if (UIMover is null || !UIMover) return;
        var t = UIMover.transform;
        t.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerFrame * MathF.PI / 180f);
    }
}
