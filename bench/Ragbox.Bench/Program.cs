using BenchmarkDotNet.Running;

namespace Ragbox.Bench;

/// <summary>Runs the benchmarks: <c>dotnet run -c Release --project bench/Ragbox.Bench -- --filter '*'</c>; <c>-- sprites</c> for the drawing benchmark (needs a display); <c>-- campaign [LEVEL...] [stock]</c> plays the campaign headless and prints its table (with stock, also how many thoughtless armies win each level); <c>-- campaign-try LEVEL ARMY...</c> plays a level with armies like "Soldier+Rifle+Helmet,Civilian"; <c>-- battle</c> times battles.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static void Main(string[] args)
    {
        // A window-bound Stopwatch loop: BenchmarkDotNet's child processes cannot share one GL window.
        if (args.Length > 0 && args[0] == "battle") { BattleProbe.Run(); return; }
        if (args.Length > 0 && args[0] == "campaign") { CampaignTable.Run(args.Skip(1).ToArray()); return; }
        if (args.Length > 1 && args[0] == "campaign-try") { CampaignTry.Run(args.Skip(1).ToArray()); return; }
        if (args.Length > 0 && args[0] == "battle-idle-alloc") { BattleIdleAlloc.Run(); return; }
        if (args.Length > 0 && args[0] == "sprites") { SpriteDrawBench.Run(); return; }
        if (args.Length > 0 && args[0] == "ragdoll-figures") { RagdollFigures.Run(); return; }
        if (args.Length > 0 && args[0] == "gun-alloc") { GunAllocProbe.Run(); return; }
        if (args.Length > 0 && args[0] == "settle-probe") { SettleProbe.Run(args.Length > 1 ? int.Parse(args[1]) : 100); return; }
        if (args.Length > 0 && args[0] == "stall") { StallProbe.Run(); return; }
        if (args.Length > 0 && args[0] == "saves") { SaveFigures.Run(); return; }
        if (args.Length > 0 && args[0] == "snapshot-probe") { SnapshotProbe.Run(args.Length > 1 ? int.Parse(args[1]) : 100, args.Contains("early")); return; }
        if (args.Length > 0 && args[0] == "save-probe") { SaveProbe.Run(); return; }
        if (args.Length > 0 && args[0] == "death-shots") { DeathShots.Run(args[1]); return; }
        if (args.Length > 0 && args[0] == "wound-shots") { WoundShots.Run(args[1]); return; }
        if (args.Length > 0 && args[0] == "death-alloc") { DeathAllocProbe.Run(args.Length > 1 ? int.Parse(args[1]) : 20); return; }
        if (args.Length > 0 && args[0] == "fight-alloc") { FightAllocProbe.Run(args.Length > 1 ? int.Parse(args[1]) : 3000, args.Contains("recording")); return; }
        if (args.Length > 0 && args[0] == "rewind") { RewindFigures.Run(args.Length > 1 ? int.Parse(args[1]) : 100, args.Contains("keep-dead")); return; }
        if (args.Length > 0 && args[0] == "fight-shot") { CrowdDrawBench.FightShot(args[1], args.Length > 2 ? int.Parse(args[2]) : 120); return; }
        if (args.Length > 0 && args[0] == "crowd-draw") { CrowdDrawBench.Run(args.Length > 1 ? int.Parse(args[1]) : 100, args.Length > 2 ? args[2] : null); return; }
        if (args.Length > 0 && args[0] == "crowds") { CrowdFigures.Run(args.Skip(1).ToArray()); return; }
        if (args.Length > 0 && args[0] == "crowd-probe") { CrowdProbe.Run(args.Skip(1).Select(int.Parse).DefaultIfEmpty(100).ToArray()); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
