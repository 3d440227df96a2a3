namespace Ragbox.Game.Content.Art;

/// <summary>The three kinds of painted people; each has its own consistent set of body segments.</summary>
public enum HumanKind
{
    /// <summary>Casual shirt and jeans.</summary>
    Civilian,
    /// <summary>Olive camouflage and boots.</summary>
    Soldier,
    /// <summary>Big, bald, tank top, darker skin; uses <see cref="HumanArt.BruteLayout"/>.</summary>
    Brute,
}
