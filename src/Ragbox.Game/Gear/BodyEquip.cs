using System.Globalization;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Gear;

/// <summary>
/// Body armor (a suit, a t-shirt, medieval plate). When its trigger touches the right body part
/// of a character that wears nothing there, its pieces move onto the character's outfit
/// pictures, ride along as passengers and the head takes the armor's points. Worn for good.
/// </summary>
public class BodyEquip : Behaviour
{
    /// <summary>The armor's points.</summary>
    public ArmorData? armorData;
    /// <summary>Copied from the data at start.</summary>
    public float armor;
    /// <summary>Local position of each piece on the picture it goes to, by index.</summary>
    public Vector3[] posEquip = [];
    /// <summary>The armor pieces, by index.</summary>
    public GameObject[] partItems = [];
    /// <summary>The kind of body part that must be touched.</summary>
    public CharBodyType typeBodyTrigger;
    /// <summary>The outfit, selecting the target picture list.</summary>
    public TypeArmor typeArmor;
    /// <summary>Every rigid body in the item, gathered at start.</summary>
    public Rigidbody2D[] lisRig = [];
    /// <summary>Every collider in the item, gathered at start.</summary>
    public Collider2D[] lisCol = [];
    /// <summary>The item has been used.</summary>
    public bool hasTriggered;
    /// <summary>Whether the spawner has dropped the item into the world; the armor ignores it.</summary>
    public CheckDrop isDrop = CheckDrop.falseDrop;

    /// <inheritdoc/>
    public override void Start()
    {
        if (armorData is not null) armor = armorData.armorPoint;
        else Log.Error($"Body armor '{name}' has no armor data");
        lisRig = GetComponentsInChildren<Rigidbody2D>(true);
        lisCol = GetComponentsInChildren<Collider2D>(true);
    }

    /// <inheritdoc/>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        var part = other.GetComponent<BodyType>();
        if (part is null) { Log.Info("bodytype null"); return; }
        if (part.bodyType != typeBodyTrigger || part.equiped || hasTriggered) return;
        hasTriggered = true;
        var pictures = other.GetComponent<BodyPart>();
        if (pictures is null) { Log.Info("bodypart null"); return; }
        var target = typeArmor switch
        {
            TypeArmor.armor_medieval => pictures.armor_medieval,
            TypeArmor.t_shirt => pictures.t_shirt,
            TypeArmor.businessSuit => pictures.businessSuit,
            _ => pictures.listBody,
        };
        int fits = Math.Min(target.Length, Math.Min(partItems.Length, posEquip.Length));
        if (fits < target.Length)
            Log.Error($"Body armor '{name}' has {partItems.Length} pieces and {posEquip.Length} poses for {target.Length} pictures of '{other.name}'; the rest stay bare");
        bool mirror = part.charType == CharacterType.enemy;
        for (int i = 0; i < fits; i++)
        {
            var piece = partItems[i];
            var slot = target[i];
            if (piece is null || !piece || slot is null || !slot) { Log.Error($"Body armor '{name}': piece or picture {i} is missing"); continue; }
            piece.transform.SetParent(slot.transform, true);
            piece.transform.localPosition = posEquip[i];
            piece.transform.localRotation = Quaternion.Identity;
            if (piece.GetComponent<ArmorPart>() is null) piece.AddComponent<ArmorPart>();
            var view = piece.GetComponent<SpriteRenderer>();
            // An enemy's pictures are painted facing the other way; the piece is mirrored to match.
            if (mirror && view is not null) view.flipX = !view.flipX;
            var under = slot.GetComponent<SpriteRenderer>();
            if (view is not null && under is not null)
            {
                view.sortingOrder = under.sortingOrder + 1;
                view.color = under.color;
            }
            try
            {
                var marker = piece.GetComponent<BodyType>()
                    ?? throw new InvalidOperationException($"armor piece '{piece.name}' has no body marker");
                marker.equiped = true;
            }
            catch (Exception e) { Log.Info(e.Message); }
        }
        part.equiped = true;
        DisableChildCollider();
        SetKinematicRig();
        var head = other.GetComponentInParent<HeadRagdoll>();
        if (head is null) return;
        head.SetArmorPoint(armor);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Current arr point: {0}", head.GetArmorPoint()));
    }

    /// <summary>Every body in the item becomes kinematic, unsimulated and frozen.</summary>
    public void SetKinematicRig() => ArmorRig.Freeze(lisRig);

    /// <summary>Every collider in the item is switched off.</summary>
    public void DisableChildCollider()
    {
        foreach (var c in lisCol) if (c) c.enabled = false;
    }
}
