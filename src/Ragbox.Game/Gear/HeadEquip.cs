using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Gear;

/// <summary>
/// A helmet: touching a bare head puts it on (a passenger of the head) and gives the head its
/// armor points. It stays on until the armor breaks (it falls off dulled, never to be worn again)
/// or the wearer's body goes (it drops whole, for another head).
/// </summary>
public class HeadEquip : Behaviour
{
    /// <summary>The helmet's points.</summary>
    public ArmorData? armorData;
    /// <summary>Copied from the data at start.</summary>
    public float armor;
    /// <summary>Local position on the head for every side but enemy.</summary>
    public Vector3 posEquip;
    /// <summary>Local position on the head for enemy wearers.</summary>
    public Vector3 posFlip;
    /// <summary>Whether the spawner has dropped the helmet into the world; the helmet ignores it.</summary>
    public CheckDrop isDrop = CheckDrop.falseDrop;
    /// <summary>Every rigid body in the helmet, gathered at start.</summary>
    public Rigidbody2D[] lisRig = [];
    /// <summary>Every collider in the helmet, gathered at start.</summary>
    public Collider2D[] lisCol = [];
    /// <summary>The helmet has been used.</summary>
    public bool hasTriggered;

    /// <inheritdoc/>
    public override void Start()
    {
        if (armorData is not null) armor = armorData.armorPoint;
        else Log.Error($"Helmet '{name}' has no armor data");
        lisRig = GetComponentsInChildren<Rigidbody2D>(true);
        lisCol = GetComponentsInChildren<Collider2D>(true);
    }

    /// <inheritdoc/>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        // Worn, it looks for no wearer; loose, it goes on bodies, whose parts are solid: tracers,
        // fists, blades and grips brushing past (all triggers) are none of its business.
        if (hasTriggered || other.isTrigger) return;
        var part = other.GetComponent<BodyType>();
        if (part is null) { Log.Info("bodytype null"); return; }
        if (part.bodyType != CharBodyType.head || part.equiped || hasTriggered) return;
        hasTriggered = true;
        SetKinematicRig();
        transform.SetParent(other.transform, true);
        if (part.charType == CharacterType.enemy)
        {
            var view = GetComponentInChildren<SpriteRenderer>(true);
            if (view is not null) view.flipX = !view.flipX; // mirrored like the enemy's own head picture
            transform.localPosition = posFlip;
        }
        else transform.localPosition = posEquip;
        transform.localRotation = Quaternion.Identity;
        part.equiped = true;
        wornOn = part;
        var head = other.GetComponentInParent<HeadRagdoll>();
        if (head is not null) head.SetArmorPoint(armor);
    }

    private BodyType? wornOn;
    private bool broken;

    /// <summary>Whether the helmet is on a head now.</summary>
    public bool IsWorn => wornOn is not null;

    /// <summary>Whether the helmet broke with its wearer's armor: it lies dulled and fits no head any more.</summary>
    public bool IsBroken => broken;

    /// <summary>Takes the helmet off the head it is on; it falls as loose gear, broken or whole.</summary>
    public void TakeOff(bool broken)
    {
        if (wornOn is null) return;
        var head = wornOn;
        wornOn = null;
        var headBody = head ? head.GetComponent<Rigidbody2D>() : null;
        transform.SetParent(ArmorPart.LooseContainer(), true);
        var view = GetComponentInChildren<SpriteRenderer>(true);
        if (view is not null && head && head.charType == CharacterType.enemy) view.flipX = !view.flipX;
        foreach (var c in lisCol) if (c) c.enabled = true;
        ArmorPart.Unfreeze(lisRig, headBody is not null ? headBody.linearVelocity : Vector2.Zero);
        if (broken)
        {
            this.broken = true;
            if (view is not null) view.color = ArmorPart.Dulled(view.color);
            // A living wearer's head is bare again; a dead one's stays taken, or the helmet would go back on.
            if (head) head.equiped = false;
        }
        else hasTriggered = false;
    }

    /// <summary>Every body in the helmet becomes kinematic, unsimulated and frozen.</summary>
    public void SetKinematicRig() => ArmorRig.Freeze(lisRig);

    /// <summary>Every collider in the helmet is switched off.</summary>
    public void DisableChildCollider()
    {
        foreach (var c in lisCol) if (c) c.enabled = false;
    }
}
