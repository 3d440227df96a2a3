using Ragbox.Engine;
using Ragbox.Game.Menus;
using Ragbox.Game.Diagnostics;

namespace Ragbox.Game.Scenes;

/// <summary>The main menu scene "MainMenu": where the game starts, and where every mode comes back to.</summary>
public static class MainMenuScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = SceneFlow.MainMenu;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        FrameBudget.Add();
        DisplayPrefs.Ensure();
        MainMenuScreen.Build();
    }
}
