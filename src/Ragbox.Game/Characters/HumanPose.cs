using Ragbox.Engine;

namespace Ragbox.Game.Characters;

/// <summary>
/// Drives a human's animated actions through its physics: the animator's states write the
/// weights here (walking, aiming, swinging), and each frame this turns them into balance targets
/// for the legs, rotation requests for the front arm, and a steady walking pace for the body.
/// A dead or limp character is left to physics.
/// </summary>
public sealed class HumanPose : Behaviour
{
    /// <summary>+1 facing right, −1 facing left.</summary>
    public float facing = 1;
    /// <summary>Walking pace in world units per second.</summary>
    public float walkSpeed = 1.2f;
    /// <summary>Steps per second of the walk cycle.</summary>
    public float stepRate = 1.6f;
    /// <summary>0 standing, 1 walking (written by the animator's walk state).</summary>
    public float walk;
    /// <summary>0 arm hanging, 1 weapon arm raised to horizontal (written by the shooting state).</summary>
    public float aim;
    /// <summary>Angle of the front arm during a swing, degrees from hanging (written by the swing state); 0 when not swinging.</summary>
    public float swing;
    /// <summary>Angle of the front arm that holds a blade ready, degrees from hanging; 0 lets it hang.</summary>
    public float guard;
    /// <summary>0 to 1, written by the swing state: how far a held blade is turned in the hand from its grip to lie along the arm, edge first.</summary>
    public float cut;



    private HeadRagdoll? brain;
    private Balance? legF, legB, shinF, shinB;
    private Rigidbody2D? armF, foreF, handF;
    private const float SoleFriction = 0.05f;
    // The front arm closes this much of its remaining angle per second (all of it within a frame at 60 fps).
    private const float ArmCatchUp = 60f;
    private float phase;
    private bool walking, posing;

    /// <inheritdoc/>
    public override void Start()
    {
        brain = GetComponentInChildren<HeadRagdoll>();
        legF = Find("LegF")?.GetComponent<Balance>();
        legB = Find("LegB")?.GetComponent<Balance>();
        shinF = Find("ShinF")?.GetComponent<Balance>();
        shinB = Find("ShinB")?.GetComponent<Balance>();
        armF = Find("ArmF")?.GetComponent<Rigidbody2D>();
        foreF = Find("ForearmF")?.GetComponent<Rigidbody2D>();
        handF = Find("HandF")?.GetComponent<Rigidbody2D>();
        footF = Find("FootF")?.GetComponent<Rigidbody2D>();
        footB = Find("FootB")?.GetComponent<Rigidbody2D>();
        footSegF = footF?.GetComponent<BodySegment>();
        footSegB = footB?.GetComponent<BodySegment>();
        var chestT = brain?.transform;
        if (chestT is not null && footF is not null) chestHeight = chestT.position.Y - footF.transform.position.Y;
        // Soles that slide: the walk moves the body at a steady pace and the legs only swing for
        // the look, so a foot that grips the ground would trip the walker over it.
        foreach (var foot in new[] { "FootF", "FootB" })
        {
            var c = Find(foot)?.GetComponent<Collider2D>();
            if (c is not null) c.friction = SoleFriction;
        }
    }

    private GameObject? Find(string part)
    {
        foreach (var t in GetComponentsInChildren<Transform>(true))
            if (t.gameObject.name == part) return t.gameObject;
        return null;
    }

    private bool Standing => brain && !brain!.isDead && brain.balanceObject.Count > 0 && brain.balanceObject[0] && brain.balanceObject[0].enabled;

    /// <inheritdoc/>
    public override void FixedUpdate()
    {
        if (Standing) LiftChest();
        if (!Standing || walk <= 0.01f || brain!.thisSegment is null) return;
        if (!walking) { walking = true; brain.WakeUp(); }
        // Every live part gets the same horizontal pace, so the body moves as one and the legs'
        // swing only has to look right, not carry the weight.
        float target = facing * walkSpeed * walk;
        var parts = brain.segmentList;
        for (int i = 0; i < parts.Count; i++)
        {
            var rb = parts[i] ? parts[i].rigidbody2D : null;
            if (rb is null) continue;
            var v = rb.linearVelocity;
            rb.linearVelocity = new System.Numerics.Vector2(v.X + (target - v.X) * 0.25f, v.Y);
        }
    }

    // Getting up: balance turns each part upright, but a body lying on the ground cannot turn its
    // legs under itself. While it stands up, the chest is drawn up towards its standing height
    // above the feet, as if by a string, and the balanced parts straighten beneath it.
    private void LiftChest()
    {
        var chest = brain!.thisSegment?.rigidbody2D;
        if (chest is null || chestHeight <= 0) return;
        float feet = float.MaxValue;
        // Only feet still on the body count: a torn-off foot flung up would draw the chest after it.
        if (footF && footSegF is not null && footSegF.Brain == brain) feet = MathF.Min(feet, footF!.position.Y);
        if (footB && footSegB is not null && footSegB.Brain == brain) feet = MathF.Min(feet, footB!.position.Y);
        if (feet == float.MaxValue) return;
        float gap = chestHeight - (chest.position.Y - feet);
        if (gap < LiftSlack) return;
        var v = chest.linearVelocity;
        float up = MathF.Min(MaxLift, gap * LiftRate);
        if (v.Y < up) chest.linearVelocity = new System.Numerics.Vector2(v.X, up);
    }

    private const float LiftSlack = 0.15f, LiftRate = 4f, MaxLift = 2.5f;
    private Rigidbody2D? footF, footB;
    private BodySegment? footSegF, footSegB;
    private float chestHeight;

    /// <inheritdoc/>
    public override void Update()
    {
        if (!Standing) return;
        float dt = Time.deltaTime;
        if (walk > 0.01f) phase += dt * stepRate * 2 * MathF.PI;
        else walking = false;
        float s = MathF.Sin(phase) * walk;
        SetTarget(legF, facing * 20f * s);
        SetTarget(legB, -facing * 20f * s);
        SetTarget(shinF, facing * (-18f * MathF.Max(0, -s) + 6f * s));
        SetTarget(shinB, facing * (-18f * MathF.Max(0, s) - 6f * s));

        float arm = 0;
        if (aim <= 0.01f && MathF.Abs(swing) <= 0.01f && guard == 0) posing = false;
        if (guard != 0) arm = guard;
        if (aim > 0.01f) arm = 90f * aim;
        if (MathF.Abs(swing) > 0.01f) arm = swing;
        if (arm != 0)
        {
            if (!posing) { posing = true; brain!.WakeUp(); }
            float a = facing * arm;
            Turn(armF, a, dt);
            Turn(foreF, a, dt);
            Turn(handF, a, dt);
        }
        TurnBlade();
    }

    // The held blade's grip, as the hand took it, while a swing turns it.
    private Transform? turned;
    private System.Numerics.Quaternion grip;
    private float cutTurn;

    // A blade held up in front would swing flat, poking behind him on the way up and pushing
    // rather than cutting on the way down. For the swing it turns in the hand (a wrist turn, made
    // on the weapon, which rides the hand outside the simulation) and the blade's own body follows.
    private void TurnBlade()
    {
        if (cut <= 0.01f)
        {
            if (turned is not null)
            {
                if (turned && turned.parent == handF?.transform) turned.localRotation = grip;
                turned = null;
            }
            return;
        }
        if (turned is null)
        {
            var held = HeldBlade(out var equip);
            if (held is null) return;
            turned = held;
            grip = held.localRotation;
            // From its grip to the arm's line (a quarter turn clockwise of the hand's x axis, as a gun lies).
            cutTurn = equip!.rotateEquip.Z + 90f;
        }
        if (!turned || turned.parent != handF?.transform) { turned = null; return; }
        turned.localRotation = grip;
        var turn = MathUtil.FromEuler(0, 0, -facing * cutTurn * MathUtil.Clamp01(cut));
        turned.rotation = turn * turned.rotation;
    }

    private Transform? HeldBlade(out Weapons.EquipWeapon? equip)
    {
        equip = null;
        if (handF is null) return null;
        var hand = handF.transform;
        for (int i = 0; i < hand.childCount; i++)
        {
            var child = hand.GetChild(i);
            equip = child.GetComponentInChildren<Weapons.EquipWeapon>();
            if (child.GetComponentInChildren<Weapons.Sword>() is not null && equip is { equiped: true }) return child;
        }
        equip = null;
        return null;
    }

    private static void SetTarget(Balance? b, float deg)
    {
        if (b is not null) b.targetRotation = deg;
    }

    private static void Turn(Rigidbody2D? rb, float target, float dt)
    {
        if (rb is null) return;
        if (dt <= 0) return;
        // By spin, like the balance: a turn that goes through the solver carries the arm's
        // weight and whatever it holds.
        float d = MathUtil.DeltaAngle(rb.rotation, target);
        rb.angularVelocity = d * MathUtil.Clamp01(ArmCatchUp * dt) / dt;
    }
}
