using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>
/// The padlock over a locked item's spawn button. Pressing it offers the item for a rewarded ad
/// (<see cref="PanelAds"/>); once the item is unlocked, here or anywhere, in this run or an
/// earlier one, the padlock goes within a frame and the button underneath works.
/// </summary>
public sealed class ItemLocked : Behaviour
{
    /// <summary>The item's name (the spawn button's label).</summary>
    public string itemName = "";
    /// <summary>The padlock's own button.</summary>
    public Button? showPanelWatchAds;
    /// <summary>The object carrying the unlock panel.</summary>
    public GameObject? panelAds;

    private string? keyFor, key;
    private bool reportedNoManager;

    /// <inheritdoc/>
    public override void Start() => showPanelWatchAds?.onClick.AddListener(ShowPanelAds);

    /// <inheritdoc/>
    public override void Update()
    {
        var manager = ItemManager.Instance;
        if (manager is null)
        {
            if (!reportedNoManager) Log.Error($"No item unlock manager: '{itemName}' stays locked");
            reportedNoManager = true;
            return;
        }
        // The key is made again only when the name changes, so the padlock allocates nothing per frame.
        if (key is null || !ReferenceEquals(keyFor, itemName))
        {
            keyFor = itemName;
            key = manager.GetUnlockKey(itemName);
        }
        if (manager.IsKeyUnlocked(key)) Destroy(gameObject);
    }

    /// <summary>Opens the unlock panel for this item.</summary>
    public void ShowPanelAds()
    {
        if (panelAds is null) return;
        panelAds.SetActive(true);
        panelAds.GetComponent<PanelAds>()?.SetItemName(itemName);
    }
}
