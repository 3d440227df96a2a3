using System.Globalization;
using Ragbox.Game.Battle;

namespace Ragbox.Bench;

/// <summary>
/// A designer's try-out: plays one level with armies written out on the command line, each as
/// fighters joined by commas and a fighter's things by plus signs ("Soldier+Rifle+Plate+Helmet,Civilian"),
/// and prints how each went.
/// </summary>
public static class CampaignTry
{
    private static readonly HashSet<string> Armor = new() { "Plate", "Suit", "T-Shirt" };
    private static readonly HashSet<string> Helmets = new() { "Helmet", "Knight Helm" };

    /// <summary><c>campaign-try LEVEL ARMY [ARMY...]</c>.</summary>
    public static void Run(string[] args)
    {
        int level = int.Parse(args[0], CultureInfo.InvariantCulture);
        foreach (var text in args.Skip(1))
        {
            var army = Parse(text);
            var o = CampaignCheck.Play(level, army);
            string word = o.won switch { true => "won", false => "lost", null => "none" };
            Console.WriteLine($"level {level}: {string.Join(", ", army.Select(a => a.ToString()))}: spent {o.spent}{(o.refused > 0 ? $" ({o.refused} refused)" : "")}, {word} in {o.seconds:0.0} s");
        }
    }

    /// <summary>An army as written on the command line.</summary>
    public static Purchase[] Parse(string text) => text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(f =>
    {
        var parts = f.Split('+');
        string? weapon = null, armor = null, helmet = null;
        foreach (var p in parts.Skip(1))
        {
            if (Armor.Contains(p)) armor = p;
            else if (Helmets.Contains(p)) helmet = p;
            else weapon = p;
        }
        return new Purchase(parts[0] + " >", weapon, armor, helmet);
    }).ToArray();
}
