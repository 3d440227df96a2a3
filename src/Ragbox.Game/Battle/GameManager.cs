using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>
/// Per-scene state of the game scenes: the gold that spawning spends, whether the scene is a
/// battle scene, and the enemies placed for a campaign level.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The scene's manager.</summary>
    public static GameManager? Instance;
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
