using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Weapons;

/// <summary>
/// Keeps a part's own kinematic body on its parent's placement. The physics world moves every body
/// on its own, so a blade whose body must outlive its weapon root's (a held weapon leaves the
/// simulation) is steered onto the root every physics step instead of being dragged along.
/// </summary>
public sealed class BodyFollower : Behaviour
{
    private Rigidbody2D? body;

    /// <inheritdoc/>
    public override void Awake() => body = GetComponent<Rigidbody2D>();

    /// <inheritdoc/>
    public override void FixedUpdate()
    {
        var parent = transform.parent;
        if (body is null || parent is null) return;
        parent.Get2DPose(out var pos, out float angle, out _);
        float deg = angle * MathUtil.Rad2Deg;
        // A resting weapon asks for no move: every move restarts the body's contacts.
        if (Vector2.DistanceSquared(pos, body.position) < 1e-10f && MathF.Abs(MathUtil.DeltaAngle(body.rotation, deg)) < 1e-3f) return;
        body.MovePosition(pos);
        body.MoveRotation(deg);
    }
}
