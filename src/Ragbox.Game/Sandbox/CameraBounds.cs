using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>Keeps the camera inside the box marked by two scene objects, after every other update.</summary>
public sealed class CameraBounds : Behaviour
{
    /// <summary>Lower corner of the allowed box.</summary>
    public GameObject? boundsMin;
    /// <summary>Upper corner of the allowed box.</summary>
    public GameObject? boundsMax;

    /// <inheritdoc/>
    public override void LateUpdate()
    {
        if (boundsMin is null || boundsMax is null) return;
        var lo = boundsMin.transform.position;
        var hi = boundsMax.transform.position;
        var p = transform.position;
        transform.position = new Vector3(Clamp(p.X, lo.X, hi.X), Clamp(p.Y, lo.Y, hi.Y), Clamp(p.Z, lo.Z, hi.Z));
    }

    private static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;
}
