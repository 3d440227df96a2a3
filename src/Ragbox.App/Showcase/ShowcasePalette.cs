/*
 * Holds the showcase's shared colours as fixed values, set once when the class is initialised.
 * Static fields are initialised in the order they are written, and Sky copies seven of the colours
 * above it, so it must stay below them or it would pick up unset values. A changed colour
 * therefore also changes its band in Sky.
 */
using Ragbox.Engine;

namespace Ragbox.App;

/// <summary>The showcase's colours: one dusk palette that every painted picture draws from.</summary>
internal static class ShowcasePalette
{
    /// <summary>
    /// Serves as the text shadow, and with a lowered alpha as the backing of the ticker and help
    /// panel.
    /// </summary>
    public static readonly Color32 Ink = Color32.FromHex(0x1b1a26);
    public static readonly Color32 Night = Color32.FromHex(0x252a4a);
    public static readonly Color32 Deep = Color32.FromHex(0x36406e);
    public static readonly Color32 Dusk = Color32.FromHex(0x5a5a8f);
    public static readonly Color32 Mauve = Color32.FromHex(0x8c6a9a);
    public static readonly Color32 Rose = Color32.FromHex(0xc9808a);
    public static readonly Color32 Peach = Color32.FromHex(0xeaa67a);
    /// <summary>
    /// The first Sky entry, at the horizon, and also the pointer marker's colour at rest.
    /// </summary>
    public static readonly Color32 Gold = Color32.FromHex(0xf6d27a);
    public static readonly Color32 Cream = Color32.FromHex(0xf7efd8);
    public static readonly Color32 HillFar = Color32.FromHex(0x4a4272);
    public static readonly Color32 HillNear = Color32.FromHex(0x2f2d50);
    public static readonly Color32 Grass = Color32.FromHex(0x5e9a48);
    public static readonly Color32 GrassLight = Color32.FromHex(0x9cc95a);
    public static readonly Color32 Soil = Color32.FromHex(0x5b3d32);
    public static readonly Color32 SoilDark = Color32.FromHex(0x3b2724);
    public static readonly Color32 Stone = Color32.FromHex(0x7d746e);
    public static readonly Color32 Wood = Color32.FromHex(0x9a5d34);
    public static readonly Color32 WoodLight = Color32.FromHex(0xc98b4e);
    public static readonly Color32 WoodDark = Color32.FromHex(0x5c3520);
    public static readonly Color32 Skin = Color32.FromHex(0xe8b58e);
    /// <summary>
    /// Doubles as the pointer marker's colour while the left button is held, so it should stay
    /// distinct from Gold.
    /// </summary>
    public static readonly Color32 Shirt = Color32.FromHex(0xc84c4c);
    public static readonly Color32 Pants = Color32.FromHex(0x3d5a8a);
    public static readonly Color32 Steel = Color32.FromHex(0xb9c3cf);
    public static readonly Color32 SteelDark = Color32.FromHex(0x6f7b8a);
    public static readonly Color32 Sea = Color32.FromHex(0x3f7fa8);
    public static readonly Color32 SeaLight = Color32.FromHex(0x7cc3d6);

    /// <summary>The sky from the horizon up.</summary>
    public static readonly Color32[] Sky = [Gold, Peach, Rose, Mauve, Dusk, Deep, Night];
}
