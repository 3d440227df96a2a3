using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>Shows the backdrop and the plate of the level being played.</summary>
public sealed class MapManager : Behaviour
{
    /// <summary>One backdrop per level, index = level.</summary>
    public List<GameObject> maps = new();
    /// <summary>One plate per level, index = level.</summary>
    public List<GameObject> mapPlate = new();

    /// <inheritdoc/>
    public override void Start()
    {
        int level = CampaignLevelManager.instance ? CampaignLevelManager.instance!.currentLevel : 0;
        Show(maps, level, "backdrop");
        Show(mapPlate, level, "plate");
    }

    private static void Show(List<GameObject> list, int level, string what)
    {
        if (level < 0 || level >= list.Count || list[level] is null) { Log.Error($"Map: level {level} has no {what}"); return; }
        list[level].SetActive(true);
    }
}
