using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>
/// The menu's view of the campaign's progress: which level the player picked, and which levels are
/// open. Reads the campaign's stored progress ("Maps", "Map 0" to "Map 9") the way the campaign
/// itself does, so the level map and the battle agree.
/// </summary>
public static class CampaignLevels
{
    /// <summary>Levels in the campaign.</summary>
    public const int Count = 10;

    /// <summary>The level chosen on the level map (0 to 9).</summary>
    public static int chosen { get; private set; }

    /// <summary>Makes <paramref name="level"/> the level the next campaign battle is fought at.</summary>
    public static void SetLevel(int level)
    {
        chosen = Math.Clamp(level, 0, Count - 1);
        // The battle scene plays the campaign's current level.
        Ragbox.Game.Battle.CampaignLevelManager.Ensure().SetLevel(chosen);
    }

    /// <summary>Whether a level can be played: the first always, the others once won up to (stored progress).</summary>
    public static bool IsOpen(int level)
    {
        if (level < 0 || level >= Count) return false;
        if (!PlayerPrefs.HasKey("Maps")) return level == 0;
        return level == 0 || PlayerPrefs.GetInt("Map " + level, 0) == 1;
    }

    /// <summary>
    /// Makes the buttons of locked levels under "MapsContainer" not pressable, and takes away the
    /// cover ("CampViewport") that hides the level map until this has been done.
    /// </summary>
    public static void LoadToBtn()
    {
        var container = GameObject.Find("MapsContainer");
        if (container is not null)
        {
            var t = container.transform;
            for (int i = 0; i < t.childCount && i < Count; i++)
            {
                var b = t.GetChild(i).gameObject.GetComponent<Button>();
                if (b is not null) b.interactable = IsOpen(i);
            }
        }
        GameObject.Find("CampViewport")?.SetActive(false);
    }
}
