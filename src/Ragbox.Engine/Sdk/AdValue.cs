namespace Ragbox.Engine;

/// <summary>What an ad earned, as the SDK reports it (a 64-bit value in micros, and a currency code).</summary>
public readonly record struct AdValue(long value, string currencyCode);
