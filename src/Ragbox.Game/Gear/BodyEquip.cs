using System.Globalization;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Gear;

/// <summary>
/// Body armor (a suit, a t-shirt, medieval plate). When its trigger touches the right body part
/// of a character that wears nothing there, its pieces move onto the character's outfit
/// pictures, ride along as passengers and the head takes the armor's points. It stays on until
/// the armor breaks (the pieces fall off together, dulled, never to be worn again) or the
/// wearer's body goes (the suit drops whole, for another wearer).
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
        restPose = new Vector3[partItems.Length];
        restColor = new Color[partItems.Length];
        restFlip = new bool[partItems.Length];
        for (int i = 0; i < partItems.Length; i++)
        {
            var piece = partItems[i];
            if (piece is null || !piece) continue;
            restPose[i] = piece.transform.localPosition;
            var view = piece.GetComponent<SpriteRenderer>();
            restColor[i] = view?.color ?? Color.white;
            restFlip[i] = view?.flipX ?? false;
        }
    }

    // The suit as it lies loose (each piece's place in it and its look), to put it back together
    // when it comes off.
    private Vector3[] restPose = [];
    private Color[] restColor = [];
    private bool[] restFlip = [];
    private BodyType? wornOn;
    private bool broken;

    /// <summary>The body part wearing the suit now, or null.</summary>
    public BodyType? WornOn => wornOn;

    /// <summary>Whether the suit broke with its wearer's armor: it lies dulled and fits nobody any more.</summary>
    public bool IsBroken => broken;

    /// <summary>Takes the suit off its wearer: the pieces come together again and fall as one loose item, broken or whole.</summary>
    public void TakeOff(bool broken)
    {
        if (wornOn is null) return;
        var chest = wornOn;
        wornOn = null;
        // The suit comes off lying as the chest lay, where the first piece was worn.
        var first = partItems.Length > 0 && partItems[0] ? partItems[0] : null;
        var chestT = chest ? chest.transform : null;
        var turn = chestT?.rotation ?? Quaternion.Identity;
        var at = first is not null ? first.transform.position - Vector3.Transform(restPose[0], turn) : chestT?.position ?? transform.position;
        transform.SetParent(ArmorPart.LooseContainer(), true);
        transform.position = at;
        transform.rotation = turn;
        for (int i = 0; i < partItems.Length; i++)
        {
            var piece = partItems[i];
            if (piece is null || !piece) continue;
            piece.transform.SetParent(transform, false);
            piece.transform.localPosition = restPose[i];
            piece.transform.localRotation = Quaternion.Identity;
            var view = piece.GetComponent<SpriteRenderer>();
            if (view is null) continue;
            view.flipX = restFlip[i];
            view.color = broken ? ArmorPart.Dulled(restColor[i]) : restColor[i];
        }
        foreach (var c in lisCol) if (c) c.enabled = true;
        var chestBody = chest ? chest.GetComponent<Rigidbody2D>() : null;
        ArmorPart.Unfreeze(lisRig, chestBody is not null ? chestBody.linearVelocity : Vector2.Zero);
        if (broken)
        {
            this.broken = true;
            // A living wearer's chest is bare again; a dead one's stays taken, or the suit would go back on.
            if (chest) chest.equiped = false;
        }
        else hasTriggered = false;
    }

    /// <inheritdoc/>
    public override void OnTriggerEnter2D(Collider2D other)
    {
        // Worn, it looks for no wearer; loose, it goes on bodies, whose parts are solid: tracers,
        // fists, blades and grips brushing past (all triggers) are none of its business.
        if (hasTriggered || other.isTrigger) return;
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
            (piece.GetComponent<ArmorPart>() ?? piece.AddComponent<ArmorPart>()).suit = this;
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
        wornOn = part;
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
