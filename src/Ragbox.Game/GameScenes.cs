namespace Ragbox.Game;

/// <summary>Registers every scene of the game with the running engine (called once by the App at start).</summary>
public static class GameScenes
{
    /// <summary>Registers the game's scenes by name.</summary>
    public static void RegisterAll()
    {
    }
}
