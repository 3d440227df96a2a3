using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Weapons;

/// <summary>
/// Lets a character's free hand take the weapon: it sits on a child of the weapon's root (a gun
/// or a blade's draggable item), and when a hand enters its pick-up trigger the root snaps into
/// the hand at the configured pose and moves with it from then on.
/// </summary>
public class EquipWeapon : Behaviour
{
    /// <summary>Local position of the root inside a hand, for every side but enemy.</summary>
    public Vector3 posEquip;
    /// <summary>Local position for enemy wielders; zero stands for <see cref="posEquip"/> mirrored in y.</summary>
    public Vector3 posFlip;
    /// <summary>Local Euler angles inside a hand.</summary>
    public Vector3 rotateEquip;
    /// <summary>Local Euler angles for enemy wielders; zero stands for <see cref="rotateEquip"/>.</summary>
    public Vector3 rotateFlip;
    /// <summary>The pick-up trigger; switched off once the weapon is wielded.</summary>
    public Collider2D? equipColl;
    /// <summary>The weapon's damaging collider, optional; switched on once the weapon is wielded.</summary>
    public Collider2D? takeDameColl;
    public TypeWeapon typeWeapon;
    /// <summary>Side of the wielder, set when the weapon is taken.</summary>
    public CharacterType characterType = CharacterType.none;
    /// <summary>The weapon root's rigid body, found when the weapon is taken.</summary>
    public Rigidbody2D? rig;
    /// <summary>The first hand that ever took the weapon.</summary>
    public BodyType? _bodyType;
    /// <summary>The weapon is in a hand.</summary>
    public bool equiped;
    /// <summary>The body-part marker of the last collider that entered the trigger.</summary>
    public BodyType? bodyType;
    /// <summary>The weapon root, found at start.</summary>
    public Transform? parentTrans;

    /// <inheritdoc/>
    public override void Start()
    {
        parentTrans = transform.parent;
        Log.Info(parentTrans?.name ?? name);
    }

    /// <summary>A weapon taken out of the world while in a hand (removed, or undone) leaves the hand free for another.</summary>
    public override void OnDestroy()
    {
        if (!equiped) return;
        var hand = (parentTrans ?? transform.parent)?.parent?.gameObject.GetComponent<BodyType>();
        if (hand is not null && hand) hand.equiped = false;
    }

    /// <summary>Name of a character's front hand, the one its actions and the battle use the held weapon of.</summary>
    public const string FrontHand = "HandF";

    /// <inheritdoc/>
    public override void OnTriggerEnter2D(Collider2D other) => Take(other);

    /// <summary>How far from its grip a weapon let go of looks for a free hand to take it, in world units.</summary>
    public const float DropReach = 0.6f;

    [ThreadStatic] private static Collider2D[]? near;

    /// <summary>
    /// The weapon was let go of (dropped from its button or by the pointer): a free hand close to
    /// its grip takes it, rather than watching it fall past. False when none was near.
    /// </summary>
    public bool OfferToHandNear()
    {
        if (equiped || equipColl is null || !equipColl) return false;
        var buffer = near ??= new Collider2D[32];
        // From the pose, not the physics' bounds: a collider switched on this frame has none yet.
        var grip = equipColl.transform.TransformPoint(new Vector3(equipColl.offset, 0)).XY();
        // Let go right after it was pulled out of a hand, it is not handed straight back to that man.
        var leftBy = pulledFrom is not null && pulledFrom ? pulledFrom.GetComponentInParent<HeadRagdoll>() : null;
        int n = Physics2D.OverlapCircleNonAlloc(grip, DropReach, buffer, 1 << Layers.Body);
        Collider2D? best = null;
        float bestD = float.MaxValue;
        bool onAHand = false;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            if (c is null || !c || c.GetComponent<BodyType>() is not { bodyType: CharBodyType.hand, equiped: false }) continue;
            if (leftBy is not null && c.GetComponentInParent<HeadRagdoll>() == leftBy) continue;
            float d = Vector2.Distance(c.transform.position.XY(), grip);
            if (d < bestD) { bestD = d; best = c; }
            if (c.OverlapPoint(grip)) onAHand = true;
        }
        // Dropped right on a hand, the pick-up works as ever: the hand it touches takes it.
        if (best is null || onAHand) return false;
        Take(best);
        return equiped;
    }

    private void Take(Collider2D other)
    {
        bodyType = other.GetComponent<BodyType>();
        if (bodyType is null) return;
        if (bodyType.bodyType != CharBodyType.hand || bodyType.equiped || equiped) return;
        // A dead hand takes nothing: the weapon it let go of falls past it.
        var brain = other.GetComponent<BodySegment>()?.Brain;
        if (brain is not null && brain.isDead) return;
        // Both hands hang at the same spot; a weapon they both reach goes to the front one.
        var front = FreeFrontHandNear(other.transform);
        if (front is not null)
        {
            bodyType = front.GetComponent<BodyType>()!;
            other = front.GetComponent<Collider2D>() ?? other;
        }
        if (pulledFrom is not null)
        {
            if (transform.parent?.GetComponent<DragItem>() is { IsBeingDragged: true } && bodyType == pulledFrom) return;
            pulledFrom = null;
        }
        // Start may not have run yet when a hand meets a weapon in its first step.
        parentTrans ??= transform.parent;
        if (parentTrans is null) { Log.Error($"EquipWeapon '{name}' has no weapon root"); return; }
        _bodyType ??= bodyType;
        equiped = true;
        bodyType.equiped = true;
        SetActiveCollider(false);
        SetRigbody(RigidbodyType2D.Kinematic);
        parentTrans.SetParent(other.transform, true);
        parentTrans = transform.parent!;
        if (bodyType.charType == CharacterType.enemy)
        {
            parentTrans.localPosition = IsZero(posFlip) ? new Vector3(posEquip.X, -posEquip.Y, posEquip.Z) : posFlip;
            parentTrans.localRotation = MathUtil.FromEuler(IsZero(rotateFlip) ? rotateEquip : rotateFlip);
            parentTrans.localScale = new Vector3(-1, 1, 1);
        }
        else
        {
            parentTrans.localPosition = posEquip;
            parentTrans.localRotation = MathUtil.FromEuler(rotateEquip.X, -rotateEquip.Y, rotateEquip.Z);
        }
        characterType = bodyType.charType;
        // A gun in a hand spares its holder's side from then on, as a battle arms its fighters'
        // guns when it starts: its own tag was the loose-items container's.
        var gun = parentTrans.GetComponent<Gun>();
        if (gun is not null) gun.targetTag = other.gameObject.tag;
    }

    // The hand the pointer just pulled the weapon out of: it does not take it straight back while
    // the weapon is still carried over it.
    private BodyType? pulledFrom;

    /// <summary>
    /// The pointer grabbed the weapon out of its hand: it leaves the hand, which can take another,
    /// and is a loose item again that any free hand can take up (but not the one it left, while
    /// it is still carried).
    /// </summary>
    public void PullOut()
    {
        if (!equiped) return;
        var root = parentTrans ?? transform.parent;
        pulledFrom = root?.parent?.gameObject.GetComponent<BodyType>();
        Drop();
    }

    /// <summary>
    /// Lets go of the weapon (its holder has died): it drops into the world as a loose item that
    /// falls, can be dragged and can be taken up again by another hand.
    /// </summary>
    public void Drop()
    {
        if (!equiped) return;
        var root = parentTrans ?? transform.parent;
        if (root is null) return;
        var hand = root.parent?.gameObject.GetComponent<BodyType>();
        if (hand is not null) hand.equiped = false;
        equiped = false;
        characterType = CharacterType.none;
        SetActiveCollider(true);
        var container = SpawnManager.instance?.parentObj;
        root.SetParent(container is not null && container ? container.transform : null, true);
        rig = root.GetComponent<Rigidbody2D>();
        if (rig is not null)
        {
            rig.bodyType = RigidbodyType2D.Dynamic;
            rig.simulated = true;
            rig.WakeUp();
        }
        var gun = root.GetComponent<Gun>();
        if (gun is not null) gun.targetTag = root.parent?.gameObject.tag ?? Content.Tags.Untagged;
    }

    private static Transform? FreeFrontHandNear(Transform hand)
    {
        if (hand.name == FrontHand) return null;
        var head = hand.GetComponentInParent<HeadRagdoll>();
        if (head is null) return null;
        foreach (var segment in head.segmentList)
        {
            if (!segment || segment.name != FrontHand) continue;
            var marker = segment.GetComponent<BodyType>();
            if (marker is null || marker.equiped) return null;
            return Vector3.Distance(segment.transform.position, hand.position) < 0.35f ? segment.transform : null;
        }
        return null;
    }

    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;

    /// <summary>Switches the pick-up trigger to <paramref name="active"/> and the damaging collider to the opposite.</summary>
    public void SetActiveCollider(bool active)
    {
        if (equipColl is not null) equipColl.enabled = active;
        if (takeDameColl is not null) takeDameColl.enabled = !active;
    }

    /// <summary>Gives the weapon root's body a type and takes it out of the simulation, whatever the type.</summary>
    public void SetRigbody(RigidbodyType2D type)
    {
        rig = parentTrans?.GetComponent<Rigidbody2D>();
        if (rig is null) { Log.Error($"Weapon '{parentTrans?.name}' has no rigid body"); return; }
        rig.bodyType = type;
        rig.simulated = false;
    }
}
