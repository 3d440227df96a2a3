using System.Runtime.CompilerServices;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>
/// The game's data and state folders, for this test run: a fresh temporary folder, so that a
/// test that saves a game, writes an event or lists the data folder never touches the player's.
/// </summary>
internal static class TestFolders
{
    public static readonly string Root = Path.Combine(Path.GetTempPath(), $"ragbox-game-tests-{Environment.ProcessId}");

    [ModuleInitializer]
    internal static void Redirect()
    {
        Environment.SetEnvironmentVariable(GameFolders.DataVariable, Path.Combine(Root, "data"));
        Environment.SetEnvironmentVariable(GameFolders.StateVariable, Path.Combine(Root, "state"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Root, true); } catch (Exception) { }
        };
    }
}
