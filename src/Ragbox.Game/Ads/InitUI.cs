using System.Collections;
using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>Starts the main menu's bottom banner when the menu opens, and the game at normal speed.</summary>
public sealed class InitUI : Behaviour
{
    /// <summary>The settings panel, hidden when the menu opens.</summary>
    public GameObject? Setting;

    /// <inheritdoc/>
    public override void Start()
    {
        Setting?.SetActive(false);
        AdsScript.Instance?.CreateLargeBannerView();
        StartCoroutine(LoadBanner());
        Time.timeScale = 1f;
    }

    private static IEnumerator LoadBanner()
    {
        yield return new WaitForSeconds(0.1f);
        AdsScript.Instance?.LoadBannerAd();
    }
}
