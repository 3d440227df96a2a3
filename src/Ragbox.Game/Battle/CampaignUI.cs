using System.Collections;
using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>
/// The campaign battle's result screens (victory, defeat) with next level, replay and home, a
/// short notice, and the line between the two halves of the field: the player's side is where x
/// is smaller.
/// </summary>
public sealed class CampaignUI : Behaviour
{
    /// <summary>Name of the campaign battle scene.</summary>
    public const string BattleScene = "PlaygroundGame";

    /// <summary>The scene's campaign screen (the one that woke last). Kept by the scene: a scene load starts without one.</summary>
    public static CampaignUI? instance
    {
        get => SceneManager.GetActiveScene().GetShared<CampaignUI>();
        set => SceneManager.GetActiveScene().SetShared(value);
    }
    /// <summary>Shown on a win.</summary>
    public GameObject? victoryUI;
    /// <summary>Shown on a defeat.</summary>
    public GameObject? loseUI;
    /// <summary>The frame shown on either result.</summary>
    public GameObject? completeScreen;
    /// <summary>A short notice, hidden by <see cref="Alert"/>.</summary>
    public GameObject? alertScreen;
    /// <summary>The next-level button.</summary>
    public Button? nextLevelBtn;
    /// <summary>The dividing line of the battlefield.</summary>
    public GameObject? teamSpliter;

    private bool? result;

    /// <summary>The result declared, or null while the battle is undecided.</summary>
    public bool? Result => result;

    /// <inheritdoc/>
    public override void Awake()
    {
        if (instance && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Shows the result. A win unlocks the next level and stores the progress (the last level
    /// has no next one: its next button is switched off). The first result stands: a defeat
    /// after a victory (or the other way round) is not shown over it.
    /// </summary>
    public void CompleteLevel(bool win)
    {
        if (result is not null)
        {
            if (result != win) Log.Info($"Campaign: the level is already {(result.Value ? "won" : "lost")}; the later {(win ? "victory" : "defeat")} is not shown");
            return;
        }
        result = win;
        int level = CampaignLevelManager.instance ? CampaignLevelManager.instance!.currentLevel : -1;
        Log.Info($"Campaign: level {level} is {(win ? "won" : "lost")}");
        completeScreen?.SetActive(true);
        if (!win)
        {
            loseUI?.SetActive(true);
            return;
        }
        var levels = CampaignLevelManager.instance;
        if (!levels) Log.Error("Campaign: no CampaignLevelManager to unlock the next level");
        else
        {
            int next = levels!.currentLevel + 1;
            if (next >= CampaignLevelManager.LevelCount)
            {
                if (nextLevelBtn is not null) nextLevelBtn.interactable = false;
            }
            else
            {
                while (levels.levelList.Count <= next) levels.levelList.Add(false);
                levels.levelList[next] = true;
            }
            levels.Save();
        }
        victoryUI?.SetActive(true);
    }

    /// <summary>Plays another level: <paramref name="level"/> is added to the current one (1 the next, 0 the same again).</summary>
    public void LoadLevel(int level)
    {
        var levels = CampaignLevelManager.Ensure();
        int target = levels.currentLevel + level;
        if (target < 0 || target >= CampaignLevelManager.LevelCount)
        {
            Log.Error($"Campaign: there is no level {target}; level {levels.currentLevel} is played again");
            target = levels.currentLevel;
        }
        levels.currentLevel = target;
        Time.timeScale = 1;
        SceneManager.LoadScene(BattleScene);
    }

    /// <summary>Back to the main menu (to the sandbox while the game has no main menu).</summary>
    public void Home()
    {
        Time.timeScale = 1;
        SceneManager.LoadScene(HomeScene());
    }

    /// <summary>Where the home buttons lead: "MainMenu", or "Game" in a build without one.</summary>
    public static string HomeScene() => SceneManager.IsRegistered("MainMenu") ? "MainMenu" : "Game";

    /// <summary>Shows the notice with a text, for half a second.</summary>
    public void ShowAlert()
    {
        if (alertScreen is null) return;
        alertScreen.SetActive(true);
        StartCoroutine(Alert());
    }

    /// <summary>Hides the notice after 0.5 s of game time.</summary>
    public IEnumerator Alert()
    {
        yield return new WaitForSeconds(0.5f);
        alertScreen?.SetActive(false);
    }

    /// <inheritdoc/>
    public override void OnMouseDown() => Log.Info("Down");
}
