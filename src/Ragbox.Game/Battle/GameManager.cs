using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>
/// Per-scene state of the game scenes: the gold that spawning spends, whether the scene is a
/// battle scene, and the enemies placed for a campaign level.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The scene's manager (the first one wins). Kept by the scene: a scene load starts without one.</summary>
    public static GameManager? Instance
    {
        get => SceneManager.GetActiveScene().GetShared<GameManager>();
        set => SceneManager.GetActiveScene().SetShared(value);
    }
    /// <summary>The player's gold.</summary>
    public float gold;
    /// <summary>Battle scene: spawned fighters get a combat controller, enemy items cannot be moved.</summary>
    public bool isPlayground;
    /// <summary>The enemy characters placed for the current campaign level.</summary>
    public List<GameObject> enemy = new();

    /// <inheritdoc/>
    public override void Awake()
    {
        if (!Instance) Instance = this;
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
