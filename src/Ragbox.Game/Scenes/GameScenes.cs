using Ragbox.Game.Content;

namespace Ragbox.Game.Scenes;

/// <summary>Registers every scene of the game with the running engine (called once by the App at start).</summary>
public static class GameScenes
{
    /// <summary>Registers the game's scenes by name, and the content their menus are built from.</summary>
    public static void RegisterAll()
    {
        GameContent.RegisterAll();
        Ragbox.Engine.SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        Ads.AdsSetup.Install();
        Ragbox.Engine.SceneManager.Register(GameScene.Name, GameScene.Build);
        Ragbox.Engine.SceneManager.Register(FileManagerScene.Name, FileManagerScene.Build);
        Ragbox.Engine.SceneManager.Register(PlaygroundScene.Name, PlaygroundScene.Build);
        Ragbox.Engine.SceneManager.Register(CustomBattleScene.Name, CustomBattleScene.Build);
    }
}
