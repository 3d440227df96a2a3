using Ragbox.Game.Ads;

namespace Ragbox.Game.Menus;

/// <summary>
/// Where the main menu asks for its banners: the bottom banner while the menu shows, the medium
/// rectangle while the exit confirmation is open, no banner once a game starts. Each call goes to
/// the ad facade; without one it does nothing.
/// </summary>
public static class MenuBanner
{
    /// <summary>Takes the bottom banner away.</summary>
    public static void DestroyBannerAd() => AdsScript.Instance?.DestroyBannerAd();

    /// <summary>Asks for the bottom banner.</summary>
    public static void LoadBannerAd() => AdsScript.Instance?.LoadBannerAd();

    /// <summary>Asks for the medium-rectangle banner.</summary>
    public static void LoadLargeBannerAd() => AdsScript.Instance?.LoadLargeBannerAd();

    /// <summary>Takes the medium-rectangle banner away.</summary>
    public static void DestroyLargeBannerAd() => AdsScript.Instance?.DestroyLargeBannerAd();
}
