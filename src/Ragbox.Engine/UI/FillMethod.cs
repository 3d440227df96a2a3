namespace Ragbox.Engine;

/// <summary>Direction in which a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>Along x.</summary>
    Horizontal,
    /// <summary>Along y.</summary>
    Vertical,
}
