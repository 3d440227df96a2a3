using System.Diagnostics;
using Ragbox.Game.Battle;

namespace Ragbox.Bench;

/// <summary>The campaign check for designers: plays each level with its winning and its losing army and prints the table.</summary>
public static class CampaignTable
{
    /// <summary>Plays the given levels (all when none) and prints the table and how long it took.</summary>
    public static void Run(int[] levels)
    {
        var clock = Stopwatch.StartNew();
        var rows = CampaignCheck.RunAll(levels.Length > 0 ? levels : null);
        Console.WriteLine(CampaignCheck.Table(rows));
        double gameSeconds = rows.Sum(r => r.win.seconds + r.lose.seconds);
        Console.WriteLine($"{rows.Count * 2} battles, {gameSeconds:0} s of fighting in {clock.Elapsed.TotalSeconds:0.0} s ({gameSeconds / clock.Elapsed.TotalSeconds:0}x real time)");
    }
}
