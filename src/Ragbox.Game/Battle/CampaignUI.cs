using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>The campaign battle's screens and the line between the two halves of the field.</summary>
public sealed class CampaignUI : Behaviour
{
    /// <summary>The scene's campaign screen (the one that woke last). Kept by the scene: a scene load starts without one.</summary>
    public static CampaignUI? instance
    {
        get => SceneManager.GetActiveScene().GetShared<CampaignUI>();
        set => SceneManager.GetActiveScene().SetShared(value);
    }
    /// <summary>The object that marks the dividing line of the battlefield.</summary>
    public GameObject? teamSpliter;

    /// <inheritdoc/>
    public override void Awake() => instance = this;

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
