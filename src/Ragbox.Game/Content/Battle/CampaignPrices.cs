namespace Ragbox.Game.Content;

/// <summary>
/// What everything costs in the campaign, by spawn-menu label (a character's price is the same
/// whichever way it faces). Fighters are dear and guns dearer than blades, so a budget buys
/// either a few armed fighters or a crowd of bare-handed ones, and armor is worth its price
/// only on a fighter who lives long enough to use it.
/// </summary>
public static class CampaignPrices
{
    private static readonly Dictionary<string, float> prices = new()
    {
        // People and monsters.
        ["Civilian"] = 60, ["Soldier"] = 90, ["Brute"] = 130, ["Spitter"] = 80, ["Triple"] = 120,
        // Guns.
        ["Pistol"] = 40, ["SMG"] = 70, ["Rifle"] = 80, ["Sniper"] = 110, ["Flamer"] = 100,
        // Blades.
        ["Sword"] = 30, ["Axe"] = 40, ["Spear"] = 35,
        // Explosives.
        ["Time Bomb"] = 50, ["Grenade"] = 40, ["Mine"] = 45,
        // Gear.
        ["Syringe"] = 15, ["Serum"] = 15, ["Suit"] = 25, ["T-Shirt"] = 10, ["Plate"] = 80, ["Helmet"] = 30, ["Knight Helm"] = 45,
        // Props.
        ["Crate"] = 10, ["Barrel"] = 15, ["Ball"] = 5, ["Plank"] = 10, ["Block"] = 25,
        // Machines and powers.
        ["Crane Arm"] = 60, ["Mech"] = 70, ["Hole"] = 120, ["Storm"] = 120,
    };

    /// <summary>The campaign price of a spawn-menu entry: its label's, else the entry's own cost.</summary>
    public static float Of(SpawnEntry entry) => Of(entry.label, entry.cost);

    /// <summary>The campaign price of a label ("Civilian &gt;" and "&lt; Civilian" are both "Civilian"), else <paramref name="fallback"/>.</summary>
    public static float Of(string label, float fallback = 0)
    {
        var key = label.Trim();
        if (key.StartsWith("< ", StringComparison.Ordinal)) key = key[2..];
        if (key.EndsWith(" >", StringComparison.Ordinal)) key = key[..^2];
        return prices.TryGetValue(key, out var p) ? p : fallback;
    }

    /// <summary>Every label with a price.</summary>
    public static IReadOnlyDictionary<string, float> All => prices;
}
