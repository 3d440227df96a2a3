/*
 * Checks two promises of the physics step: fast bodies do not tunnel through thin colliders, and
 * transforms end up where the simulation put their bodies. The first class throws a crate or a
 * bullet at a thin target and watches its centre on each tick, then checks through a step counter
 * that resting boxes cost no sweep. The second builds a chain of nested bodies, sets it spinning
 * and compares transform with body every tenth frame. Each test creates its engine before making
 * objects and disposes of it at the end.
 */
using System.Numerics;
using Ragbox.Engine;
using static Ragbox.Engine.Tests.PhysicsScene;

namespace Ragbox.Engine.Tests;

/// <summary>Fast bodies against thin walls and the ground: nothing passes through.</summary>
public class PhysicsContinuousTests
{
    /// <summary>
    /// ThinWall and ThinGround are colliders without a body. ThinBoard is the wall shape with a
    /// body of mass 50, so it can be pushed away by the hit.
    /// </summary>
    public enum Target { ThinWall, ThinGround, ThinBoard }

    private static Rigidbody2D Throw(bool projectile, Vector2 at, Vector2 velocity)
    {
        var go = new GameObject(projectile ? "Bullet" : "Crate");
        go.transform.position = new Vector3(at, 0);
        if (projectile) go.AddComponent<CircleCollider2D>().radius = 0.03f;
        else go.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 0.4f);
        var rb = go.AddComponent<Rigidbody2D>();
        // Only the projectile asks for continuous detection. The crate keeps the default mode and
        // must still be stopped at 60 units/s.
        if (projectile) rb.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        rb.linearVelocity = velocity;
        return rb;
    }

    [Theory]
    // a thrown crate (discrete) and a bullet (Continuous), as fast as a step lets anything go
    [InlineData(false, Target.ThinWall, 60f)]
    [InlineData(false, Target.ThinGround, 60f)]
    [InlineData(true, Target.ThinWall, 95f)]
    [InlineData(true, Target.ThinGround, 95f)]
    [InlineData(true, Target.ThinBoard, 95f)]
    // slow enough for the discrete step alone
    [InlineData(false, Target.ThinWall, 4f)]
    public void A_fast_body_stops_at_a_thin_collider_instead_of_passing_through(bool projectile, Target target, float speed)
    {
        using var engine = new Engine();
        engine.physics.gravity = target == Target.ThinGround ? new Vector2(0, -9.81f) : Vector2.Zero;
        var wall = new GameObject("Wall");
        wall.transform.position = target == Target.ThinGround ? new Vector3(0, 0, 0) : new Vector3(3, 0, 0);
        // The target is 0.05 thick. A bullet 0.06 across gets from clear on one side to clear on
        // the other in 0.11 units, a crate 0.4 wide in 0.45, so a step longer than that could miss
        // it altogether.
        wall.AddComponent<BoxCollider2D>().size = target == Target.ThinGround ? new Vector2(40, 0.05f) : new Vector2(0.05f, 8);
        if (target == Target.ThinBoard)
        {
            var board = wall.AddComponent<Rigidbody2D>();
            board.gravityScale = 0;
            board.mass = 50;
        }
        // Start a little off a whole number of steps from the wall, so no step ends on it by luck.
        var rb = target == Target.ThinGround
            ? Throw(projectile, new Vector2(0.37f, 7.13f), new Vector2(0, -speed))
            : Throw(projectile, new Vector2(-3.43f, 0.21f), new Vector2(speed, 0));
        // Latched on purpose: a body that passes through and is later pushed back still counts as
        // crossed. The wall's position is read anew on each tick because the board moves.
        bool crossed = false;
        for (int i = 0; i < 60; i++)
        {
            engine.Tick(Dt);
            var p = rb.position;
            if (target == Target.ThinGround ? p.Y < 0 : p.X > wall.transform.position.X) crossed = true;
        }
        Assert.False(crossed, $"the {(projectile ? "bullet" : "crate")} went through the {target} at {speed} units/s, ending at {rb.position}");
    }

    [Fact]
    public void A_resting_pile_is_not_swept_and_a_falling_crate_is()
    {
        using var engine = new Engine();
        Ground();
        // A row on the ground rather than a stack: centres 1.1 apart, from x -3 to 6.9.
        for (int i = 0; i < 10; i++) Box($"b{i}", new Vector2(-3 + i * 1.1f, 0.5f));
        engine.Step(200, Dt);
        Assert.Equal(0, engine.physics.sweptLastStep);
        // Starts high because the counter is read after the fortieth step, when the crate must
        // still be moving fast for its width of 0.2.
        var falling = Box("falling", new Vector2(0, 30), new Vector2(0.2f, 0.2f));
        engine.Step(40, Dt);
        Assert.True(engine.physics.sweptLastStep >= 1, "a crate falling fast for its size was not swept");
        Assert.True(falling.position.Y > 0);
    }
}

/// <summary>Bodies nested in the hierarchy: one write each, parents first, every transform where its body is.</summary>
public class PoseWriteBackTests
{
    [Fact]
    public void Nested_bodies_made_children_first_all_end_where_their_bodies_are()
    {
        using var engine = new Engine();
        Ground(-5);
        // Made deepest first, so creation order is the reverse of the hierarchy.
        var objects = new GameObject[4];
        for (int i = 0; i < 4; i++) objects[i] = new GameObject("level" + i);
        for (int i = 1; i < 4; i++) objects[i].transform.SetParent(objects[i - 1].transform, false);
        var bodies = new Rigidbody2D[4];
        for (int i = 3; i >= 0; i--)
        {
            // Each child gets its body before its parent is placed and turned, so a body already
            // made has to follow the later moves of its ancestors. With 25 degrees per level, the
            // deepest ends up turned by 100.
            objects[i].transform.localPosition = new Vector3(0.7f, i == 0 ? 3 : 0.4f, 0);
            objects[i].transform.localRotation = MathUtil.FromEuler(0, 0, 25);
            objects[i].AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.3f);
            bodies[i] = objects[i].AddComponent<Rigidbody2D>();
        }
        bodies[0].angularVelocity = 200;
        // A sleeping body below a spinning one: its pose must still agree with its transform while
        // its ancestors move.
        bodies[2].Sleep();
        for (int f = 0; f < 120; f++)
        {
            engine.Tick(Dt);
            if (f % 10 != 0) continue;
            foreach (var rb in bodies)
            {
                rb.transform.Get2DPose(out var p, out float a, out _);
                Assert.True(Vector2.Distance(p, rb.position) < 1e-4f, $"frame {f}: {rb.name} drawn at {p}, its body at {rb.position}");
                // The transform's angle is in radians and the body's in degrees. DeltaAngle
                // compares them around the circle, so angles a full turn apart count as equal.
                Assert.True(MathF.Abs(MathUtil.DeltaAngle(a * MathUtil.Rad2Deg, rb.rotation)) < 1e-2f, $"frame {f}: {rb.name} turned {a * MathUtil.Rad2Deg}, its body {rb.rotation}");
            }
        }
    }
}
