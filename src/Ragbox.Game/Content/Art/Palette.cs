/*
 * Holds the shared colours as read-only static fields, built once when the class is initialised. H
 * turns each hex literal into a Color32, and the Ramp fields at the end then bundle those colours
 * into light, middle and dark triples, so a painter can take a single shade or a whole ramp. C#
 * runs static field initialisers in textual order, so a colour has to be declared above the ramp
 * that uses it. A ramp moved higher would still compile but would pick up default colour values.
 */
using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

/// <summary>
/// The game's one palette. Every painter takes its colours from here so props, people, effects and
/// screens sit together. Light falls from the upper left: <c>hi</c> shades face it, <c>lo</c> shades face away.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Keeps the table short. The literals read as 0xRRGGBB: BarrelRed, 0xB43830, has its largest
    /// byte first. Because the values come from a method call, the fields are static readonly
    /// rather than const.
    /// </summary>
    private static Color32 H(uint rgb) => Color32.FromHex(rgb);

    /// <summary>The 1 px outline around every world object: a very dark plum, softer than black.</summary>
    public static readonly Color32 Outline = H(0x1B1522);

    // Skin, three tones.
    public static readonly Color32 SkinPaleHi = H(0xF8D2B0), SkinPale = H(0xE8AE86), SkinPaleLo = H(0xC08062);
    public static readonly Color32 SkinTanHi = H(0xE0A878), SkinTan = H(0xC08456), SkinTanLo = H(0x945E3C);
    public static readonly Color32 SkinDarkHi = H(0xA87050), SkinDark = H(0x7E4E34), SkinDarkLo = H(0x5A3424);

    // Cloth.
    public static readonly Color32 ShirtRedHi = H(0xE86050), ShirtRed = H(0xC03A34), ShirtRedLo = H(0x84242A);
    /// <summary>
    /// Each channel falls from light to dark while blue stays the largest: 6A8CC4, 44649C, 2C426E.
    /// Keep both properties when retuning, or the shading reverses or the cloth changes hue.
    /// </summary>
    public static readonly Color32 DenimHi = H(0x6A8CC4), Denim = H(0x44649C), DenimLo = H(0x2C426E);
    public static readonly Color32 OliveHi = H(0x8C9A52), Olive = H(0x667238), OliveLo = H(0x444C26);
    public static readonly Color32 CamoSpot = H(0x3A3A22), CamoSand = H(0xA09868);
    public static readonly Color32 LeatherHi = H(0x7A5A3E), Leather = H(0x553C28), LeatherLo = H(0x36261A);
    public static readonly Color32 SuitHi = H(0x4C5264), Suit = H(0x32364A), SuitLo = H(0x20222E);
    /// <summary>
    /// The light shade is already at the 0xFFFFFF ceiling, so more contrast can come only from
    /// darkening the other two.
    /// </summary>
    public static readonly Color32 WhiteClothHi = H(0xFFFFFF), WhiteCloth = H(0xDDE0E6), WhiteClothLo = H(0xAAB0BC);
    public static readonly Color32 TeeBlueHi = H(0x6CC4D8), TeeBlue = H(0x3A98B4), TeeBlueLo = H(0x256A84);
    public static readonly Color32 TieRed = H(0xB02838);

    // Hair and face.
    public static readonly Color32 HairBrownHi = H(0x8A5A34), HairBrown = H(0x5E3A22), HairBrownLo = H(0x3E2616);
    /// <summary>
    /// HairBlackLo is only 3, 5 and 2 steps above Outline in red, green and blue, so darkening it
    /// further would merge the hair's shaded edge into the outline.
    /// </summary>
    public static readonly Color32 HairBlackHi = H(0x4A4452), HairBlack = H(0x2C2834), HairBlackLo = H(0x1E1A24);
    /// <summary>
    /// EyeDark has the same value as Outline but its own literal, so changing one leaves the other
    /// as it was.
    /// </summary>
    public static readonly Color32 Lip = H(0x7A2C30), EyeDark = H(0x1B1522);

    // Materials.
    public static readonly Color32 MetalHi = H(0xD4DCE4), Metal = H(0x949EAC), MetalLo = H(0x586272);
    public static readonly Color32 GunHi = H(0x6A7080), Gun = H(0x464A58), GunLo = H(0x2A2C36);
    public static readonly Color32 WoodHi = H(0xE0A866), Wood = H(0xB4773E), WoodLo = H(0x7A4A26);
    /// <summary>
    /// The steps are nearly even, about 42 per channel from light to middle and 44 from middle to
    /// dark, which keeps the grey neutral across the ramp.
    /// </summary>
    public static readonly Color32 ConcreteHi = H(0xB8B4AC), Concrete = H(0x8E8A84), ConcreteLo = H(0x625E5A);
    public static readonly Color32 BarrelRedHi = H(0xE0584A), BarrelRed = H(0xB43830), BarrelRedLo = H(0x7A2228);
    /// <summary>
    /// The middle shade is declared first here, unlike the other families, so go by name and not by
    /// position when passing these to a Ramp.
    /// </summary>
    public static readonly Color32 Gold = H(0xF4C43C), GoldHi = H(0xFFF0A0), GoldLo = H(0xB47C1C);
    public static readonly Color32 HazardYellow = H(0xF0C030);

    // Blood and fire.
    public static readonly Color32 BloodBright = H(0xD02028), BloodDark = H(0x6E0C14), BloodMid = H(0x9E141E);
    public static readonly Color32 FireYellow = H(0xFFE26A), FireOrange = H(0xFF9A2E), FireRed = H(0xE2421E);
    public static readonly Color32 FireWhite = H(0xFFFBE0);
    public static readonly Color32 SmokeLight = H(0xB8B4BC), Smoke = H(0x86828E), SmokeDark = H(0x545060);

    // Liquids.
    public static readonly Color32 SerumGreen = H(0x5CE06A), SerumPurple = H(0xB05CE8), Glass = H(0xC8ECF4);

    // Monsters.
    public static readonly Color32 MonsterHi = H(0x8ED86A), Monster = H(0x5AA848), MonsterLo = H(0x36743A);
    /// <summary>
    /// Pupil repeats the value of Outline and EyeDark as a separate literal; a change meant for all
    /// three has to be made in each.
    /// </summary>
    public static readonly Color32 MonsterMouth = H(0x4A1424), EyeWhite = H(0xF4F4EC), Pupil = H(0x1B1522);

    // Sky and ground.
    public static readonly Color32 SkyTop = H(0x3E6EB4), SkyBottom = H(0xB8E0F0);
    public static readonly Color32 HillsFar = H(0x8CB4CC), CityFar = H(0x6E90B0), CityWindow = H(0xD8E8C0);
    public static readonly Color32 GrassHi = H(0x8AD452), Grass = H(0x5CA83C), GrassLo = H(0x3C7A2E);
    public static readonly Color32 DirtHi = H(0x9C6A40), Dirt = H(0x7A4E30), DirtLo = H(0x56341E);

    // Screens.
    public static readonly Color32 UiPanel = H(0x2E3244), UiPanelHi = H(0x464C64), UiDark = H(0x1A1C28);
    /// <summary>
    /// UiAccent differs from Gold only in green, 0xB4 against 0xC4, and is set independently of it.
    /// </summary>
    public static readonly Color32 UiAccent = H(0xF4B43C), UiAccentLo = H(0xB87A1C), UiText = H(0xEEF0F6);
    public static readonly Color32 UiIcon = H(0xE6EAF2), UiIconLo = H(0x9AA2B6);
    public static readonly Color32 UiRed = H(0xE24A4A), UiGreen = H(0x5CC85A), UiBlue = H(0x4AA0E6);
    public static readonly Color32 SheetBackground = H(0x141420);

    // Ramps of the above, for the painters' edge shading.
    public static readonly Ramp HairBrownRamp = new(HairBrownHi, HairBrown, HairBrownLo);
    public static readonly Ramp HairBlackRamp = new(HairBlackHi, HairBlack, HairBlackLo);
    public static readonly Ramp SkinPaleRamp = new(SkinPaleHi, SkinPale, SkinPaleLo);
    public static readonly Ramp SkinTanRamp = new(SkinTanHi, SkinTan, SkinTanLo);
    public static readonly Ramp SkinDarkRamp = new(SkinDarkHi, SkinDark, SkinDarkLo);
    public static readonly Ramp ShirtRedRamp = new(ShirtRedHi, ShirtRed, ShirtRedLo);
    public static readonly Ramp DenimRamp = new(DenimHi, Denim, DenimLo);
    public static readonly Ramp OliveRamp = new(OliveHi, Olive, OliveLo);
    public static readonly Ramp LeatherRamp = new(LeatherHi, Leather, LeatherLo);
    public static readonly Ramp SuitRamp = new(SuitHi, Suit, SuitLo);
    public static readonly Ramp WhiteClothRamp = new(WhiteClothHi, WhiteCloth, WhiteClothLo);
    public static readonly Ramp TeeBlueRamp = new(TeeBlueHi, TeeBlue, TeeBlueLo);
    public static readonly Ramp MetalRamp = new(MetalHi, Metal, MetalLo);
    public static readonly Ramp GunRamp = new(GunHi, Gun, GunLo);
    public static readonly Ramp WoodRamp = new(WoodHi, Wood, WoodLo);
    public static readonly Ramp ConcreteRamp = new(ConcreteHi, Concrete, ConcreteLo);
    public static readonly Ramp BarrelRedRamp = new(BarrelRedHi, BarrelRed, BarrelRedLo);
    public static readonly Ramp GoldRamp = new(GoldHi, Gold, GoldLo);
    public static readonly Ramp MonsterRamp = new(MonsterHi, Monster, MonsterLo);
    public static readonly Ramp GrassRamp = new(GrassHi, Grass, GrassLo);
    public static readonly Ramp DirtRamp = new(DirtHi, Dirt, DirtLo);
    /// <summary>
    /// Arguments go light, middle, dark, so BloodMid sits in the centre although it is declared
    /// last of the three.
    /// </summary>
    public static readonly Ramp BloodRamp = new(BloodBright, BloodMid, BloodDark);
    public static readonly Ramp SmokeRamp = new(SmokeLight, Smoke, SmokeDark);
    /// <summary>
    /// There is no separate light icon shade, so plain white fills that slot.
    /// </summary>
    public static readonly Ramp UiIconRamp = new(Color32.White, UiIcon, UiIconLo);
}
