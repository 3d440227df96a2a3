using System.Numerics;

namespace Ragbox.Engine;

/// <summary>A ray: origin and unit direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction);

/// <summary>
/// The orthographic camera that shows the world. <see cref="orthographicSize"/> is half the
/// visible height in world units; the camera looks along +z from its object's position.
/// Screen points are pixels with the origin at the lower left.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 5f;
    /// <summary>Colour of the empty background.</summary>
    public Color32 backgroundColor = new(24, 26, 36, 255);
    /// <summary>Among several cameras, the highest depth is the main one when none is tagged.</summary>
    public float depth;

    /// <summary>The main camera of the running engine.</summary>
    public static Camera? main => Engine.Current?.mainCamera;

    private static int W => Math.Max(1, Engine.Current?.screenWidth ?? 1280);
    private static int H => Math.Max(1, Engine.Current?.screenHeight ?? 720);

    /// <summary>Screen width over height.</summary>
    public float aspect => (float)W / H;

    /// <summary>Screen size in pixels.</summary>
    public int pixelWidth => W;
    /// <summary>Screen height in pixels.</summary>
    public int pixelHeight => H;

    /// <summary>World units per screen pixel.</summary>
    public float unitsPerPixel => 2f * orthographicSize / H;

    /// <summary>A screen point (pixels, z ignored) to a world point with the camera's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = transform.position;
        float upp = unitsPerPixel;
        return new Vector3(p.X + (screen.X - W * 0.5f) * upp, p.Y + (screen.Y - H * 0.5f) * upp, p.Z + screen.Z);
    }

    /// <summary>A world point to screen pixels (z is the distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = transform.position;
        float ppu = 1f / unitsPerPixel;
        return new Vector3((world.X - p.X) * ppu + W * 0.5f, (world.Y - p.Y) * ppu + H * 0.5f, world.Z - p.Z);
    }

    /// <summary>A ray from the camera plane through a screen point, pointing into the screen.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var o = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return new Ray(o, Vector3.UnitZ);
    }

    /// <summary>The world-to-screen matrix used for drawing.</summary>
    public Matrix3x2 worldToScreen
    {
        get
        {
            var p = transform.position;
            float ppu = 1f / unitsPerPixel;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(ppu) * Matrix3x2.CreateTranslation(W * 0.5f, H * 0.5f);
        }
    }

    /// <summary>The visible world rectangle: min corner and max corner.</summary>
    public (Vector2 min, Vector2 max) visibleWorldRect
    {
        get
        {
            var p = transform.position;
            float hh = orthographicSize, hw = hh * aspect;
            return (new Vector2(p.X - hw, p.Y - hh), new Vector2(p.X + hw, p.Y + hh));
        }
    }

    /// <inheritdoc/>
    public override void OnEnable() => gameObject.engine?.cameras.Add(this);

    /// <inheritdoc/>
    public override void OnDisable() => gameObject.engine?.cameras.Remove(this);

    internal static Camera? FindMain(Engine e)
    {
        Camera? best = null;
        foreach (var c in e.cameras)
        {
            if (c.CompareTag(BuiltinTags.MainCamera)) return c;
            if (best is null || c.depth > best.depth) best = c;
        }
        return best;
    }
}
