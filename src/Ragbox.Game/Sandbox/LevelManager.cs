using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>Shows the map of a "Game" scene named by the stored "Map" key.</summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>One scene object per map; each object's name is the map name that selects it.</summary>
    public GameObject[] ListLevels = Array.Empty<GameObject>();

    /// <inheritdoc/>
    public override void Awake()
    {
        string map = PlayerPrefs.GetString("Map", "");
        foreach (var level in ListLevels)
            if (level is not null && level.name == map) level.SetActive(true);
    }
}
