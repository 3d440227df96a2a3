namespace Ragbox.Engine;

/// <summary>
/// A loaded full-screen ad of the stand-in (interstitial or rewarded). Each ad shows once. While it
/// shows, <see cref="isShowing"/> is true and <see cref="AdService.showing"/> points at it; the
/// game draws its own card and calls <see cref="Close"/> when the player dismisses it, after which
/// the closed event follows.
/// </summary>
public abstract class FullScreenAd
{
    private protected readonly AdService service;
    private bool shown;

    /// <summary>The ad unit it came from.</summary>
    public string unitId { get; private set; }
    /// <summary>The keyword of the request that loaded it.</summary>
    public string keyword { get; internal set; } = "";
    /// <summary>Whether it is on screen now.</summary>
    public bool isShowing { get; private set; }
    /// <summary>Whether it was destroyed.</summary>
    public bool isDestroyed { get; private set; }

    /// <summary>The ad earned money.</summary>
    public event Action<AdValue>? paid;
    /// <summary>An impression was recorded.</summary>
    public event Action? impressionRecorded;
    /// <summary>The player clicked the ad.</summary>
    public event Action? clicked;
    /// <summary>The full-screen content opened.</summary>
    public event Action? fullScreenOpened;
    /// <summary>The full-screen content closed (follows every successful show).</summary>
    public event Action? fullScreenClosed;
    /// <summary>The content could not be shown.</summary>
    public event Action<AdError>? fullScreenFailedToOpen;

    private protected FullScreenAd(AdService service, string unitId)
    {
        this.service = service;
        this.unitId = unitId;
    }

    /// <summary>Whether the ad can be shown now (loaded, not shown yet, not destroyed, nothing else on screen).</summary>
    public bool CanShowAd() => !shown && !isDestroyed && service.showing is null;

    /// <summary>The response information's text form.</summary>
    public string GetResponseInfo() => responseInfo ??= $"stand-in ad network, unit {unitId}";

    // Made once per unit: an ad handed out again for the same unit keeps it.
    private string? responseInfo;

    /// <summary>Stands in for the player tapping the ad (tools and tests).</summary>
    public void Click()
    {
        if (isShowing) service.Post(0f, () => clicked?.Invoke());
    }

    /// <summary>The player dismissed the ad: it leaves the screen and the closed event follows.</summary>
    public void Close()
    {
        if (!isShowing) return;
        isShowing = false;
        if (service.showing == this) service.showing = null;
        service.Post(0f, () => fullScreenClosed?.Invoke());
    }

    /// <summary>
    /// Releases the ad; one on screen leaves it without a closed event. The stand-in takes the
    /// object back: a later load (once another of its kind was destroyed) hands it out again as
    /// a new ad, so a reference to a destroyed ad should not be kept for long.
    /// </summary>
    public void Destroy()
    {
        if (isShowing && service.showing == this) service.showing = null;
        isShowing = false;
        if (isDestroyed) return;
        isDestroyed = true;
        service.GiveBack(this);
    }

    // A destroyed ad handed out by a new load: as a new one, with no handlers.
    private protected void Renew(string unit)
    {
        if (unit != unitId) responseInfo = null;
        unitId = unit;
        keyword = "";
        shown = isShowing = isDestroyed = false;
        paid = null;
        impressionRecorded = clicked = fullScreenOpened = fullScreenClosed = null;
        fullScreenFailedToOpen = null;
    }

    private protected bool BeginShow()
    {
        if (!CanShowAd())
        {
            var why = isDestroyed ? "The ad was destroyed" : shown ? "The ad has already been shown" : "Another ad is showing";
            service.Post(0f, () => fullScreenFailedToOpen?.Invoke(new AdError(1, why)));
            return false;
        }
        shown = true;
        isShowing = true;
        service.showing = this;
        service.Post(0f, () =>
        {
            fullScreenOpened?.Invoke();
            impressionRecorded?.Invoke();
            paid?.Invoke(new AdValue(0, "USD"));
        });
        return true;
    }

    // Shared by both kinds: exactly one completion per load, an ad or an error.
    private protected static void Load(bool rewarded, string unitId, AdRequest request, Delegate completion) =>
        AdService.current.ScheduleLoad(rewarded, unitId, request, completion);
}
