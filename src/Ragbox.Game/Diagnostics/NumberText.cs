namespace Ragbox.Game.Diagnostics;

/// <summary>
/// Numbers as text for readouts drawn every frame: each distinct value is formatted once and kept,
/// so a steady readout allocates nothing.
/// </summary>
public static class NumberText
{
    private static readonly string?[] tenths = new string?[10000];
    private static readonly string?[] whole = new string?[100000];

    /// <summary>A value with one decimal ("16.7"); at or above 1000, "999+".</summary>
    public static string Tenths(float v)
    {
        if (!(v >= 0)) v = 0;
        int i = (int)MathF.Round(v * 10);
        if (i >= tenths.Length) return "999+";
        return tenths[i] ??= (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A whole number ("1600"); at or above 100000, "99999+".</summary>
    public static string Whole(long v)
    {
        if (v < 0) v = 0;
        if (v >= whole.Length) return "99999+";
        return whole[v] ??= v.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
