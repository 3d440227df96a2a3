using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>
/// The battles' camera at rest. Zoomed closer than the sandbox, it shows 1.5 units of ground at
/// the bottom (as much as the camera's ground rule allows) and 8.5 of sky and field above it; it
/// sits 1.5 units left of the line, which puts the line in the middle of what the spawn menu leaves
/// of the screen.
/// </summary>
public static class BattleView
{
    /// <summary>Half the height the camera shows, in world units.</summary>
    public const float Size = 5f;

    /// <summary>The camera's rest position.</summary>
    public static readonly Vector3 Rest = new(-1.5f, 3.5f, -10);

    /// <summary>Puts a battle scene's camera at rest.</summary>
    public static void Apply(Camera camera)
    {
        camera.orthographicSize = Size;
        camera.transform.position = Rest;
    }
}
