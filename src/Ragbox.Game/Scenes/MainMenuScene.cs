using Ragbox.Engine;
using Ragbox.Game.Menus;

namespace Ragbox.Game.Scenes;

/// <summary>The main menu scene "MainMenu": where the game starts, and where every mode comes back to.</summary>
public static class MainMenuScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = SceneFlow.MainMenu;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        DisplayPrefs.Ensure();
        MainMenuScreen.Build();
    }
}
