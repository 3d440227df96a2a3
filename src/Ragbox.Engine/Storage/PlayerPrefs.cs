namespace Ragbox.Engine;

/// <summary>
/// The game's access to the stored-settings store of the running engine
/// (<see cref="Engine.settings"/>). Without a running engine it uses a store in memory.
/// </summary>
public static class PlayerPrefs
{
    private static readonly SettingsStore detached = new();

    private static SettingsStore store => Engine.Current?.settings ?? detached;

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    /// <summary>Stores an int under <paramref name="key"/> (written to disk by <see cref="Save"/>).</summary>
    public static void SetInt(string key, int value) => store.SetInt(key, value);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    /// <summary>Stores a float under <paramref name="key"/> (written to disk by <see cref="Save"/>).</summary>
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    /// <summary>Stores a string under <paramref name="key"/> (written to disk by <see cref="Save"/>).</summary>
    public static void SetString(string key, string value) => store.SetString(key, value);

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => store.HasKey(key);

    /// <summary>Removes the value under <paramref name="key"/>.</summary>
    public static void DeleteKey(string key) => store.DeleteKey(key);

    /// <summary>Removes every stored value.</summary>
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Writes the store to disk now. Returns false (logged) when it could not be written.</summary>
    public static bool Save() => store.Save();
}
