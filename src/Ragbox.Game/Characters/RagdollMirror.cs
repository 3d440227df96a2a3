using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Characters;

/// <summary>
/// Turns a character round where he stands: the whole figure mirrored about his chest (pictures,
/// holes, colliders and what he holds and wears go with it), and every joint made again in the
/// mirrored pose with its limits mirrored, so no limb bends the wrong way or comes apart. He then
/// faces, and fights for, the other way.
/// </summary>
public sealed class RagdollMirror : Behaviour
{
    private readonly List<HingeJoint2D> joints = new();
    private readonly List<float> angles = new();
    private int waitSteps = -1;

    /// <summary>Whether a turn is still settling (its joints are made again at the next physics step).</summary>
    public bool Busy => waitSteps >= 0;

    /// <summary>Mirrors the character whose root is this object; nothing while a turn is settling.</summary>
    public void Turn()
    {
        if (Busy) return;
        var root = transform;
        var chest = Skeleton.BodyOf(gameObject)?.transform ?? root;
        float cx = chest.position.X;
        // Each joint's angle now, and the joint off until the mirrored bodies are in place: the
        // physics takes the new poses at its next step, and a joint made before would pin the
        // limbs to where they were.
        joints.Clear();
        angles.Clear();
        gameObject.GetComponentsInChildren(false, joints);
        foreach (var j in joints)
        {
            angles.Add(j.jointAngle);
            j.enabled = false;
        }
        var s = root.localScale;
        root.localScale = new Vector3(-s.X, s.Y, s.Z);
        // About the chest: he turns where he stands.
        root.position += new Vector3(cx - chest.position.X, 0, 0);
        foreach (var rb in GetComponentsInChildren<Rigidbody2D>())
        {
            rb.linearVelocity = new Vector2(-rb.linearVelocity.X, rb.linearVelocity.Y);
            rb.angularVelocity = -rb.angularVelocity;
        }
        foreach (var pose in GetComponentsInChildren<HumanPose>()) pose.facing = -pose.facing;
        foreach (var part in GetComponentsInChildren<BodyType>())
            part.charType = part.charType switch
            {
                CharacterType.player => CharacterType.enemy,
                CharacterType.enemy => CharacterType.player,
                var other => other,
            };
        waitSteps = 1;
    }

    /// <inheritdoc/>
    public override void FixedUpdate()
    {
        if (waitSteps < 0) return;
        if (waitSteps-- > 0) return;
        // The bodies stand mirrored now: each joint is made again here, its limits mirrored about
        // the angle it had (an angle a in [min, max] is −a after the turn, and the new joint
        // measures from the pose it is made in).
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j is null || !j) continue;
            float a = angles[i];
            var l = j.limits;
            j.autoConfigureConnectedAnchor = true;
            j.limits = new JointAngleLimits2D { min = a - l.max, max = a - l.min };
            j.enabled = true;
        }
        joints.Clear();
        angles.Clear();
        waitSteps = -1;
    }
}
