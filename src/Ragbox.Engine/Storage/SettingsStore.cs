namespace Ragbox.Engine;

/// <summary>
/// The stored-settings store: ints, floats and strings by key, kept in one JSON file. Values
/// change in memory at once and reach the disk on <see cref="Save"/> (or on every change with
/// <see cref="autoSave"/>). Nothing here throws: a damaged file is moved aside and its readable
/// values kept, a failed write is logged and the values stay in memory. Main thread only.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Environment variable that names the settings file when no command-line path is given.</summary>
    public const string EnvironmentVariable = "RAGBOX_SETTINGS";

    private readonly SettingsData data = new();

    /// <summary>The file behind the store, or null for a store that lives only in memory.</summary>
    public string? path { get; }

    /// <summary>When true, every change is written to the file at once. False by default: the game saves explicitly.</summary>
    public bool autoSave;

    /// <summary>Whether there are changes that have not reached the file yet.</summary>
    public bool isDirty { get; private set; }

    /// <summary>Number of stored keys, of all types.</summary>
    public int count => data.Count;

    /// <summary>Creates a store that lives only in memory (the engine's default; tests never touch a real file).</summary>
    public SettingsStore() { }

    /// <summary>Creates a store backed by <paramref name="path"/> and reads it; a missing file means no values yet.</summary>
    public SettingsStore(string path, bool autoSave = false) : this(path, autoSave, File.ReadAllBytes) { }

    // Tests hand in a reader that fails the way a locked or unreadable file does.
    internal SettingsStore(string path, bool autoSave, Func<string, byte[]> reader)
    {
        this.path = FollowLink(Path.GetFullPath(path));
        this.autoSave = autoSave;
        readAllBytes = reader;
        Load();
    }

    // ---------------------------------------------------------------- paths

    /// <summary>
    /// Where the settings live: <paramref name="commandLinePath"/> (the App's <c>--settings PATH</c>)
    /// if given, else the <c>RAGBOX_SETTINGS</c> environment variable, else the default file in the
    /// user's config folder.
    /// </summary>
    public static string ResolvePath(string? commandLinePath) =>
        ResolvePath(commandLinePath, Environment.GetEnvironmentVariable);

    /// <summary><see cref="ResolvePath(string?)"/> with a given environment lookup (for tests and tools).</summary>
    public static string ResolvePath(string? commandLinePath, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLinePath)) return Path.GetFullPath(commandLinePath);
        var fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        return DefaultPath(environment);
    }

    /// <summary>
    /// <c>$XDG_CONFIG_HOME/ragbox/settings.json</c>, else <c>~/.config/ragbox/settings.json</c>
    /// (on Windows the roaming application-data folder).
    /// </summary>
    public static string DefaultPath(Func<string, string?> environment)
    {
        // A relative XDG_CONFIG_HOME is invalid and must be ignored.
        var xdg = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ragbox", "settings.json");
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "ragbox", "settings.json");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", "ragbox", "settings.json");
    }

    // ---------------------------------------------------------------- values

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none of that type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        key is not null && data.ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none of that type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        key is not null && data.floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none of that type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        key is not null && data.strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores an int; a value of another type under the same key is replaced.</summary>
    public void SetInt(string key, int value)
    {
        if (!CheckKey(key)) return;
        if (data.ints.TryGetValue(key, out var old) && old == value) return;
        data.PutInt(key, value);
        Changed();
    }

    /// <summary>Stores a float (bit for bit, NaN and infinities included); a value of another type under the same key is replaced.</summary>
    public void SetFloat(string key, float value)
    {
        if (!CheckKey(key)) return;
        if (data.floats.TryGetValue(key, out var old) && old.Equals(value) && IsNegativeZero(old) == IsNegativeZero(value)) return;
        data.PutFloat(key, value);
        Changed();
    }

    /// <summary>Stores a string (null is stored as the empty string); a value of another type under the same key is replaced.</summary>
    public void SetString(string key, string value)
    {
        if (!CheckKey(key)) return;
        value ??= "";
        if (data.strings.TryGetValue(key, out var old) && old == value) return;
        data.PutString(key, value);
        Changed();
    }

    /// <summary>Whether a value of any type is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => key is not null && data.Contains(key);

    /// <summary>Removes the value stored under <paramref name="key"/>, whatever its type.</summary>
    public void DeleteKey(string key)
    {
        if (key is not null && data.Remove(key)) Changed();
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        if (data.Count == 0) return;
        data.Clear();
        Changed();
    }

    /// <summary>
    /// Writes the values to the file, atomically. Returns false, with one error line, when the file
    /// cannot be written; the values stay in memory and a later save tries again. A store without
    /// a file, or without changes, has nothing to write and returns true.
    /// </summary>
    public bool Save()
    {
        if (path is null || !isDirty) return true;
        // A file that could not be read at start holds values this store never saw: it is moved
        // aside, not written over. While it cannot be moved, nothing is written.
        if (unreadable)
        {
            if (!MoveAside(path, "unreadable", out var where))
            {
                Log.Error($"Settings could not be saved to '{path}': the file there could not be read and {where}; the values are kept in memory for now");
                return false;
            }
            unreadable = false;
            Log.Warning($"Settings file '{path}' could not be read at start; {where} before saving");
        }
        var failure = AtomicFile.Write(path, SettingsFile.Serialize(data));
        if (failure is not null)
        {
            Log.Error($"Settings could not be saved to '{path}' ({failure}); they are kept in memory for now");
            return false;
        }
        isDirty = false;
        return true;
    }

    private void Changed()
    {
        isDirty = true;
        if (autoSave) Save();
    }

    private static bool CheckKey(string key)
    {
        if (key is not null) return true;
        Log.Error("Settings: a value was given without a key and was not stored");
        return false;
    }

    private static bool IsNegativeZero(float f) => f == 0 && float.IsNegative(f);

    // ---------------------------------------------------------------- loading

    // A settings file linked from elsewhere (a dotfiles folder) must stay linked: the rename of an
    // atomic save would replace the link itself, so the store works on the link's final target.
    private static string FollowLink(string full)
    {
        try { return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full; }
        catch (Exception) { return full; }
    }

    private void Load()
    {
        var file = path!;
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return;
            // A settings file is a few kilobytes; anything this big is not ours.
            if (new FileInfo(file).Length > 16 << 20) { PutAside(file, "the file is far too large", salvaged: 0); return; }
            bytes = readAllBytes(file);
        }
        catch (Exception e)
        {
            Log.Warning($"Settings file '{file}' could not be read ({e.GetType().Name}: {e.Message}); using defaults, and the file is kept");
            unreadable = true;
            return;
        }

        var damage = SettingsFile.Parse(bytes, data);
        if (damage is null) return;
        PutAside(file, damage, data.Count);
    }

    // Moves the damaged file aside, keeps what could be read, and says so in exactly one line.
    private void PutAside(string file, string damage, int salvaged)
    {
        bool moved = MoveAside(file, "damaged", out var where);
        Log.Warning($"Settings file '{file}' is damaged ({damage}); {where}; kept {salvaged} readable value(s), the rest are back to their defaults");
        isDirty = salvaged > 0;
        if (moved && salvaged > 0)
        {
            // Write the rescued values back now, so they survive even if the game never saves.
            // (When the move failed the folder is most likely read-only; the game's own Save will say so.)
            Save();
        }
    }

    // Renames the file to FILE.WHY-TIMESTAMP (numbered if that exists); says where in a phrase.
    private static bool MoveAside(string file, string why, out string where)
    {
        try
        {
            if (!File.Exists(file)) { where = "it is gone"; return true; }
            var stem = $"{file}.{why}-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            var aside = stem;
            for (int n = 2; File.Exists(aside); n++) aside = $"{stem}-{n}";
            File.Move(file, aside);
            where = $"moved it to '{aside}'";
            return true;
        }
        catch (Exception e)
        {
            where = $"could not move it aside ({e.GetType().Name}: {e.Message})";
            return false;
        }
    }

    private bool unreadable;
    private readonly Func<string, byte[]> readAllBytes = File.ReadAllBytes;
}
