using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Gear;

namespace Ragbox.Game.Content;

/// <summary>
/// Which body pictures an outfit covers, and in which order. Body armor puts its piece i on entry i
/// of the wearer's list, so the human template's <see cref="BodyPart"/> lists and the armor
/// templates must agree on this order: the human's segments in building order (chest, head, front
/// arm, back arm, belly, hips, front leg, back leg), keeping those the outfit has a picture for.
/// </summary>
public static class OutfitSlots
{
    /// <summary>The human's segment objects, in building order, with what they show and whether they are the far limb.</summary>
    public static readonly (string name, HumanSegment segment, bool far)[] Human =
    {
        ("Body", HumanSegment.UpperTorso, false),
        ("Head", HumanSegment.Head, false),
        ("ArmF", HumanSegment.UpperArm, false),
        ("ForearmF", HumanSegment.LowerArm, false),
        ("HandF", HumanSegment.Hand, false),
        ("ArmB", HumanSegment.UpperArm, true),
        ("ForearmB", HumanSegment.LowerArm, true),
        ("HandB", HumanSegment.Hand, true),
        ("Belly", HumanSegment.MiddleTorso, false),
        ("Hips", HumanSegment.LowerTorso, false),
        ("LegF", HumanSegment.UpperLeg, false),
        ("ShinF", HumanSegment.LowerLeg, false),
        ("FootF", HumanSegment.Foot, false),
        ("LegB", HumanSegment.UpperLeg, true),
        ("ShinB", HumanSegment.LowerLeg, true),
        ("FootB", HumanSegment.Foot, true),
    };

    public static OutfitKind? Outfit(TypeArmor type) => type switch
    {
        TypeArmor.businessSuit => OutfitKind.BusinessSuit,
        TypeArmor.t_shirt => OutfitKind.TShirt,
        TypeArmor.armor_medieval => OutfitKind.MedievalPlate,
        _ => null,
    };

    /// <summary>The slots an outfit covers, in order.</summary>
    public static (string name, HumanSegment segment, bool far)[] For(OutfitKind outfit)
    {
        var covered = HumanArt.OutfitSegments(outfit);
        return Array.FindAll(Human, s => covered.Contains(s.segment));
    }

    /// <summary>
    /// Fills a human's three outfit lists from the segment objects found by name under
    /// <paramref name="character"/>; a name that is missing is left out (and logged once).
    /// </summary>
    public static void Fill(BodyPart parts, Transform character)
    {
        parts.businessSuit = Find(character, OutfitKind.BusinessSuit);
        parts.t_shirt = Find(character, OutfitKind.TShirt);
        parts.armor_medieval = Find(character, OutfitKind.MedievalPlate);
    }

    private static GameObject[] Find(Transform character, OutfitKind outfit)
    {
        var slots = For(outfit);
        var found = new List<GameObject>(slots.Length);
        foreach (var (name, _, _) in slots)
        {
            var t = FindDeep(character, name);
            if (t is null) { Log.Error($"Outfit {outfit}: '{character.name}' has no segment '{name}'"); continue; }
            found.Add(t.gameObject);
        }
        return found.ToArray();
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var r = FindDeep(t.GetChild(i), name);
            if (r is not null) return r;
        }
        return null;
    }
}
