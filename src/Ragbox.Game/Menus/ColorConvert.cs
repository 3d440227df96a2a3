using System.Globalization;
using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>Turns colour codes written in menu data ("#F4B43C", "#fff8") into colours.</summary>
public sealed class ColorConvert : Behaviour
{
    /// <summary>
    /// The colour of a code "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA"; anything else is logged as
    /// "Invalid Hex color code: " with the text and gives opaque white.
    /// </summary>
    public static Color GetColorByString(string? hex)
    {
        if (TryParse(hex, out var c)) return c;
        Log.Error("Invalid Hex color code: " + (hex ?? ""));
        return Color.white;
    }

    private static bool TryParse(string? hex, out Color color)
    {
        color = Color.white;
        if (hex is null || hex.Length < 4 || hex[0] != '#') return false;
        var digits = hex.AsSpan(1);
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        switch (digits.Length)
        {
            case 3: color = Short(v >> 8, v >> 4, v, 0xF); return true;
            case 4: color = Short(v >> 12, v >> 8, v >> 4, v); return true;
            case 6: color = Long(v >> 16, v >> 8, v, 0xFF); return true;
            case 8: color = Long(v >> 24, v >> 16, v >> 8, v); return true;
            default: return false;
        }
    }

    private static Color Short(uint r, uint g, uint b, uint a) =>
        new((r & 0xF) * 17 / 255f, (g & 0xF) * 17 / 255f, (b & 0xF) * 17 / 255f, (a & 0xF) * 17 / 255f);

    private static Color Long(uint r, uint g, uint b, uint a) =>
        new((r & 0xFF) / 255f, (g & 0xFF) / 255f, (b & 0xFF) / 255f, (a & 0xFF) / 255f);
}
