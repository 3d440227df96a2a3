using System.Collections;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Items;
using Ragbox.Game.Sandbox;

namespace Ragbox.Game.Battle;

/// <summary>
/// Per-scene state of the game scenes: the gold that spawning spends, whether the scene is a
/// battle scene, the enemies placed for a campaign level, and the in-game buttons (pause,
/// settings, mirroring the spawn buttons, camera on and off, home). It also flies the camera over
/// the enemy line-up at the start of a campaign level and back to the player's side.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The scene's manager (the first one wins). Kept by the scene: a scene load starts without one.</summary>
    public static GameManager? Instance
    {
        get => SceneManager.GetActiveScene().GetShared<GameManager>();
        set => SceneManager.GetActiveScene().SetShared(value);
    }
    /// <summary>Screen objects mirrored by <see cref="SetReverse"/>; character buttons among them also switch side.</summary>
    public GameObject[] Reverse = [];
    /// <summary>The camera controller switched off and on by <see cref="MoveCam"/>.</summary>
    public cameraMovement? Movement;
    /// <summary>Seconds the camera takes to glide back to the player's side after the enemy preview.</summary>
    public float camToPlayerTime = 1;
    /// <summary>The player's gold: spawning pays from it, a campaign level sets it.</summary>
    public float gold;
    /// <summary>Battle scene: fighters spawned on the player's side get a combat controller, enemy things cannot be moved.</summary>
    public bool isPlayground;
    /// <summary>The enemy characters placed for the current campaign level.</summary>
    public List<GameObject> enemy = new();
    /// <summary>An enemy preview has finished.</summary>
    private bool donePreview;
    /// <summary>The spawn buttons are mirrored.</summary>
    internal bool SetReverses;
    /// <summary>Paused by <see cref="Pause"/>.</summary>
    internal bool PauseGame;
    /// <summary>The settings panel is open.</summary>
    internal bool SettingBool;
    /// <summary>The camera controller is on.</summary>
    internal bool MoveWorking = true;
    /// <summary>Animation of the pause panel.</summary>
    public Animator? Pausepanel;
    /// <summary>Animation of the settings panel.</summary>
    public Animator? Settingspanel;

    /// <summary>
    /// Where the camera rests on the player's side: a strip of ground at the bottom, the fighters
    /// low in the middle, the line a little right of the screen's middle so that the field left
    /// beside the spawn menu shows both halves alike (with <see cref="BattleView"/>'s zoom).
    /// </summary>
    public static readonly Vector3 PlayerView = BattleView.Rest;

    /// <summary>Whether the enemy preview has finished.</summary>
    public bool DonePreview => donePreview;
    /// <summary>Whether the spawn buttons are mirrored.</summary>
    public bool IsReversed => SetReverses;
    /// <summary>Whether the game is paused by its pause button.</summary>
    public bool IsPaused => PauseGame;
    /// <summary>Whether the settings panel is open.</summary>
    public bool IsSettingsOpen => SettingBool;
    /// <summary>Whether the camera controller is on.</summary>
    public bool IsCameraOn => MoveWorking;

    /// <inheritdoc/>
    public override void Awake()
    {
        if (!Instance) Instance = this;
        else if (Instance != this) Log.Warning($"A second GameManager on '{name}' is ignored; '{Instance!.name}' stays the scene's manager");
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Mirrors the spawn buttons (character buttons spawn the other side's kind), or puts them back.</summary>
    public void SetReverse() => Mirror(Reverse, ref SetReverses);

    /// <summary>Mirrors or restores a set of screen objects; shared with the custom battle's manager.</summary>
    internal static void Mirror(GameObject[] objects, ref bool mirrored)
    {
        float x = mirrored ? 1 : -1;
        foreach (var go in objects)
        {
            if (go is null || !go) continue;
            go.transform.localScale = new Vector3(x, 1, 1);
            var living = go.GetComponent<Spawniving>();
            if (living is not null) living._side = !mirrored;
        }
        mirrored = !mirrored;
    }

    /// <summary>Pauses the game, or lets it run again.</summary>
    public void Pause()
    {
        PauseGame = !PauseGame;
        Time.timeScale = PauseGame ? 0 : 1;
    }

    /// <summary>Opens or closes the settings panel. Time runs while it is open, even in a paused game.</summary>
    public void SetSettings() => ToggleSettings(ref SettingBool, Pausepanel, Settingspanel);

    /// <summary>The settings toggle shared with the custom battle's manager.</summary>
    internal static void ToggleSettings(ref bool open, Animator? pausePanel, Animator? settingsPanel)
    {
        Time.timeScale = 1;
        open = !open;
        pausePanel?.Play(open ? "SettingsUp" : "SettingsUp 0");
        settingsPanel?.Play(open ? "SettingsMenu" : "SettingsMenu 0");
        Time.timeScale = 1;
    }

    /// <summary>Switches the camera controller off or on; the argument is not used.</summary>
    public void MoveCam(bool Checkk)
    {
        MoveWorking = !MoveWorking;
        if (Movement is not null && Movement) Movement.enabled = MoveWorking;
    }

    /// <summary>Leaves for the scene named <paramref name="Context"/>, at normal speed.</summary>
    public void HomeBack(string Context)
    {
        Time.timeScale = 1;
        SceneManager.LoadScene(Context);
    }

    /// <summary>The enemy preview: the camera jumps to <paramref name="pos"/>, stays 2 s, and glides back to the player's side. Start it on this manager.</summary>
    public IEnumerator PreviewEnemyPosition(Vector3 pos)
    {
        if (donePreview) yield return null;
        var cam = Camera.main;
        if (cam is null) { Log.Error("Enemy preview: no main camera"); yield break; }
        cam.transform.position = pos;
        yield return new WaitForSeconds(2f);
        float elapsed = 0;
        while (elapsed < camToPlayerTime)
        {
            if (!cam) yield break;
            cam.transform.position = Slerp(cam.transform.position, PlayerView, elapsed / camToPlayerTime);
            elapsed += Time.deltaTime;
            yield return null;
        }
        if (cam) cam.transform.position = PlayerView;
        donePreview = true;
    }

    /// <summary>Spherical interpolation of two positions: the direction turns by the fraction t of the angle between them, the length goes linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(da, db, t)) * length;
        // Opposite directions: any axis at right angles will do.
        var axis = Vector3.Cross(da, db);
        if (axis.LengthSquared() < 1e-10f) axis = MathF.Abs(da.X) < 0.9f ? Vector3.Cross(da, Vector3.UnitX) : Vector3.Cross(da, Vector3.UnitY);
        var turned = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return turned * length;
    }
}
