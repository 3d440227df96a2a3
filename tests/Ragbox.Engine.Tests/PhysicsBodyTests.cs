/*
 * Checks how rigid bodies, colliders and hinges behave and how bodies and transforms follow each
 * other. Each test sets up a few boxes in a fresh engine, steps it by the fixed Dt, and compares
 * positions, angles or masses with values worked out by hand. Most boxes keep the default size of
 * one unit, so their mass and edges are easy to reckon. Tolerances allow for stepwise integration
 * and the solver's slack.
 */
using System.Numerics;
using Ragbox.Engine;
using static Ragbox.Engine.Tests.PhysicsScene;

namespace Ragbox.Engine.Tests;

public class PhysicsBodyTests : IDisposable
{
    private readonly Engine engine = new() { surfaceGuardedExceptions = true };
    public void Dispose() => engine.Dispose();

    [Fact]
    public void Half_gravity_scale_falls_half_as_far()
    {
        var full = Box("full", new Vector2(0, 100));
        var half = Box("half", new Vector2(10, 100));
        half.gravityScale = 0.5f;
        engine.Step(50, Dt);
        // Motion in 50 steps covers a little more than the formula gives: 9.81 · 0.02² · (1 + 2 +
        // … + 50) ≈ 5.0. The ratio between the two bodies is unaffected, so it can be held to a
        // tighter range.
        float dFull = 100 - full.transform.position.Y, dHalf = 100 - half.transform.position.Y;
        Assert.InRange(dFull, 4.5f, 5.5f); // ½·g·t² ≈ 4.9 after one second
        Assert.InRange(dHalf / dFull, 0.48f, 0.52f);
        Assert.Equal(full.position.Y, full.transform.position.Y, 4);
    }

    [Fact]
    public void Kinematic_MovePosition_arrives_and_pushes_a_dynamic_body()
    {
        Ground();
        var pusher = Box("pusher", new Vector2(-3, 0.5f));
        pusher.bodyType = RigidbodyType2D.Kinematic;
        var crate = Box("crate", new Vector2(0, 0.5f));
        engine.Step(10, Dt);
        for (int i = 1; i <= 50; i++)
        {
            // The target moves on by 0.05 before each tick, and 50 of them lead from -3 to -0.5.
            // It has to be set anew every time, because one call moves the body for one step only.
            pusher.MovePosition(new Vector2(-3 + i * 0.05f, 0.5f));
            engine.Tick(Dt);
        }
        Assert.Equal(-0.5f, pusher.transform.position.X, 3);
        Assert.Equal(Vector2.Zero, pusher.velocity); // the move's velocity lasts one step only
        // The pusher ends at -0.5 with its right edge at 0, so a crate one unit wide must have its
        // centre near 0.5 or further on.
        Assert.True(crate.position.X > 0.4f, $"crate at {crate.position.X}");
    }

    [Fact]
    public void Moving_a_transform_from_code_teleports_its_body()
    {
        var rb = Box("b", new Vector2(0, 10));
        // Without gravity the step after the move adds nothing, so the position can be compared
        // exactly.
        rb.gravityScale = 0;
        engine.Step(2, Dt);
        rb.transform.position = new Vector3(5, 3, 7);
        engine.Step(1, Dt);
        Assert.Equal(new Vector2(5, 3), rb.position);
        Assert.Equal(7, rb.transform.position.Z); // z stays
    }

    [Fact]
    public void Limited_hinge_keeps_its_angle_inside_the_limits_under_gravity()
    {
        // One unit tall and centred at 5, so its lower end is at 4.5. The arm's anchor, half a
        // unit left of its centre at (0.5, 4.5), falls on that same point (0, 4.5).
        var top = Box("top", new Vector2(0, 5), new Vector2(0.4f, 1));
        top.bodyType = RigidbodyType2D.Static;
        // Sticks out sideways from the pin; gravity swings it down until the lower limit stops it.
        var arm = Box("arm", new Vector2(0.5f, 4.5f), new Vector2(1, 0.2f));
        var h = Hinge(arm, top, new Vector2(-0.5f, 0), -30, 20, limits: true);
        // The extremes over the whole swing are kept as well as the final angle, since a limit
        // could be overshot for a moment and still look right at the end.
        float lo = 0, hi = 0;
        for (int i = 0; i < 200; i++)
        {
            engine.Tick(Dt);
            lo = MathF.Min(lo, h.jointAngle);
            hi = MathF.Max(hi, h.jointAngle);
        }
        Assert.InRange(lo, -36f, -27f); // the swing lands on the stop with a little give
        Assert.InRange(hi, 0f, 20f);
        Assert.InRange(h.jointAngle, -32.5f, -29f); // the solver allows 2° of slop at a limit
        // The upper box is static and unturned, so the angle between the two bodies is simply the
        // arm's own rotation.
        Assert.Equal(h.jointAngle, arm.rotation, 2);
        // The pin holds: the arm's end stays at the upper box's bottom.
        var pin = Vector2.Transform(new Vector2(-0.5f, 0), arm.transform.worldMatrix2D);
        Assert.True(Vector2.Distance(pin, new Vector2(0, 4.5f)) < 0.02f, $"pin at {pin}");
    }

    [Fact]
    public void Hinge_to_the_world_and_break_force_destroys_the_joint()
    {
        var rb = Box("hang", new Vector2(0, 5));
        // With no other body given, the hinge pins the box to a fixed point in the world.
        var h = Hinge(rb, null, new Vector2(0, 0.5f));
        // Far above the box's weight, so the hinge holds and the box stays at 5.
        h.breakForce = 1e6f;
        engine.Step(20, Dt);
        Assert.Equal(5, rb.position.Y, 1);
        h.breakForce = 1f; // weight ≈ 9.81 N
        engine.Step(2, Dt);
        Assert.True(h.IsDestroyed);
        engine.Step(20, Dt);
        Assert.True(rb.position.Y < 4.5f);
    }

    [Fact]
    public void Children_with_colliders_form_one_body_and_a_child_body_is_separate()
    {
        var root = Box("root", new Vector2(0, 10));
        // Has a collider but no body of its own, so the collider joins the nearest body above it,
        // the root's.
        var part = new GameObject("part");
        part.transform.SetParent(root.transform, false);
        part.transform.localPosition = new Vector3(1, 0, 0);
        var partCol = part.AddComponent<CircleCollider2D>();
        // A child in the hierarchy but with its own body, so its collider stays with that body and
        // the root's motion must not carry it along.
        var limb = Box("limb", new Vector2(-3, 10), parent: root.transform);
        limb.gravityScale = 0;
        Assert.Same(root, partCol.attachedRigidbody);
        Assert.Same(limb, limb.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        engine.Step(25, Dt);
        // The root fell and dragged nothing: the weightless limb stays where its own body is.
        Assert.True(root.position.Y < 9);
        // The root has fallen about 1.3 units by now. The limb's world position is unchanged, so
        // its offset from the parent must have been adjusted.
        Assert.Equal(10, limb.transform.position.Y, 3);
        Assert.Equal(-3, limb.transform.position.X, 3);
        Assert.Equal(root.position.Y, part.transform.position.Y, 3);
    }

    [Fact]
    public void Destroying_a_body_component_hands_its_colliders_to_the_body_above()
    {
        var root = Box("root", new Vector2(0, 10));
        var child = Box("child", new Vector2(2, 10), parent: root.transform);
        var col = child.GetComponent<BoxCollider2D>()!;
        // Only the Rigidbody2D component is destroyed, not the object, so the collider lives on
        // and needs a new owner.
        EngineObject.DestroyImmediate(child);
        Assert.Same(root, col.attachedRigidbody);
        // Each unit box counts for 1, so the root now carries its own and the one it took over.
        Assert.Equal(2f, root.mass, 2);
    }

    [Fact]
    public void Mass_defaults_from_area_and_a_set_mass_survives_a_resize()
    {
        var rb = Box("b", new Vector2(0, 0), new Vector2(2, 1));
        Assert.Equal(2f, rb.mass, 3);
        // Once set by hand the mass no longer follows the area; otherwise the 4 by 4 box below
        // would weigh 16.
        rb.mass = 5;
        rb.GetComponent<BoxCollider2D>()!.size = new Vector2(4, 4);
        Assert.Equal(5f, rb.mass, 3);
    }

    [Fact]
    public void Unsimulated_body_stays_put_and_is_not_hit()
    {
        var rb = Box("b", new Vector2(0, 5));
        // Takes the body out of both motion and queries: it does not fall and the ray passes
        // through. Switching it back makes it hittable at once, without a step in between.
        rb.simulated = false;
        engine.Step(10, Dt);
        Assert.Equal(5, rb.transform.position.Y, 4);
        Assert.False(Physics2D.Raycast(new Vector2(-5, 5), Vector2.UnitX));
        rb.simulated = true;
        Assert.True(Physics2D.Raycast(new Vector2(-5, 5), Vector2.UnitX));
    }

    [Fact]
    public void Freeze_rotation_and_position_constraints_hold()
    {
        Ground();
        var rb = Box("b", new Vector2(0, 3), angleDeg: 30);
        // The box lands tilted on a corner, where contact would normally turn it flat; the frozen
        // angle has to survive that.
        rb.freezeRotation = true;
        var side = Box("side", new Vector2(5, 3));
        side.constraints = RigidbodyConstraints2D.FreezePositionX;
        // A sideways speed the constraint has to cancel; in 60 steps it would otherwise carry the
        // box several units away.
        side.velocity = new Vector2(4, 0);
        engine.Step(60, Dt);
        Assert.Equal(30, rb.rotation, 2);
        Assert.Equal(5, side.position.X, 4);
        Assert.True(side.position.Y < 1); // still falls
    }

    [Fact]
    public void Flipping_an_object_mirrors_its_collider()
    {
        // An L: a tall bar on the left, a foot to the right along the bottom.
        var go = new GameObject("L");
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.SetPath(0, [new(0, 0), new(2, 0), new(2, 0.5f), new(0.5f, 0.5f), new(0.5f, 2), new(0, 2)]);
        engine.Step(1, Dt);
        // The first point lies in the foot, the second at its mirror image about x = 0. After the
        // flip the two answers must change places.
        Assert.True(poly.OverlapPoint(new Vector2(1.5f, 0.25f)));
        Assert.False(poly.OverlapPoint(new Vector2(-1.5f, 0.25f)));
        go.transform.localScale = new Vector3(-1, 1, 1);
        engine.Step(1, Dt);
        Assert.False(poly.OverlapPoint(new Vector2(1.5f, 0.25f)));
        Assert.True(poly.OverlapPoint(new Vector2(-1.5f, 0.25f)));
        // Above the mirrored foot and left of the bar, so it is outside the L.
        Assert.False(poly.OverlapPoint(new Vector2(-1.5f, 1.5f)));
        // The tip of the foot was at x = 2, so the mirrored bounds start at -2.
        Assert.Equal(-2, poly.bounds.min.X, 3);
    }
}
