using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>
/// The custom battle: the parents of its two teams and of its items, the splitter between the
/// teams, and the in-game buttons for pause, settings and mirroring the spawn buttons.
/// </summary>
public sealed class CustomBattlegroundManager : Behaviour
{
    /// <summary>The scene's custom battle (the one that woke last). Kept by the scene: a scene load starts without one.</summary>
    public static CustomBattlegroundManager? instance
    {
        get => SceneManager.GetActiveScene().GetShared<CustomBattlegroundManager>();
        set => SceneManager.GetActiveScene().SetShared(value);
    }
    /// <summary>Screen objects mirrored by <see cref="SetReverse"/>; character buttons among them also switch side.</summary>
    public GameObject[] Reverse = [];
    /// <summary>Container of the left team's characters.</summary>
    public GameObject? leftTeam;
    /// <summary>Container of the right team's characters.</summary>
    public GameObject? rightTeam;
    /// <summary>Container of the battle's items.</summary>
    public GameObject? objects;
    /// <summary>The splitter: a character dropped left of it joins the left team.</summary>
    public GameObject? teamSpliter;
    /// <summary>The spawn buttons are mirrored.</summary>
    internal bool SetReverses;
    /// <summary>Paused by <see cref="Pause"/>.</summary>
    internal bool PauseGame;
    /// <summary>The settings panel is open.</summary>
    internal bool SettingBool;
    /// <summary>Kept with the manager; nothing reads it.</summary>
    internal bool MoveWorking = true;
    /// <summary>Animation of the pause panel.</summary>
    public Animator? Pausepanel;
    /// <summary>Animation of the settings panel.</summary>
    public Animator? Settingspanel;

    /// <summary>Whether the game is paused by its pause button.</summary>
    public bool IsPaused => PauseGame;
    /// <summary>Whether the settings panel is open.</summary>
    public bool IsSettingsOpen => SettingBool;

    /// <inheritdoc/>
    public override void Awake()
    {
        if (!instance) instance = this;
        else if (instance != this) Log.Warning($"A second CustomBattlegroundManager on '{name}' is ignored");
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Mirrors the spawn buttons, or puts them back.</summary>
    public void SetReverse() => GameManager.Mirror(Reverse, ref SetReverses);

    /// <summary>Pauses the whole game, or lets it run again.</summary>
    public void Pause()
    {
        PauseGame = !PauseGame;
        Time.timeScale = PauseGame ? 0 : 1;
    }

    /// <summary>Opens or closes the settings panel; time runs while it is open.</summary>
    public void SetSettings() => GameManager.ToggleSettings(ref SettingBool, Pausepanel, Settingspanel);
}
