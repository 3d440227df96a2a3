/*
 * Lays out 100 jointed humanoids above a static ground slab, either as engine objects with
 * components or as bare Aether bodies and revolute joints. Both builders walk the same part table
 * and the same placement grid, so the two worlds hold matching shapes, positions and joint limits
 * and their step times can be compared. A part looks its parent up in an array that is still being
 * filled, so a parent has to stand before its children in the table.
 */
using System.Numerics;
using Ragbox.Engine;
using nkast.Aether.Physics2D.Dynamics.Joints;
using nkast.Aether.Physics2D.Dynamics;

using AVec = nkast.Aether.Physics2D.Common.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Ragbox.Bench;

/// <summary>The humanoid used by the physics benchmarks, built through the engine or straight in Aether.</summary>
internal static class RagdollScenes
{
    // name, centre (relative to the pelvis), size, parent index, joint anchor relative to the pelvis, limits
    private static readonly (string name, Vector2 c, Vector2 s, int parent, Vector2 pin, float lo, float hi)[] Parts =
    {
        ("lowerTorso", new(0, 0), new(0.3f, 0.3f), -1, default, 0, 0),
        ("upperTorso", new(0, 0.4f), new(0.32f, 0.5f), 0, new(0, 0.15f), -20, 20),
        ("head", new(0, 0.85f), new(0.25f, 0.25f), 1, new(0, 0.65f), -30, 30),
        ("upperArmL", new(-0.05f, 0.45f), new(0.1f, 0.35f), 1, new(-0.05f, 0.62f), -120, 120),
        ("lowerArmL", new(-0.05f, 0.12f), new(0.09f, 0.3f), 3, new(-0.05f, 0.27f), -130, 0),
        ("upperArmR", new(0.05f, 0.45f), new(0.1f, 0.35f), 1, new(0.05f, 0.62f), -120, 120),
        ("lowerArmR", new(0.05f, 0.12f), new(0.09f, 0.3f), 5, new(0.05f, 0.27f), -130, 0),
        ("thighL", new(-0.07f, -0.33f), new(0.12f, 0.4f), 0, new(-0.07f, -0.13f), -90, 30),
        ("shinL", new(-0.07f, -0.73f), new(0.1f, 0.4f), 7, new(-0.07f, -0.53f), 0, 130),
        ("thighR", new(0.07f, -0.33f), new(0.12f, 0.4f), 0, new(0.07f, -0.13f), -90, 30),
        ("shinR", new(0.07f, -0.73f), new(0.1f, 0.4f), 9, new(0.07f, -0.53f), 0, 130),
    };

    public const int Count = 100;
    /// <summary>
    /// Gives the pelvis position on a grid of 20 columns and 5 rows; the row comes from integer
    /// division. Human 0 stands at (-20, 1.0), human 20 at (-20, 3.2), human 99 at (19.9, 9.8). The
    /// shins reach 0.93 below the pelvis, so the bottom row starts 0.07 above the ground's top at y
    /// = 0.
    /// </summary>
    public static Vector2 Place(int i) => new(-20 + (i % 20) * 2.1f, 1.0f + (i / 20) * 2.2f);

    public static void BuildEngine()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(200, 1);
        for (int r = 0; r < Count; r++)
        {
            var root = new GameObject("Human");
            var at = Place(r);
            root.transform.position = new Vector3(at, 0);
            var bodies = new Rigidbody2D[Parts.Length];
            for (int i = 0; i < Parts.Length; i++)
            {
                var p = Parts[i];
                var go = new GameObject(p.name) { layer = Layers.Body };
                go.transform.SetParent(root.transform, false);
                go.transform.localPosition = new Vector3(p.c, 0);
                go.AddComponent<BoxCollider2D>().size = p.s;
                bodies[i] = go.AddComponent<Rigidbody2D>();
                // The lower torso has parent -1 and is the root of the chain, so it gets a body
                // but no hinge.
                if (p.parent < 0) continue;
                var h = go.AddComponent<HingeJoint2D>();
                // Pin and centre are both relative to the pelvis and the parts start unrotated, so
                // the difference is the anchor in the part's own space. For the head: 0.65 - 0.85
                // = -0.2.
                h.anchor = p.pin - p.c;
                h.useLimits = true;
                h.limits = new JointAngleLimits2D(p.lo, p.hi);
                h.connectedBody = bodies[p.parent];
            }
        }
    }

    /// <summary>The same scene in Aether alone: with the engine's broad phase (the same settings), or with Aether's own.</summary>
    public static World BuildAether(bool stockBroadPhase = false)
    {
        var w = stockBroadPhase ? new World(new AVec(0, -9.81f)) : new World(new SnugBroadPhase()) { Gravity = new AVec(0, -9.81f) };
        var g = w.CreateBody(new AVec(0, -0.5f), 0, BodyType.Static);
        g.CreateRectangle(200, 1, 1, AVec.Zero);
        for (int r = 0; r < Count; r++)
        {
            var at = Place(r);
            var bodies = new Body[Parts.Length];
            for (int i = 0; i < Parts.Length; i++)
            {
                var p = Parts[i];
                var b = w.CreateBody(new AVec(at.X + p.c.X, at.Y + p.c.Y), 0, BodyType.Dynamic);
                b.CreateRectangle(p.s.X, p.s.Y, 1, AVec.Zero).Friction = 0.4f;
                b.AngularDamping = 0.05f;
                b.IgnoreCCD = true; // the same "continuous off" the engine uses
                bodies[i] = b;
                if (p.parent < 0) continue;
                var parent = bodies[p.parent];
                // The pin in world space, turned into a local point of both bodies below; the
                // joint therefore starts with its anchors together and pulls nothing at the first
                // step.
                var pin = new AVec(at.X + p.pin.X, at.Y + p.pin.Y);
                var j = new RevoluteJoint(parent, b, parent.GetLocalPoint(pin), b.GetLocalPoint(pin), false)
                {
                    LimitEnabled = true,
                };
                // Aether takes radians, while the table is in degrees: -120 becomes about -2.09.
                j.SetLimits(p.lo * MathF.PI / 180, p.hi * MathF.PI / 180);
                w.Add(j);
            }
        }
        return w;
    }
}
