/*
 * Sets up scene objects and sprites for tests, so that a test can state only the sizes and
 * positions it cares about. Ground has a collider but no rigidbody, while Box adds both and
 * returns the body. Hinge joins such bodies and puts the joint on the first one's game object.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Engine.Tests;

/// <summary>Small builders for physics tests.</summary>
internal static class PhysicsScene
{
    public const float Dt = 0.02f;

    /// <summary>
    /// y is the top surface, not the centre: the box is 1 high and placed half a unit lower, so y =
    /// 0 covers -1 to 0.
    /// </summary>
    public static GameObject Ground(float y = 0, float width = 100)
    {
        var g = new GameObject("Ground");
        g.transform.position = new Vector3(0, y - 0.5f, 0);
        g.AddComponent<BoxCollider2D>().size = new Vector2(width, 1);
        return g;
    }

    public static Rigidbody2D Box(string name, Vector2 pos, Vector2? size = null, Transform? parent = null, float angleDeg = 0)
    {
        var go = new GameObject(name);
        // Parenting comes first, so the later assignment sets the final position whatever the
        // parent's own placement is.
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(pos, 0);
        if (angleDeg != 0) go.transform.Rotate(angleDeg);
        go.AddComponent<BoxCollider2D>().size = size ?? Vector2.One;
        return go.AddComponent<Rigidbody2D>();
    }

    public static HingeJoint2D Hinge(Rigidbody2D own, Rigidbody2D? connected, Vector2 anchor, float min = 0, float max = 0, bool limits = false)
    {
        var h = own.gameObject.AddComponent<HingeJoint2D>();
        h.useLimits = limits;
        h.limits = new JointAngleLimits2D(min, max);
        h.anchor = anchor;
        h.connectedBody = connected;
        return h;
    }

    /// <summary>A texture with visible pixels where the predicate says so.</summary>
    public static Sprite Sprite(int w, int h, Func<int, int, bool> visible, float ppu = 100)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, visible(x, y) ? new Color32(200, 100, 50, 255) : new Color32(0, 0, 0, 0));
        t.Apply();
        // The type is written in full because Sprite alone would mean this method.
        return Ragbox.Engine.Sprite.Create(t, ppu);
    }
}
