namespace Ragbox.Engine;

/// <summary>A banner view of the ad stand-in: loads an ad asynchronously and raises the banner events on the main thread.</summary>
public sealed class AdBannerView
{
    private readonly AdService service;
    private int loadGeneration;

    /// <summary>The ad unit the view serves.</summary>
    public string unitId { get; }
    /// <summary>Its size in screen-independent points (see <see cref="AdSize"/>).</summary>
    public AdSize size { get; }
    /// <summary>Where the banner sits.</summary>
    public AdPosition position { get; }
    /// <summary>Whether an ad arrived and the view shows it.</summary>
    public bool isLoaded { get; private set; }
    /// <summary>Whether the view was destroyed (it then raises nothing more).</summary>
    public bool isDestroyed { get; private set; }
    /// <summary>The keyword of the last request.</summary>
    public string? lastKeyword { get; private set; }

    /// <summary>An ad arrived.</summary>
    public event Action? loaded;
    /// <summary>A load failed.</summary>
    public event Action<AdError>? loadFailed;
    /// <summary>The ad earned money.</summary>
    public event Action<AdValue>? paid;
    /// <summary>An impression was recorded.</summary>
    public event Action? impressionRecorded;
    /// <summary>The player clicked the banner.</summary>
    public event Action? clicked;
    /// <summary>The banner opened full-screen content.</summary>
    public event Action? fullScreenOpened;
    /// <summary>That content was closed.</summary>
    public event Action? fullScreenClosed;

    /// <summary>Creates an unloaded view for the current engine's ad service.</summary>
    public AdBannerView(string unitId, AdSize size, AdPosition position)
    {
        service = AdService.current;
        this.unitId = unitId;
        this.size = size;
        this.position = position;
    }

    /// <summary>Requests an ad; success or failure arrives as an event.</summary>
    public void LoadAd(AdRequest request)
    {
        if (isDestroyed) return;
        lastKeyword = request.keyword;
        int generation = ++loadGeneration;
        service.ScheduleLoad(filled =>
        {
            if (isDestroyed || generation != loadGeneration) return; // a newer load or a destroy wins
            if (!filled)
            {
                loadFailed?.Invoke(new AdError(3, "No fill"));
                return;
            }
            isLoaded = true;
            loaded?.Invoke();
            impressionRecorded?.Invoke();
            paid?.Invoke(new AdValue(0, "USD"));
        });
    }

    /// <summary>The response information's text form.</summary>
    public string GetResponseInfo() => isLoaded ? $"stand-in ad network, unit {unitId}, {size}" : "";

    /// <summary>Stands in for the player tapping the banner (tools and tests).</summary>
    public void Click()
    {
        if (isDestroyed || !isLoaded) return;
        // There is no landing page here: the content it would open closes at once.
        service.Post(0f, () =>
        {
            if (isDestroyed) return;
            clicked?.Invoke();
            fullScreenOpened?.Invoke();
            fullScreenClosed?.Invoke();
        });
    }

    /// <summary>Removes the view and its ad from the screen.</summary>
    public void Destroy()
    {
        isDestroyed = true;
        isLoaded = false;
    }
}
