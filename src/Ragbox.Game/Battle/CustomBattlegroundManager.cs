using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>The custom battle: its two teams, the dividing line and the item container.</summary>
public sealed class CustomBattlegroundManager : Behaviour
{
    /// <summary>The scene's custom battle (the one that woke last). Kept by the scene: a scene load starts without one.</summary>
    public static CustomBattlegroundManager? instance
    {
        get => SceneManager.GetActiveScene().GetShared<CustomBattlegroundManager>();
        set => SceneManager.GetActiveScene().SetShared(value);
    }
    /// <summary>Container of the left team's characters.</summary>
    public GameObject? leftTeam;
    /// <summary>Container of the right team's characters.</summary>
    public GameObject? rightTeam;
    /// <summary>Container of the battle's items.</summary>
    public GameObject? objects;
    /// <summary>The dividing line: a character dropped left of it joins the left team.</summary>
    public GameObject? teamSpliter;

    /// <inheritdoc/>
    public override void Awake() => instance = this;

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
