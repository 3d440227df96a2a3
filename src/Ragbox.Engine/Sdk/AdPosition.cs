namespace Ragbox.Engine;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Centred at the bottom edge.</summary>
    Bottom,
    /// <summary>Centred at the top edge.</summary>
    Top,
}
