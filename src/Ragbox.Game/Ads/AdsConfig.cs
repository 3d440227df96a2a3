namespace Ragbox.Game.Ads;

/// <summary>
/// How the ads behave in this build: the sandbox's interstitial interval and the stand-in ad
/// network's fill rate and load time. The App may change them from its command line before the
/// first scene loads (tests shorten the interval and starve the fill).
/// </summary>
public static class AdsConfig
{
    /// <summary>Shortest interval the sandbox accepts: its label counts the last 15 s, and the next ad is asked for 15 s ahead.</summary>
    public const float MinSandboxInterval = 16f;

    /// <summary>Game seconds between two interstitials in the sandbox: five minutes, a pause a desktop player can live with.</summary>
    public static float sandboxInterval = 300f;

    /// <summary>Share of ad loads that come back with an ad, 0 to 1.</summary>
    public static float fillRate = 1f;

    /// <summary>Real seconds an ad load takes.</summary>
    public static float loadLatency = 0.5f;

    /// <summary>The event token sent to the attribution service whenever a reward is earned.</summary>
    public const string RewardEventToken = "rw5k2q";

    /// <summary>The spawn buttons locked behind a rewarded ad, by label: the flame-thrower and the two powers.</summary>
    public static readonly IReadOnlyCollection<string> LockedItems = new HashSet<string>(StringComparer.Ordinal) { "Flamer", "Hole", "Storm" };
}
