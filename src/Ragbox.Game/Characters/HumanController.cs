using Ragbox.Engine;

namespace Ragbox.Game.Characters;

/// <summary>Holds a whole character weightless and unturning: it floats in place, even after a throw.</summary>
public sealed class HumanController : Behaviour
{
    /// <summary>Every body of the character.</summary>
    private Rigidbody2D[] ListRigid = [];
    /// <summary>Every joint of the character.</summary>
    private HingeJoint2D[] hingeJoints = [];

    /// <summary>The joints found at start.</summary>
    public IReadOnlyList<HingeJoint2D> HingeJoints => hingeJoints;

    /// <inheritdoc/>
    public override void Start()
    {
        ListRigid = GetComponentsInChildren<Rigidbody2D>();
        hingeJoints = GetComponentsInChildren<HingeJoint2D>();
    }

    /// <inheritdoc/>
    public override void Update()
    {
        for (int i = 0; i < ListRigid.Length; i++)
        {
            var rb = ListRigid[i];
            if (!rb) continue;
            rb.gravityScale = 0;
            rb.constraints = RigidbodyConstraints2D.FreezeRotation;
        }
    }
}
