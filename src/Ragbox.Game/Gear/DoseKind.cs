namespace Ragbox.Game.Gear;

/// <summary>What a syringe's dose does to the man it goes into.</summary>
public enum DoseKind
{
    /// <summary>Heals him over a few seconds and closes his wounds (the green syringe).</summary>
    Healing = 0,
    /// <summary>Makes him stronger for a while: blows hurt him half as much, he stands firmer and walks faster (the purple serum).</summary>
    Strength = 1,
}
