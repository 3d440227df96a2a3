using Ragbox.Engine;

namespace Ragbox.Game.Ads;

/// <summary>
/// Keeps which locked items the player has unlocked by watching an ad: one stored int per item,
/// under the item's name in capitals followed by "_Unlocked" (1 unlocked, 0 or none locked), written
/// to disk the moment it changes. One manager lives for the whole run.
/// </summary>
public sealed class ItemManager : Behaviour
{
    private static readonly PerEngine<ItemManager> instance = new();
    private readonly HashSet<string> reportedDamaged = new(StringComparer.Ordinal);

    /// <summary>The single item unlock manager.</summary>
    public static ItemManager? Instance
    {
        get => instance.value;
        set => instance.value = value;
    }

    /// <inheritdoc/>
    public override void Awake()
    {
        var first = Instance;
        if (first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <inheritdoc/>
    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The stored key of an item: its name upper-cased + "_Unlocked" (so "flamer" and "Flamer" share one).</summary>
    public string GetUnlockKey(string itemName) => (itemName ?? "").ToUpperInvariant() + "_Unlocked";

    /// <summary>Whether the item is unlocked (its stored int is 1).</summary>
    public bool IsItemUnlocked(string itemName) => IsKeyUnlocked(GetUnlockKey(itemName));

    /// <summary>
    /// Whether the int under an unlock key is 1. A value of another kind (a hand-edited file) is
    /// reported once; a text "1" or a float 1 is taken for the unlock it plainly meant and stored
    /// as the int again, anything else leaves the item locked and the value as it is.
    /// </summary>
    public bool IsKeyUnlocked(string key)
    {
        int v = PlayerPrefs.GetInt(key, int.MinValue);
        if (v == 1) return true;
        if (v == 0 || (v == int.MinValue && !PlayerPrefs.HasKey(key))) return false;
        return Damaged(key, v);
    }

    /// <summary>Unlocks an item for good and writes the store to disk at once.</summary>
    public void UnlockItem(string itemName) => Store(itemName, 1);

    /// <summary>Locks an item again and writes the store to disk at once.</summary>
    public void LockItem(string itemName) => Store(itemName, 0);

    private static void Store(string itemName, int value)
    {
        var key = (itemName ?? "").ToUpperInvariant() + "_Unlocked";
        PlayerPrefs.SetInt(key, value);
        // A failed write is logged by the store, which keeps the value and writes it again soon.
        PlayerPrefs.Save();
    }

    private bool Damaged(string key, int intValue)
    {
        bool meantUnlocked = intValue == int.MinValue
            && (PlayerPrefs.GetString(key, "").Trim() == "1" || PlayerPrefs.GetFloat(key, 0f) == 1f);
        if (meantUnlocked)
        {
            Log.Warning($"Unlock key '{key}' held 1 in the wrong form; it is stored as the number 1 again");
            PlayerPrefs.SetInt(key, 1);
            PlayerPrefs.Save();
            return true;
        }
        if (reportedDamaged.Add(key))
            Log.Warning($"Unlock key '{key}' holds a damaged value; the item stays locked until it is unlocked again");
        return false;
    }
}
