/*
 * Checks how body and head gear attaches to a character, adds its armor points and comes off
 * again. Each test makes a wearer, places gear away from him and runs a frame before anything
 * touches. It then calls OnTriggerEnter2D by hand with a chosen collider, so the contact does not
 * wait for physics to bring the two together. The outcome is read from the parents of the pieces,
 * the head's armor points and the captured log. Dressable gives a wearer with filled outfit lists;
 * the refusal test uses a plain character because it needs one without them.
 */
using System.Globalization;
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class ArmorTests
{
    // A character with every segment the outfits cover, named like the human's, and its outfit lists filled.
    private static Character Dressable(GearWorld w, CharacterType side, Vector2 at)
    {
        // The root itself stands for "Body", so only the other segments become limbs. They sit
        // 0.05 apart by index at y -0.4, the third one at x 0.1.
        var limbs = OutfitSlots.Human.Where(s => s.name != "Body")
            .Select((s, i) => (s.name, Region(s.segment), new Vector2(0.05f * i, -0.4f)))
            .ToArray();
        var c = w.Character(side, at, 0, limbs);
        var parts = c.root.AddComponent<BodyPart>();
        // Keeps the order of OutfitSlots.Human, with the root in Body's place, and is set before
        // Fill is called.
        parts.listBody = OutfitSlots.Human.Select(s => s.name == "Body" ? c.root : c[s.name]).ToArray();
        OutfitSlots.Fill(parts, c.root.transform);
        return c;
    }

    /// <summary>
    /// Both arm segments share one region. A segment without a row of its own, such as UpperTorso,
    /// counts as upper, so a newly added one would land there without an error.
    /// </summary>
    private static CharBodyType Region(HumanSegment s) => s switch
    {
        HumanSegment.Head => CharBodyType.head,
        HumanSegment.Hand => CharBodyType.hand,
        HumanSegment.UpperArm or HumanSegment.LowerArm => CharBodyType.arm,
        HumanSegment.MiddleTorso => CharBodyType.middle,
        HumanSegment.LowerTorso => CharBodyType.lower,
        HumanSegment.UpperLeg => CharBodyType.leg,
        HumanSegment.LowerLeg => CharBodyType.lowerleg,
        HumanSegment.Foot => CharBodyType.foot,
        _ => CharBodyType.upper,
    };

    [Fact]
    public void A_t_shirt_dresses_an_enemy_mirrored_and_adds_its_points()
    {
        using var w = new GearWorld();
        var enemy = Dressable(w, CharacterType.enemy, Vector2.Zero);
        var shirt = w.Spawn(GearTemplates.TShirt, new Vector2(5, 0)).GetComponent<BodyEquip>()!;
        w.Frames(1);
        // Copied before the shirt is worn, so the checks below keep hold of the same pieces even
        // if dressing changes the list.
        var pieces = shirt.partItems.ToArray();
        var targets = enemy.root.GetComponent<BodyPart>()!.t_shirt;
        Assert.Equal(targets.Length, pieces.Length);

        shirt.OnTriggerEnter2D(enemy.root.GetComponent<Collider2D>()!);
        for (int i = 0; i < pieces.Length; i++)
        {
            // Piece i must hang on target i: the two arrays are matched by index, so their order
            // matters as much as their length.
            Assert.Same(targets[i].transform, pieces[i].transform.parent);
            Assert.NotNull(pieces[i].GetComponent<ArmorPart>());
            Assert.True(pieces[i].GetComponent<SpriteRenderer>()!.flipX);
        }
        Assert.Equal(GearTemplates.TShirtData.armorPoint, enemy.head.GetArmorPoint());
        // The expected number is written with the invariant culture, so a machine with a decimal
        // comma looks for the same text.
        Assert.True(w.log.Contains("Current arr point: " + GearTemplates.TShirtData.armorPoint.ToString(CultureInfo.InvariantCulture)));
        // Worn gear has to leave the physics, or its own colliders and bodies would go on pushing
        // against the wearer.
        Assert.All(shirt.lisCol, c => Assert.False(c.enabled));
        Assert.All(shirt.lisRig, rb => Assert.False(rb.simulated));
    }

    [Fact]
    public void Helmet_and_suit_add_up_and_the_armor_falls_off_broken_when_used_up()
    {
        using var w = new GearWorld();
        var man = Dressable(w, CharacterType.player, Vector2.Zero);
        var suit = w.Spawn(GearTemplates.BusinessSuit, new Vector2(5, 0)).GetComponent<BodyEquip>()!;
        var helmet = w.Spawn(GearTemplates.CombatHelmet, new Vector2(-5, 0)).GetComponent<HeadEquip>()!;
        w.Frames(1);
        var pieces = suit.partItems.ToArray();

        helmet.OnTriggerEnter2D(man.Collider("Head"));
        suit.OnTriggerEnter2D(man.root.GetComponent<Collider2D>()!);
        // Points from head gear and body gear go into one pool, and the blows below are measured
        // against that sum.
        float total = GearTemplates.SuitData.armorPoint + GearTemplates.CombatHelmetData.armorPoint;
        Assert.Equal(total, man.head.GetArmorPoint());
        Assert.Same(man["Head"].transform, helmet.transform.parent);

        // Leaves exactly 1 point, the last value at which the gear must still hold together.
        man.head.Damage(total - 1);
        w.Frames(1);
        Assert.All(pieces, p => Assert.True(p));
        man.head.Damage(1); // exactly 0 left: the armor breaks and falls off him, dulled
        w.Frames(1);
        // The pieces return to the suit's own transform, so the fallen suit is one object again
        // and not parts left on the body.
        Assert.All(pieces, p => Assert.Same(suit.transform, p.transform.parent));
        Assert.True(suit.IsBroken);
        Assert.True(helmet.IsBroken);
        Assert.NotSame(man["Head"].transform, helmet.transform.parent);
        Assert.Empty(man.root.GetComponentsInChildren<ArmorPart>());
        Assert.All(suit.lisRig.Concat(helmet.lisRig), rb => Assert.True(rb.simulated));
        // The blows add up to total - 1 + 1, just what the armor held, so nothing is left over to
        // reach his health.
        Assert.Equal(100, man.head.CurrentHealth);
    }

    [Fact]
    public void A_second_suit_on_the_same_body_part_does_nothing()
    {
        using var w = new GearWorld();
        var man = Dressable(w, CharacterType.player, Vector2.Zero);
        var first = w.Spawn(GearTemplates.MedievalPlate, new Vector2(5, 0)).GetComponent<BodyEquip>()!;
        var second = w.Spawn(GearTemplates.BusinessSuit, new Vector2(-5, 0)).GetComponent<BodyEquip>()!;
        w.Frames(1);
        var chest = man.root.GetComponent<Collider2D>()!;
        first.OnTriggerEnter2D(chest);
        second.OnTriggerEnter2D(chest);
        // The refused suit is not spent, unlike one that meets a chest without outfit lists, and
        // can still be worn by somebody else.
        Assert.False(second.hasTriggered);
        Assert.Same(second.transform, second.partItems[0].transform.parent);
        Assert.Equal(GearTemplates.PlateData.armorPoint, man.head.GetArmorPoint());
    }

    [Fact]
    public void Armor_with_fewer_pieces_than_the_wearer_has_pictures_logs_once_and_wears_what_it_has()
    {
        using var w = new GearWorld();
        var man = Dressable(w, CharacterType.player, Vector2.Zero);
        var go = new GameObject("Short Suit");
        go.transform.position = new Vector3(4, 0, 0);
        var piece = new GameObject("Jacket");
        piece.transform.SetParent(go.transform, false);
        piece.AddComponent<SpriteRenderer>();
        var equip = go.AddComponent<BodyEquip>();
        equip.armorData = new ArmorData { armorName = "Short", armorPoint = 12 };
        equip.typeArmor = TypeArmor.businessSuit;
        equip.typeBodyTrigger = CharBodyType.upper;
        // One piece and one pose, fewer than the wearer's list for this armor type asks for.
        equip.partItems = new[] { piece };
        equip.posEquip = new[] { new Vector3(0, 0.1f, 0) };
        w.Frames(1);
        // Counted just before the contact, so errors logged while setting up do not blur the check
        // for exactly one more.
        int errors = w.log.Count(LogLevel.Error);

        equip.OnTriggerEnter2D(man.root.GetComponent<Collider2D>()!);
        Assert.Equal(errors + 1, w.log.Count(LogLevel.Error));
        Assert.True(w.log.ContainsPart("has 1 pieces and 1 poses for"));
        // The single piece goes to the first slot, the root, and takes its pose as a local
        // position.
        Assert.Same(man.root.transform, piece.transform.parent);
        Assert.Equal(new Vector3(0, 0.1f, 0), piece.transform.localPosition);
        Assert.True(w.log.ContainsPart("has no body marker"));
        // The points belong to the armor as a whole: all 12 count although one piece is worn.
        Assert.Equal(12, man.head.GetArmorPoint());
        Assert.True(man.root.GetComponent<BodyType>()!.equiped);
    }

    [Fact]
    public void Gear_on_the_wrong_thing_is_refused_with_a_reason_where_one_is_due()
    {
        using var w = new GearWorld();
        // Has the two regions the helmet is tried on, but no BodyPart, which is what the shirt
        // trips over at the end.
        var man = w.Character(CharacterType.player, Vector2.Zero, 0, ("HandF", CharBodyType.hand, new Vector2(0.5f, 0)), ("Head", CharBodyType.head, new Vector2(0, 0.5f)));
        var helmet = w.Spawn(GearTemplates.KnightHelmet, new Vector2(-5, 0)).GetComponent<HeadEquip>()!;
        var suit = w.Spawn(GearTemplates.TShirt, new Vector2(5, 0)).GetComponent<BodyEquip>()!;
        var crate = w.Crate(new Vector2(0, 5));
        w.Frames(1);

        helmet.OnTriggerEnter2D(crate.GetComponent<Collider2D>()!);
        Assert.True(w.log.Contains("bodytype null"));
        // A wrong region must not use the helmet up, because the same one is put on the head next.
        helmet.OnTriggerEnter2D(man.Collider("HandF"));
        Assert.False(helmet.hasTriggered);
        helmet.OnTriggerEnter2D(man.Collider("Head"));
        Assert.True(helmet.hasTriggered);
        Assert.Equal(GearTemplates.KnightHelmetData.armorPoint, man.head.GetArmorPoint());

        // The chest has no outfit lists: the shirt is spent and stays where it is.
        suit.OnTriggerEnter2D(man.root.GetComponent<Collider2D>()!);
        Assert.True(w.log.Contains("bodypart null"));
        Assert.True(suit.hasTriggered);
        Assert.Same(suit.transform, suit.partItems[0].transform.parent);
        // The shirt is spent, yet the chest is not marked as dressed, since no piece was put on
        // it.
        Assert.False(man.root.GetComponent<BodyType>()!.equiped);
    }
}
