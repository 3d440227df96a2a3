/*
 * Checks how transforms combine with their parents, how Euler angles convert to quaternions and
 * back, and how a flat position and angle are written to and read from a transform. Most tests
 * build a small hierarchy, set a placement in one space and read it in another. Comparisons use a
 * tolerance where the result passes through rotation arithmetic.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Engine.Tests;

public class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own engine and Dispose ends it.
    /// </summary>
    private readonly Engine engine = new();
    public void Dispose() => engine.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Children_follow_parent_placement()
    {
        var p = new GameObject("p");
        var c = new GameObject("c");
        c.transform.SetParent(p.transform, false);
        c.transform.localPosition = new Vector3(1, 0, 0);
        p.transform.position = new Vector3(10, 5, 0);
        p.transform.localEulerAngles = new Vector3(0, 0, 90);
        p.transform.localScale = new Vector3(2, 2, 1);
        // The offset (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2), then moved by
        // (10, 5), which gives (10, 7).
        Near(new Vector3(10, 7, 0), c.transform.position);
        // A world position is converted back through the parent, so placing the child at the
        // parent's own position leaves a local offset of zero.
        c.transform.position = new Vector3(10, 5, 0);
        Near(Vector3.Zero, c.transform.localPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        var p = new GameObject("p");
        p.transform.position = new Vector3(3, 4, 0);
        p.transform.localEulerAngles = new Vector3(0, 0, 30);
        var c = new GameObject("c");
        c.transform.position = new Vector3(1, 1, 0);
        c.transform.SetParent(p.transform, true);
        Near(new Vector3(1, 1, 0), c.transform.position);
        // The parent is turned by 30 degrees, so the child's local rotation has to compensate for
        // its world angle to stay at 0.
        Assert.Equal(0f, c.transform.eulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(0, 180, 0, 1, 1)]   // turned about the vertical axis
    [InlineData(0, 0, 0, -1, 1)]    // negative x scale
    public void Turning_about_y_and_negative_x_scale_both_mirror(float ex, float ey, float ez, float sx, float sy)
    {
        var go = new GameObject("m");
        go.transform.localEulerAngles = new Vector3(ex, ey, ez);
        go.transform.localScale = new Vector3(sx, sy, 1);
        var m = go.transform.worldMatrix2D;
        // A negative determinant means the flat matrix flips handedness. For the x scale of -1 it
        // is -1 × 1 - 0 × 0 = -1.
        Assert.True(m.M11 * m.M22 - m.M12 * m.M21 < 0, "the XY projection must mirror");
        Near(new Vector3(-1, 0, 0), new Vector3(Vector2.Transform(Vector2.UnitX, m), 0));
    }

    [Fact]
    public void A_quarter_turn_about_z_takes_x_to_y()
    {
        var q = MathUtil.FromEuler(0, 0, 90);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q));
        Assert.Equal(90f, MathUtil.ToEuler(q).Z, 3);
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(0, 180, 30)]
    [InlineData(10, 20, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // A quaternion and its negation describe the same rotation, so the sign of the dot product
        // is ignored. Comparing rotations rather than angles also allows ToEuler to return a
        // different triple for the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Two_d_pose_set_then_get_is_identity_mirrored_or_not()
    {
        foreach (var yTurn in new[] { 0f, 180f })
        {
            var go = new GameObject("pose");
            go.transform.localEulerAngles = new Vector3(0, yTurn, 0);
            go.transform.Set2DPose(new Vector2(2, 3), 0.7f);
            go.transform.Get2DPose(out var pos, out var ang, out var mirrored);
            Assert.Equal(yTurn != 0, mirrored);
            Assert.Equal(0.7f, ang, 4);
            Assert.Equal(new Vector2(2, 3), pos);
        }
    }

    [Theory]
    // how the parent is mirrored: none, a negative x scale, a half turn about the vertical axis
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 180f)]
    public void A_pose_set_under_a_mirrored_parent_reads_back_the_same(float parentScaleX, float parentYTurn)
    {
        using var e = new Engine();
        var parent = new GameObject("parent");
        parent.transform.localScale = new Vector3(parentScaleX, 1, 1);
        parent.transform.localEulerAngles = new Vector3(0, parentYTurn, 0);
        parent.transform.position = new Vector3(1, 2, 0);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        // This offset is only a starting value; each Set2DPose below replaces the placement.
        child.transform.localPosition = new Vector3(0.5f, 0.25f, 0);
        foreach (float a in new[] { 0.3f, -1.1f, 2.5f })
        {
            child.transform.Set2DPose(new Vector2(-3, 4), a);
            child.transform.Get2DPose(out var pos, out var ang, out _);
            // The angle must come back with its sign intact even though the parent's mirroring
            // reverses the direction of turning, which is why both positive and negative angles
            // are tried.
            Assert.Equal(a, ang, 4);
            Assert.Equal(-3, pos.X, 4);
            Assert.Equal(4, pos.Y, 4);
        }
    }

    [Fact]
    public void Rotate_around_a_point_moves_and_turns()
    {
        var go = new GameObject("r");
        go.transform.position = new Vector3(1, 0, 0);
        go.transform.RotateAround(Vector3.Zero, Vector3.UnitZ, 90);
        // The position swings from (1, 0) to (0, 1) about the origin, and the object's own heading
        // turns by the same 90 degrees.
        Near(new Vector3(0, 1, 0), go.transform.position);
        Assert.Equal(90f, go.transform.eulerAngles.Z, 3);
    }
}
