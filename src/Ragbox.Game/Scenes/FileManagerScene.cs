using Ragbox.Engine;
using Ragbox.Game.Menus;
using Ragbox.Game.Diagnostics;

namespace Ragbox.Game.Scenes;

/// <summary>The "File manager" scene: modes and maps to start from, and saved games.</summary>
public static class FileManagerScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = SceneFlow.FileManager;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        FrameBudget.Add();
        DisplayPrefs.Ensure();
        FileManagerScreen.Build();
    }
}
