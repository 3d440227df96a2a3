using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>
/// Makes the game's ad services once per run, on the first scene that loads: the ad facade, its
/// screen, the item unlock manager and the analytics start-up, on one object kept across loads.
/// </summary>
public static class AdsSetup
{
    /// <summary>Name of the object kept across loads.</summary>
    public const string ObjectName = "Ads";

    /// <summary>Makes the services after every scene load of the current engine, when they are missing.</summary>
    public static void Install()
    {
        if (GameEngine.Current is not { } e) return;
        e.sceneLoaded -= OnSceneLoaded;
        e.sceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(Scene _) => Ensure();

    /// <summary>The facade, made with its screen, the unlock manager and analytics when there is none.</summary>
    public static AdsScript Ensure()
    {
        if (AdsScript.Instance is { } existing) return existing;
        var go = new GameObject(ObjectName);
        // Configured before it wakes: the facade hands fill rate and latency to the ad network at creation.
        go.SetActive(false);
        var ads = go.AddComponent<AdsScript>();
        ads.fillRate = AdsConfig.fillRate;
        ads.loadLatency = AdsConfig.loadLatency;
        if (!ItemManager.Instance) go.AddComponent<ItemManager>();
        go.AddComponent<AnalyticsSetup>();
        AdScreenBuilder.Build(go.transform);
        go.SetActive(true);
        EngineObject.DontDestroyOnLoad(go);
        return ads;
    }
}
