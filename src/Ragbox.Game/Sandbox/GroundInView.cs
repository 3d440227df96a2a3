using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// Keeps a strip of ground at the bottom of the view however the camera is panned or zoomed, so
/// the world cannot be lost in an empty sky: the higher the camera may look, the further out it is zoomed.
/// Nor does the view sink into the earth: at most <see cref="deepest"/> units of ground show below
/// the ground line, so a view zoomed out is the field and its sky, not a wall of dirt.
/// </summary>
public sealed class GroundInView : Behaviour
{
    /// <summary>Height of the ground's top in world units.</summary>
    public float groundTop;
    /// <summary>World units of ground that stay in view below the ground line's top.</summary>
    public float strip = 1.5f;
    /// <summary>World units of ground below the ground line's top that the view may show at most (no limit by default).</summary>
    public float deepest = float.PositiveInfinity;
    private Camera? cam;

    /// <inheritdoc/>
    public override void Start() => cam = GetComponent<Camera>();

    /// <inheritdoc/>
    public override void LateUpdate()
    {
        if (cam is null) return;
        var p = transform.position;
        float highest = groundTop - strip + cam.orthographicSize;
        float lowest = groundTop - MathF.Max(deepest, strip) + cam.orthographicSize;
        if (p.Y > highest) transform.position = new Vector3(p.X, highest, p.Z);
        else if (p.Y < lowest) transform.position = new Vector3(p.X, lowest, p.Z);
    }
}
