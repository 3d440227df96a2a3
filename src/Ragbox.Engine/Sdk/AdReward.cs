namespace Ragbox.Engine;

/// <summary>The reward a rewarded ad grants once watched to the end.</summary>
public readonly record struct AdReward(string type, double amount);
