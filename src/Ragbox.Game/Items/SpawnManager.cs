using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>Holds the two containers every spawned object and character lives under.</summary>
public sealed class SpawnManager : Behaviour
{
    /// <summary>The scene's manager (the one that started last). Kept by the scene: a scene load starts without one.</summary>
    public static SpawnManager? instance
    {
        get => SceneManager.GetActiveScene().GetShared<SpawnManager>();
        set => SceneManager.GetActiveScene().SetShared(value);
    }
    /// <summary>Container of spawned objects ("ParentSpawnedObject").</summary>
    public GameObject? parentObj;
    /// <summary>Container of spawned characters ("ParentSpawnedLiving").</summary>
    public GameObject? parentLiving;

    /// <inheritdoc/>
    public override void Start() => instance = this;

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
