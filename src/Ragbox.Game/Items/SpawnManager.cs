using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>Holds the two containers every spawned object and character lives under.</summary>
public sealed class SpawnManager : Behaviour
{
    /// <summary>The scene's manager (the one that started last).</summary>
    public static SpawnManager? instance;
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
