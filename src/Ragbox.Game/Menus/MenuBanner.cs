namespace Ragbox.Game.Menus;

/// <summary>
/// Where the main menu asks for its banners: the bottom banner while the menu shows, the medium
/// rectangle while the exit confirmation is open, no banner once a game starts. The game has no
/// ad service yet, so each call does nothing; the ad facade is called from here once it exists.
/// </summary>
public static class MenuBanner
{
    /// <summary>Takes the bottom banner away.</summary>
    public static void DestroyBannerAd() { }

    /// <summary>Asks for the bottom banner.</summary>
    public static void LoadBannerAd() { }

    /// <summary>Asks for the medium-rectangle banner.</summary>
    public static void LoadLargeBannerAd() { }

    /// <summary>Takes the medium-rectangle banner away.</summary>
    public static void DestroyLargeBannerAd() { }
}
