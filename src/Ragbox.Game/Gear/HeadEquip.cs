using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Gear;

/// <summary>
/// A helmet: touching a bare head puts it on (a passenger of the head) and gives the head its
/// armor points. Worn for good.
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
        var head = other.GetComponentInParent<HeadRagdoll>();
        if (head is not null) head.SetArmorPoint(armor);
    }

    /// <summary>Every body in the helmet becomes kinematic, unsimulated and frozen.</summary>
    public void SetKinematicRig() => ArmorRig.Freeze(lisRig);

    /// <summary>Every collider in the helmet is switched off.</summary>
    public void DisableChildCollider()
    {
        foreach (var c in lisCol) if (c) c.enabled = false;
    }
}
