using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Gear;
using Ragbox.Game.Items;

namespace Ragbox.Game.Content;

/// <summary>The gear page: two syringes, three outfits of body armor and two helmets.</summary>
public static class GearTemplates
{
    /// <summary>Business suit: 30 armor points.</summary>
    public static readonly ArmorData SuitData = new() { armorName = "Business Suit", armorPoint = 30 };
    /// <summary>T-shirt: 10 armor points.</summary>
    public static readonly ArmorData TShirtData = new() { armorName = "T-Shirt", armorPoint = 10 };
    /// <summary>Medieval plate: 80 armor points.</summary>
    public static readonly ArmorData PlateData = new() { armorName = "Medieval Plate", armorPoint = 80 };
    /// <summary>Combat helmet: 25 armor points.</summary>
    public static readonly ArmorData CombatHelmetData = new() { armorName = "Combat Helmet", armorPoint = 25 };
    /// <summary>Knight's helmet: 40 armor points.</summary>
    public static readonly ArmorData KnightHelmetData = new() { armorName = "Knight Helmet", armorPoint = 40 };

    /// <summary>The green syringe: heals the man it goes into over a few seconds and closes his wounds.</summary>
    public static readonly Template GreenSyringe = Syringe("Green Syringe", "syringe/green", DoseKind.Healing, HealingSeconds);
    /// <summary>The purple serum: makes the man it goes into stronger for a while.</summary>
    public static readonly Template PurpleSyringe = Syringe("Purple Syringe", "syringe/purple", DoseKind.Strength, StrengthSeconds);
    /// <summary>How long each dose works, in seconds.</summary>
    public const float HealingSeconds = 4f, StrengthSeconds = 15f;

    /// <summary>The mote that rises from a dosed man, pooled.</summary>
    public static readonly Template Mote = new(DoseEffect.MoteName, root =>
    {
        GearKit.View(root, ArtLibrary.Mote, 46);
        root.transform.localScale = new Vector3(2.5f, 2.5f, 1);
        root.AddComponent<RisingMote>();
    });
    public static readonly Template BusinessSuit = BodyArmor("Business Suit", TypeArmor.businessSuit, SuitData);
    public static readonly Template TShirt = BodyArmor("T-Shirt", TypeArmor.t_shirt, TShirtData);
    /// <summary>A suit of medieval plate.</summary>
    public static readonly Template MedievalPlate = BodyArmor("Medieval Plate", TypeArmor.armor_medieval, PlateData);
    public static readonly Template CombatHelmet = Helmet("Combat Helmet", "gear/combathelmet", CombatHelmetData);
    /// <summary>A knight's closed helmet.</summary>
    public static readonly Template KnightHelmet = Helmet("Knight Helmet", "gear/knighthelmet", KnightHelmetData);

    /// <summary>Every gear item with its label, picture and price, in menu order.</summary>
    public static readonly (string label, Template template, Func<Sprite?> icon, float cost)[] All =
    {
        ("Syringe", GreenSyringe, () => ArtLibrary.Get("syringe/green"), 10),
        ("Serum", PurpleSyringe, () => ArtLibrary.Get("syringe/purple"), 10),
        ("Suit", BusinessSuit, () => ArtLibrary.Outfit(OutfitKind.BusinessSuit, HumanSegment.UpperTorso), 40),
        ("T-Shirt", TShirt, () => ArtLibrary.Outfit(OutfitKind.TShirt, HumanSegment.UpperTorso), 20),
        ("Plate", MedievalPlate, () => ArtLibrary.Outfit(OutfitKind.MedievalPlate, HumanSegment.UpperTorso), 90),
        ("Helmet", CombatHelmet, () => ArtLibrary.CombatHelmet, 30),
        ("Knight Helm", KnightHelmet, () => ArtLibrary.KnightHelmet, 45),
    };

    private static Template Syringe(string name, string sprite, DoseKind dose, float seconds) => new(name, root =>
    {
        root.tag = Tags.MelleeWeapon;
        var s = GearKit.Art(sprite);
        var view = GearKit.View(root, s, 23);
        var body = root.AddComponent<Rigidbody2D>();
        body.angularDamping = 0.2f;
        var solid = GearKit.Box(root, s, scale: 0.7f);
        solid.density = 0.8f;
        // The trigger reaches past the solid barrel, so the needle overlaps the flesh it rests on.
        GearKit.Box(root, s, trigger: true, scale: 1.25f);
        var syr = root.AddComponent<Syring>();
        syr.SoundHit = GearKit.Sound(root, GearSounds.Needle);
        var d = root.AddComponent<SyringeDose>();
        d.kind = dose;
        d.seconds = seconds;
        d.barrel = view;
        root.AddComponent<DragItem>();
    });

    // Where each segment's centre sits on a standing human whose hip joint is at the origin:
    // the pieces of a fresh outfit are laid out as a standing, empty suit.
    private static Vector2 StandingCentre(HumanSegment seg)
    {
        var L = HumanArt.Layout;
        var hip = Vector2.Zero;
        var belly = hip + new Vector2(0, L[HumanSegment.LowerTorso].length);
        var waist = belly + new Vector2(0, L[HumanSegment.MiddleTorso].length);
        var neck = waist + new Vector2(0, L[HumanSegment.UpperTorso].length);
        var shoulder = neck + L.shoulder;
        var elbow = shoulder + L.elbow;
        var wrist = elbow + L.wrist;
        var knee = hip + L.knee;
        var ankle = knee + L.ankle;
        var joint = seg switch
        {
            HumanSegment.Head or HumanSegment.UpperTorso => neck,
            HumanSegment.MiddleTorso => waist,
            HumanSegment.LowerTorso => belly,
            HumanSegment.UpperArm => shoulder,
            HumanSegment.LowerArm => elbow,
            HumanSegment.Hand => wrist,
            HumanSegment.UpperLeg => hip,
            HumanSegment.LowerLeg => knee,
            _ => ankle,
        };
        var sl = L[seg];
        var centre = new Vector2(sl.textureWidth / 2f, sl.textureHeight / 2f);
        return joint + (centre - sl.pivotPixels) / HumanArt.PixelsPerUnit;
    }

    private static int Order(HumanSegment seg, bool far) => (seg, far) switch
    {
        (HumanSegment.UpperTorso, _) => 11,
        (HumanSegment.MiddleTorso, _) => 10,
        (HumanSegment.LowerTorso, _) => 9,
        (HumanSegment.UpperArm, false) => 21,
        (HumanSegment.LowerArm, false) => 22,
        (HumanSegment.Hand, false) => 23,
        (_, true) => 6,
        _ => 13,
    };

    private static Template BodyArmor(string name, TypeArmor type, ArmorData data) => new(name, root =>
    {
        var outfit = OutfitSlots.Outfit(type)!.Value;
        var slots = OutfitSlots.For(outfit);
        var pieces = new GameObject[slots.Length];
        var poses = new Vector3[slots.Length];
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < slots.Length; i++)
        {
            var (slot, seg, far) = slots[i];
            var art = ArtLibrary.Outfit(outfit, seg) ?? ArtLibrary.Human(HumanKind.Civilian, seg);
            var at = StandingCentre(seg);
            var piece = GearKit.Child(root, $"{outfit} {slot}", at);
            var view = GearKit.View(piece, GearKit.Centred(art), Order(seg, far));
            if (far) view.color = new Color(0.78f, 0.78f, 0.82f, 1f);
            piece.AddComponent<BodyType>();
            pieces[i] = piece;
            var half = art.worldSize * 0.5f;
            min = Vector2.Min(min, at - half);
            max = Vector2.Max(max, at + half);
        }
        var body = root.AddComponent<Rigidbody2D>();
        body.angularDamping = 0.5f;
        var size = max - min;
        var centreBox = (min + max) * 0.5f;
        var solid = root.AddComponent<BoxCollider2D>();
        solid.size = new Vector2(size.X * 0.6f, size.Y * 0.9f);
        solid.offset = centreBox;
        solid.density = 0.3f;
        solid.friction = 0.8f;
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.size = size;
        trigger.offset = centreBox;
        trigger.isTrigger = true;
        var equip = root.AddComponent<BodyEquip>();
        equip.armorData = data;
        equip.partItems = pieces;
        equip.posEquip = poses;
        equip.typeBodyTrigger = CharBodyType.upper;
        equip.typeArmor = type;
        root.AddComponent<DragItem>();
    });

    private static Template Helmet(string name, string sprite, ArmorData data) => new(name, root =>
    {
        var s = GearKit.Art(sprite);
        GearKit.View(root, s, 15);
        var body = root.AddComponent<Rigidbody2D>();
        body.angularDamping = 0.3f;
        var solid = GearKit.Box(root, s, scale: 0.8f);
        solid.density = 1f;
        GearKit.Box(root, s, trigger: true, scale: 1.2f);
        var equip = root.AddComponent<HeadEquip>();
        equip.armorData = data;
        // The helmet shares the head picture's pivot; the head's object sits at its picture's centre.
        var head = HumanArt.Layout[HumanSegment.Head];
        var pivotFromCentre = (head.pivotPixels - new Vector2(head.textureWidth / 2f, head.textureHeight / 2f)) / HumanArt.PixelsPerUnit;
        equip.posEquip = new Vector3(pivotFromCentre, 0);
        equip.posFlip = new Vector3(-pivotFromCentre.X, pivotFromCentre.Y, 0);
        // Without the marker the armor break would leave the helmet floating on a bare head.
        root.AddComponent<ArmorPart>();
        root.AddComponent<DragItem>();
    });

    /// <summary>Puts the syringes, outfits and helmets on the gear page, and the syringes' motes in the pool.</summary>
    public static void Register()
    {
        foreach (var (label, template, icon, cost) in All)
            SpawnCatalog.Add("Gear", new SpawnEntry { label = label, template = template, cost = cost, icon = icon });
        SandboxPool.Register(Mote, 40, true);
    }
}
