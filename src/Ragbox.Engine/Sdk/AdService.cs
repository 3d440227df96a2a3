namespace Ragbox.Engine;

/// <summary>
/// Our stand-in for the mobile advertising SDK, one per engine. Loads finish after
/// <see cref="loadLatency"/> real seconds and fill with probability <see cref="fillRate"/>; every
/// callback and ad event is queued and delivered on the main thread once per frame (after
/// LateUpdate), each inside its own guard. The game draws a full-screen ad itself while
/// <see cref="showing"/> is set and ends it through <see cref="FullScreenAd.Close"/> or
/// <see cref="RewardedAd.Finish"/>.
/// </summary>
public sealed class AdService : IEngineService
{
    private readonly Engine engine;
    private readonly object gate = new();
    private readonly List<(double due, Action action)> queue = new(), due = new();

    /// <summary>Real seconds from a load request to its completion (0.5 by default).</summary>
    public float loadLatency = 0.5f;
    /// <summary>Share of loads that come back with an ad, 0 to 1 (1 by default).</summary>
    public float fillRate = 1f;
    /// <summary>Decides fills; seeded, so runs repeat.</summary>
    public Random random = new(4242);
    /// <summary>Kept for the contract: events always arrive on the main thread here.</summary>
    public bool raiseEventsOnMainThread;
    /// <summary>Whether <see cref="Initialize"/> has completed.</summary>
    public bool initialized { get; private set; }
    /// <summary>The full-screen ad on screen now, or null.</summary>
    public FullScreenAd? showing { get; internal set; }

    private AdService(Engine engine) => this.engine = engine;

    /// <summary>The service of <paramref name="engine"/>, created and registered with its services on first use.</summary>
    public static AdService For(Engine engine)
    {
        foreach (var s in engine.services)
            if (s is AdService a) return a;
        var created = new AdService(engine);
        engine.services.Add(created);
        return created;
    }

    /// <summary>The service of the engine current on this thread.</summary>
    public static AdService current =>
        For(Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread"));

    /// <summary>Starts the SDK; <paramref name="completion"/> arrives once, on the main thread, in a later frame.</summary>
    public void Initialize(Action<string>? completion)
    {
        Post(0f, () =>
        {
            initialized = true;
            completion?.Invoke("Ready");
        });
    }

    /// <summary>Queues <paramref name="action"/> for the main thread after <paramref name="delay"/> real seconds. Safe from any thread.</summary>
    public void Post(float delay, Action action)
    {
        lock (gate) queue.Add((engine.clock.unscaledTime + Math.Max(0f, delay), action));
    }

    // Decides a load's fill now, so the result does not depend on when frames happen to run.
    internal void ScheduleLoad(Action<bool> completion)
    {
        bool filled = random.NextDouble() < fillRate;
        Post(loadLatency, () => completion(filled));
    }

    // The same for an interstitial or rewarded load, with a kept load instead of closures.
    internal void ScheduleLoad(bool rewarded, string unitId, AdRequest request, Delegate completion)
    {
        bool filled = random.NextDouble() < fillRate;
        var load = loads.Count > 0 ? loads.Pop() : new AdLoad(this);
        load.Set(rewarded, unitId, request, filled, completion);
        Post(loadLatency, load.run);
    }

    private readonly Stack<AdLoad> loads = new();

    internal void ReturnLoad(AdLoad load) => loads.Push(load);

    // Destroyed ads, oldest first, one queue per kind. One is made a new ad again only while
    // another destroyed after it waits behind it, so the ad just let go (and a reference kept to
    // it) stays destroyed through the next load; past that, a reload makes no new object.
    private readonly Queue<FullScreenAd> spareRewarded = new(), spareInterstitial = new();
    private const int SpareDepth = 1;

    internal void GiveBack(FullScreenAd ad) => (ad is RewardedAd ? spareRewarded : spareInterstitial).Enqueue(ad);

    internal T? TakeSpare<T>() where T : FullScreenAd
    {
        var q = typeof(T) == typeof(RewardedAd) ? spareRewarded : spareInterstitial;
        return q.Count > SpareDepth ? (T)q.Dequeue() : null;
    }

    /// <inheritdoc/>
    public void LateTick()
    {
        double now = engine.clock.unscaledTime;
        lock (gate)
        {
            if (queue.Count == 0) return;
            // Due entries move out, the rest close up in order; no closure, so an idle frame allocates nothing.
            int kept = 0;
            for (int i = 0; i < queue.Count; i++)
            {
                if (queue[i].due <= now + 1e-9) due.Add(queue[i]);
                else queue[kept++] = queue[i];
            }
            if (due.Count == 0) return;
            queue.RemoveRange(kept, queue.Count - kept);
        }
        // Handlers may post more; those wait for the next frame.
        for (int i = 0; i < due.Count; i++)
        {
            try { due[i].action(); }
            catch (Exception e) { Log.Exception(e, "Ad SDK callback"); }
        }
        due.Clear();
    }
}
