namespace Ragbox.Engine;

/// <summary>
/// Our stand-in for the mobile analytics SDK: an asynchronous dependency check whose completion
/// runs on a worker thread, a default application object and the collection switch. The switch
/// is recorded in <see cref="SdkEventLog"/>. Safe from any thread.
/// </summary>
public static class Analytics
{
    private static volatile bool enabled;

    /// <summary>What the dependency check reports (Available by default; tests set others).</summary>
    public static volatile AnalyticsDependencyStatus simulatedStatus = AnalyticsDependencyStatus.Available;

    /// <summary>The default application object, available once a check has reported <see cref="AnalyticsDependencyStatus.Available"/>.</summary>
    public static object? defaultApp { get; private set; }

    /// <summary>Whether collection is switched on.</summary>
    public static bool collectionEnabled => enabled;

    /// <summary>Checks (and would repair) the SDK's dependencies on a worker thread.</summary>
    public static Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        var status = simulatedStatus;
        if (status == AnalyticsDependencyStatus.Available) defaultApp ??= new object();
        return status;
    });

    /// <summary>Switches collection on or off.</summary>
    public static void SetAnalyticsCollectionEnabled(bool on)
    {
        enabled = on;
        SdkEventLog.Append("analytics", on ? "collection enabled" : "collection disabled");
    }
}
