using BenchmarkDotNet.Running;

namespace Ragbox.Bench;

/// <summary>Runs the benchmarks: <c>dotnet run -c Release --project bench/Ragbox.Bench -- --filter '*'</c>.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "ragdoll-figures") { RagdollFigures.Run(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
