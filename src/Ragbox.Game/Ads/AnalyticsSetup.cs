using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>
/// Starts the analytics service when the game starts and switches its collection on. The check runs
/// off the main thread and its completion touches only the analytics service and the log.
/// </summary>
public sealed class AnalyticsSetup : Behaviour
{
    /// <summary>The analytics service's application object, once the check found every dependency.</summary>
    public volatile object? app;

    /// <summary>The check's task (tests wait on it).</summary>
    public Task? check { get; private set; }

    /// <inheritdoc/>
    public override void Awake() => DontDestroyOnLoad(gameObject);

    /// <inheritdoc/>
    public override void Start()
    {
        check = Analytics.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            var status = t.IsCompletedSuccessfully ? t.Result : AnalyticsDependencyStatus.UnavailableOther;
            if (status == AnalyticsDependencyStatus.Available) app = Analytics.defaultApp;
            else Log.Error(string.Format("Could not resolve all Analytics dependencies: {0}", status));
            Analytics.SetAnalyticsCollectionEnabled(true);
        }, TaskScheduler.Default);
    }
}
