using Ragbox.Engine;
using System.Numerics;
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
    public static void LoadToBtn()
    {
        // The sandbox's button asks too, while the level map is put away: there is nothing to
        // refresh then (the map is refreshed when it opens), and no missing map to complain of.
        if (GameObject.Find("MapsContainer") is null) return;
        CampaignLevelManager.Ensure().LoadToBtn();
        ShowLocks();
    }

    /// <summary>Chooses the furthest open level, where the player left off, and shows it chosen on the level map.</summary>
    public static void ChooseLatest()
    {
        int latest = 0;
        for (int i = 0; i < Count; i++) if (IsOpen(i)) latest = i;
        SetLevel(latest);
        var container = GameObject.Find("MapsContainer");
        var group = container?.transform.parent?.gameObject.GetComponent<UIBtn>();
        group?.SwapSprite(latest);
    }

    // A locked level reads as one: a padlock over its number, and the number dimmed.
    private static void ShowLocks()
    {
        var container = GameObject.Find("MapsContainer");
        if (container is null) return;
        var t = container.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var button = child.gameObject.GetComponent<Button>();
            if (button is null) continue;
            bool locked = !button.interactable;
            var padlock = child.Find("Padlock");
            if (padlock is null && locked)
            {
                var r = Ui.Widgets.Rect(child, "Padlock", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-8, -8), new Vector2(30, 35));
                Ui.Widgets.Icon(r, Content.Ads.AdArt.Padlock).raycastTarget = false;
                padlock = r.transform;
            }
            padlock?.gameObject.SetActive(locked);
            var label = child.gameObject.GetComponentInChildren<Text>();
            if (label is not null) label.color = locked ? new Color(1, 1, 1, 0.35f) : Color.white;
        }
    }
}
