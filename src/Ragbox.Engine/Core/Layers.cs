namespace Ragbox.Engine;

/// <summary>Physics layers (0–31) and layer-mask helpers.</summary>
public static class Layers
{
    /// <summary>Where a new object lies until something moves it to another layer.</summary>
    public const int Default = 0;
    /// <summary>Layer skipped by every physics query unless a mask names it.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>Screen-interface objects.</summary>
    public const int UI = 5;
    /// <summary>The layer on which character body segments lie.</summary>
    public const int Body = 6;

    /// <summary>Mask of every layer except <see cref="IgnoreRaycast"/>: what queries use by default.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>A mask holding one layer: bit <paramref name="layer"/> set.</summary>
    public static int Mask(int layer) => 1 << layer;

    /// <summary>A mask holding every layer listed.</summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    /// <summary>Whether a mask contains a layer.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
