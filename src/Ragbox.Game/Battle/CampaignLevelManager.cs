using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>
/// The campaign's progress: which level is being played and which levels are unlocked. One
/// manager lives from the first scene that holds it to the end of the game, so the level chosen
/// on the map is the one the battle scene plays; the unlocked flags are kept in the stored
/// settings under "Maps" and "Map 0".."Map 9".
/// </summary>
public sealed class CampaignLevelManager : Behaviour
{
    /// <summary>Number of campaign levels.</summary>
    public const int LevelCount = 10;
    /// <summary>Stored key whose presence says the flags have been saved.</summary>
    public const string MapsKey = "Maps";

    /// <summary>The one manager of the running game. It outlives scene loads, so it is kept per engine rather than by a scene.</summary>
    public static CampaignLevelManager? instance
    {
        get => Ragbox.Engine.Engine.Current is { } e && managers.TryGetValue(e, out var m) ? m : null;
        set
        {
            var e = Ragbox.Engine.Engine.Current;
            if (e is null) return;
            managers.Remove(e);
            if (value is not null) managers.Add(e, value);
        }
    }
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Ragbox.Engine.Engine, CampaignLevelManager> managers = new();
    /// <summary>Index of the level being played, 0 to 9.</summary>
    public int currentLevel;
    /// <summary>Unlocked flag of each level, index = level (ten entries): at first only level 0.</summary>
    public List<bool> levelList = new() { true, false, false, false, false, false, false, false, false, false };

    /// <summary>The stored key of level <paramref name="n"/>'s flag.</summary>
    public static string MapKey(int n) => "Map " + n;

    // Registered as soon as it exists (not at its start): the battle scene's set-up reads the
    // current level in its own start, and a manager carried over from the menu must win.
    /// <inheritdoc/>
    public override void Awake()
    {
        if (instance && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        Load();
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The manager, made (and kept across scene loads) when there is none yet.</summary>
    public static CampaignLevelManager Ensure()
    {
        if (instance) return instance!;
        var go = new GameObject("CampaignLevelManager");
        return go.AddComponent<CampaignLevelManager>();
    }

    /// <summary>Makes <paramref name="level"/> the level to play.</summary>
    public void SetLevel(int level) => currentLevel = level;

    /// <summary>Whether a level is unlocked (false outside 0–9).</summary>
    public bool IsUnlocked(int level) => level >= 0 && level < levelList.Count && levelList[level];

    /// <summary>Reads the unlocked flags; without "Maps" (a first run) the configured flags stand. A damaged key keeps its configured flag, with a log line; level 0 is always open.</summary>
    public void Load()
    {
        if (!PlayerPrefs.HasKey(MapsKey)) return;
        EnsureTen();
        for (int n = 0; n < LevelCount; n++)
        {
            var key = MapKey(n);
            if (!PlayerPrefs.HasKey(key)) { levelList[n] = false; continue; }
            // A key of another type, or a number other than 0 and 1, was not written by the game.
            int v = PlayerPrefs.GetInt(key, int.MinValue);
            if (v is 0 or 1) { levelList[n] = v == 1; continue; }
            Log.Warning($"Campaign progress: '{key}' holds {(v == int.MinValue ? "something that is not a number" : v.ToString())}, not 0 or 1; level {n} stays {(levelList[n] ? "unlocked" : "locked")}");
        }
        // The first level is where the campaign starts: a store that lost its key must not lock the whole campaign.
        levelList[0] = true;
    }

    /// <summary>Stores the unlocked flags ("Maps", then "Map 0".."Map 9" as 1 or 0).</summary>
    public void Save()
    {
        EnsureTen();
        PlayerPrefs.SetString(MapsKey, MapsKey);
        for (int n = 0; n < LevelCount; n++) PlayerPrefs.SetInt(MapKey(n), levelList[n] ? 1 : 0);
    }

    /// <summary>
    /// Prepares the main menu's level map: the children of "MapsContainer" are the level
    /// buttons in level order; a locked level's button is switched off. Then "CampViewport" is
    /// hidden.
    /// </summary>
    public void LoadToBtn()
    {
        EnsureTen();
        var container = GameObject.Find("MapsContainer");
        if (container is null) Log.Error("Level map: no \"MapsContainer\"");
        else
        {
            var t = container.transform;
            // Every button, the tenth too: a locked last level must not be pressable.
            for (int n = 0; n < LevelCount && n < t.childCount; n++)
            {
                Log.Info("Level check: " + (levelList[n] ? "True" : "False"));
                var button = t.GetChild(n).GetComponent<Button>() ?? t.GetChild(n).GetComponentInChildren<Button>();
                if (button is not null && !levelList[n]) button.interactable = false;
            }
        }
        var viewport = GameObject.Find("CampViewport");
        if (viewport is not null) viewport.SetActive(false);
    }

    private void EnsureTen()
    {
        while (levelList.Count < LevelCount) levelList.Add(false);
    }
}
