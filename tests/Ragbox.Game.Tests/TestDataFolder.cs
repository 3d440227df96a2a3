using System.Runtime.CompilerServices;

namespace Ragbox.Game.Tests;

/// <summary>The game tests write saves and logs into a folder of their own, never the player's data folder.</summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Use()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Ragbox.Engine.GameFolders.DataVariable))) return;
        // Named, not made: the game makes what it writes into, and a test process that writes
        // nothing (the one that only lists the tests) leaves nothing behind.
        var folder = Path.Combine(Path.GetTempPath(), $"ragbox-game-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Environment.SetEnvironmentVariable(Ragbox.Engine.GameFolders.DataVariable, folder);
        // The folder is this test run's own: it goes when the run ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
    }
}
