using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>The unlock panel and the padlocks over a spawn menu's locked items, for any screen with a spawn menu.</summary>
public static class LockedItemsBuilder
{
    /// <summary>Builds both; call it after the rest of the screen, so the panel covers it.</summary>
    public static PanelAds Build(Transform root, RectTransform spawnPages)
    {
        var panel = PanelAdsBuilder.Build(root);
        LockOverlayBuilder.Cover(spawnPages, panel.gameObject, AdsConfig.LockedItems);
        return panel;
    }
}
