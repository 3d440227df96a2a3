using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>The campaign level being fought: counts its enemies down and declares the win at the last one.</summary>
public sealed class Level : Behaviour
{
    /// <summary>The level's number (kept with it; nothing reads it).</summary>
    public int level;
    /// <summary>Enemies of the level still alive.</summary>
    public int totalEnemy;

    /// <summary>An enemy of the level died; the last one wins the level.</summary>
    public void RemoveEnemy()
    {
        totalEnemy--;
        if (totalEnemy > 0) return;
        var ui = CampaignUI.instance;
        if (ui) ui!.CompleteLevel(true);
        else Log.Error("Level: no CampaignUI to show the victory");
    }
}
