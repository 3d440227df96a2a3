using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>Where the pointer is in the world: everything that follows the finger asks here.</summary>
public static class PointerWorld
{
    /// <summary>The pointer's world point through the main camera, z = 0; false (and zero) without a camera.</summary>
    public static bool TryGet(out Vector3 point)
    {
        var cam = Camera.main;
        if (cam is null)
        {
            point = Vector3.Zero;
            return false;
        }
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        point = new Vector3(p.X, p.Y, 0);
        return true;
    }

    /// <summary>The pointer's world point with z = 0; the origin when the scene has no camera.</summary>
    public static Vector3 Position
    {
        get
        {
            TryGet(out var p);
            return p;
        }
    }
}
