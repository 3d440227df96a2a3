using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

/// <summary>Three shades of one material: lit (upper left), base, and shadow (lower right).</summary>
public readonly record struct Ramp(Color32 hi, Color32 mid, Color32 lo);
