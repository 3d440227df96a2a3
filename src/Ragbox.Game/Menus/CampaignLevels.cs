using Ragbox.Engine;
using Ragbox.Game.Battle;

namespace Ragbox.Game.Menus;

/// <summary>
/// The menu's view of the campaign's progress: which level the player picked, and which levels are
/// open. Everything goes through the campaign's own <see cref="CampaignLevelManager"/>, the one that
/// lives on into the battle scene, so the level map and the battle agree on both.
/// </summary>
public static class CampaignLevels
{
    /// <summary>Levels in the campaign.</summary>
    public const int Count = CampaignLevelManager.LevelCount;

    /// <summary>The level chosen on the level map (0 to 9): the campaign's current level.</summary>
    public static int chosen => CampaignLevelManager.instance ? CampaignLevelManager.instance!.currentLevel : 0;

    /// <summary>Makes <paramref name="level"/> the level the next campaign battle is fought at.</summary>
    public static void SetLevel(int level) => CampaignLevelManager.Ensure().SetLevel(Math.Clamp(level, 0, Count - 1));

    /// <summary>Whether a level can be played, as the campaign's progress says.</summary>
    public static bool IsOpen(int level) => CampaignLevelManager.Ensure().IsUnlocked(level);

    /// <summary>
    /// Makes the buttons of locked levels under "MapsContainer" not pressable, and takes away the
    /// cover ("CampViewport") that hides the level map until this has been done.
    /// </summary>
    public static void LoadToBtn() => CampaignLevelManager.Ensure().LoadToBtn();
}
