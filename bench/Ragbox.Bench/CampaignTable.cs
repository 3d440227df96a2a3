using System.Diagnostics;
using Ragbox.Game.Battle;
using Ragbox.Game.Content;

namespace Ragbox.Bench;

/// <summary>
/// The campaign check for designers: plays each level with its winning and its losing army and
/// prints the table; with <c>stock</c>, also how many of eight armies bought without thought
/// (each one kind of fighter, as many as the gold buys) win each level, a measure of its difficulty.
/// </summary>
public static class CampaignTable
{
    /// <summary>Plays the given levels (all when none) and prints the table and how long it took.</summary>
    public static void Run(string[] args)
    {
        bool stock = args.Contains("stock");
        var levels = args.Where(a => a != "stock").Select(int.Parse).ToArray();
        var clock = Stopwatch.StartNew();
        var rows = CampaignCheck.RunAll(levels.Length > 0 ? levels : null);
        Console.WriteLine(CampaignCheck.Table(rows));
        double gameSeconds = rows.Sum(r => r.win.seconds + r.lose.seconds);
        Console.WriteLine($"{rows.Count * 2} battles, {gameSeconds:0} s of fighting in {clock.Elapsed.TotalSeconds:0.0} s ({gameSeconds / clock.Elapsed.TotalSeconds:0}x real time)");
        if (!stock) return;
        Console.WriteLine();
        Console.WriteLine("level | stock armies that win (of " + Stock.Length + ")");
        foreach (var r in rows)
        {
            var won = Stock.Where(kind => CampaignCheck.Play(r.level, Fill(r.gold, kind)).won == true).Select(kind => string.Join(" then ", kind.Select(k => k.ToString()))).ToList();
            Console.WriteLine($"{r.level,5} | {won.Count}: {string.Join(", ", won)}");
        }
    }

    // Each a kind of army: its first fighters, then the last one again until the gold runs out.
    private static readonly Purchase[][] Stock =
    {
        new[] { new Purchase("Civilian >", "Pistol") },
        new[] { new Purchase("Soldier >", "Rifle") },
        new[] { new Purchase("Soldier >", "Rifle", null, "Helmet") },
        new[] { new Purchase("Soldier >", "Rifle", "Plate") },
        new[] { new Purchase("Brute >", null, "Plate"), new Purchase("Soldier >", "Rifle") },
        new[] { new Purchase("Soldier >", "SMG") },
        new[] { new Purchase("Civilian >", "Sword") },
        new[] { new Purchase("Brute >", "Axe") },
    };

    private static float Price(Purchase p) =>
        CampaignPrices.Of(p.fighter) + (p.weapon is null ? 0 : CampaignPrices.Of(p.weapon)) + (p.armor is null ? 0 : CampaignPrices.Of(p.armor)) + (p.helmet is null ? 0 : CampaignPrices.Of(p.helmet));

    private static Purchase[] Fill(float gold, Purchase[] kind)
    {
        var army = new List<Purchase>();
        while (army.Count < 12)
        {
            var next = kind[Math.Min(army.Count, kind.Length - 1)];
            if (Price(next) > gold) break;
            army.Add(next);
            gold -= Price(next);
        }
        return army.ToArray();
    }
}
