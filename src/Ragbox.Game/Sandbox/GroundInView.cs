using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// Keeps a strip of ground at the bottom of the view however the camera is panned or zoomed, so
/// the world cannot be lost in an empty sky: the higher the camera may look, the further out it is zoomed.
/// </summary>
public sealed class GroundInView : Behaviour
{
    /// <summary>Height of the ground's top in world units.</summary>
    public float groundTop;
    /// <summary>World units of ground that stay in view below the ground line's top.</summary>
    public float strip = 1.5f;
    private Camera? cam;

    /// <inheritdoc/>
    public override void Start() => cam = GetComponent<Camera>();

    /// <inheritdoc/>
    public override void LateUpdate()
    {
        if (cam is null) return;
        var p = transform.position;
        float highest = groundTop - strip + cam.orthographicSize;
        if (p.Y > highest) transform.position = new Vector3(p.X, highest, p.Z);
    }
}
