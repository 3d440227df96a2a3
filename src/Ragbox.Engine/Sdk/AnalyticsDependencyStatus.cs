namespace Ragbox.Engine;

/// <summary>Outcome of the analytics dependency check.</summary>
public enum AnalyticsDependencyStatus
{
    /// <summary>Every dependency is available.</summary>
    Available,
    /// <summary>A dependency is missing.</summary>
    UnavailableMissing,
    /// <summary>A dependency is switched off.</summary>
    UnavailableDisabled,
    /// <summary>A dependency must be updated first.</summary>
    UnavailableUpdateRequired,
    /// <summary>Anything else.</summary>
    UnavailableOther,
}
