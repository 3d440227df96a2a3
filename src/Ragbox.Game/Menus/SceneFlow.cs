using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>The game's five scenes by name, and the one checked way of going to one.</summary>
public static class SceneFlow
{
    /// <summary>The main menu.</summary>
    public const string MainMenu = "MainMenu";
    /// <summary>The sandbox on a chosen map.</summary>
    public const string Sandbox = "Game";
    /// <summary>The campaign's battles.</summary>
    public const string Playground = "PlaygroundGame";
    /// <summary>The free two-team battle.</summary>
    public const string CustomBattle = "Custom Battle";
    /// <summary>The list of maps, modes and saved games.</summary>
    public const string FileManager = "File manager";

    /// <summary>
    /// Whether the scene can be loaded; a name the game does not know is logged (one line) and the
    /// player stays where they are, without a loading screen that would never go away.
    /// </summary>
    public static bool CanLoad(string? name)
    {
        if (!string.IsNullOrEmpty(name) && SceneManager.IsRegistered(name)) return true;
        Log.Warning($"There is no scene \"{name ?? ""}\" to go to; staying here");
        return false;
    }

    /// <summary>Loads a scene at the end of this frame when the game knows it; otherwise logs and stays.</summary>
    public static bool Load(string? name)
    {
        if (!CanLoad(name)) return false;
        SceneManager.LoadScene(name!);
        return true;
    }
}
