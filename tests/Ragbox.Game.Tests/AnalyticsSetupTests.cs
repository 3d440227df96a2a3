using Ragbox.Engine;
using Ragbox.Game.Ads;

namespace Ragbox.Game.Tests;

/// <summary>
/// Runs alone: the analytics stand-in's outcome is one switch for the whole process, and its
/// completion logs from a pool thread, where another test's engine may still be the current one.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnalyticsAlone
{
    public const string Name = "Analytics alone";
}

/// <summary>The analytics start-up.</summary>
[Collection(AnalyticsAlone.Name)]
public class AnalyticsSetupTests : IDisposable
{
    private readonly GameEngine engine = new() { surfaceGuardedExceptions = true };

    public void Dispose() => engine.Dispose();

    [Fact]
    public async Task A_missing_analytics_dependency_is_one_error_line_and_collection_is_on_anyway()
    {
        var lines = new List<string>();
        var sink = Log.sink;
        Log.sink = l => { if (l.message.StartsWith("Could not resolve all Analytics")) lock (lines) lines.Add(l.message); sink?.Invoke(l); };
        Analytics.simulatedStatus = AnalyticsDependencyStatus.UnavailableMissing;
        try
        {
            var setup = new GameObject("Analytics").AddComponent<AnalyticsSetup>();
            engine.Step(1);
            await setup.check!.WaitAsync(TimeSpan.FromSeconds(5));
            Assert.Null(setup.app);
            Assert.True(Analytics.collectionEnabled);
        }
        finally
        {
            Analytics.simulatedStatus = AnalyticsDependencyStatus.Available;
            Log.sink = sink;
        }
        Assert.Contains("Could not resolve all Analytics dependencies: UnavailableMissing", lines);
    }
}
