using System.Runtime.CompilerServices;

namespace Ragbox.Game.Tests;

/// <summary>The game tests write saves and logs into a folder of their own, never the player's data folder.</summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void Use()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Ragbox.Engine.GameFolders.DataVariable)))
            Environment.SetEnvironmentVariable(Ragbox.Engine.GameFolders.DataVariable, Directory.CreateTempSubdirectory("ragbox-game-tests-").FullName);
    }
}
