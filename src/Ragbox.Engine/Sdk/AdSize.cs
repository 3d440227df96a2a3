namespace Ragbox.Engine;

/// <summary>Banner sizes in screen-independent points.</summary>
public enum AdSize
{
    /// <summary>The standard banner, 320 × 50.</summary>
    Banner,
    /// <summary>The medium rectangle, 300 × 250.</summary>
    MediumRectangle,
}
