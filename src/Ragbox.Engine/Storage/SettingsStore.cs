namespace Ragbox.Engine;

/// <summary>
/// The stored-settings store: ints, floats and strings by key, kept in one JSON file. Values
/// change in memory at once and reach the disk on <see cref="Save"/> (or on every change with
/// <see cref="autoSave"/>). Nothing here throws: a damaged file is kept aside and its readable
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

    /// <summary>
    /// Creates a store backed by <paramref name="path"/>; with <paramref name="createFolder"/> the
    /// file's folder is made when it is missing (for the default place only: a path the player
    /// names must be in a folder that exists).
    /// </summary>
    public SettingsStore(string path, bool autoSave, bool createFolder) : this(path, autoSave, File.ReadAllBytes, createFolder) { }

    // Tests hand in a reader that fails the way a locked or unreadable file does, and a clock.
    internal SettingsStore(string path, bool autoSave, Func<string, byte[]> reader, bool createFolder = false, Func<double>? clock = null)
    {
        this.path = FollowLink(Path.GetFullPath(path));
        this.autoSave = autoSave;
        this.createFolder = createFolder;
        readAllBytes = reader;
        if (clock is not null) this.clock = clock;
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
    /// Writes the values to the file, atomically. Returns false when the file cannot be written;
    /// the values stay in memory and a later save tries again. A failure is logged once, and then
    /// at most once every <see cref="FailureReportSeconds"/> while it goes on. A store without a
    /// file, or without changes, has nothing to write and returns true. A store whose file is
    /// read-only or not a regular file, or named in a folder that is not there, never writes (it said
    /// so once, at start) and returns false.
    /// </summary>
    public bool Save()
    {
        if (path is null || !isDirty) return true;
        if (!keep) return false;
        // A file that could not be read at start holds values this store never saw: it is moved
        // aside, not written over. While it cannot be moved, nothing is written.
        if (unreadable)
        {
            if (!MoveAside(path, "unreadable", out var where))
                return SaveFailed($"the file there could not be read and {where}");
            unreadable = false;
            Log.Warning($"Settings file '{path}' could not be read at start; {where} before saving");
        }
        // A damaged file's own bytes are kept beside it before the rescued values replace it, so
        // that at every moment either the damaged file or the rescued values are on the disk.
        if (damagedBytes is not null)
        {
            var aside = AsideName(path, "damaged");
            var copyFailure = AtomicFile.Write(aside, damagedBytes, createFolder: false);
            if (copyFailure is not null) return SaveFailed($"a copy of the damaged file could not be kept ({copyFailure})");
            damagedBytes = null;
            Log.Info($"Settings: the damaged file was copied to '{aside}'");
        }
        var bytes = SettingsFile.Serialize(data);
        // What is saved must read back at the next start.
        if (bytes.Length > MaxFileBytes)
            return SaveFailed($"the settings would take {bytes.Length} bytes, more than the {MaxFileBytes} a settings file may hold");
        var failure = AtomicFile.Write(path, bytes, createFolder);
        if (failure is not null) return SaveFailed(failure);
        isDirty = false;
        if (failingSince is not null) Log.Info($"Settings saved to '{path}' again");
        failingSince = null;
        suppressedFailures = 0;
        return true;
    }

    /// <summary>A save that keeps failing is reported again at most this often.</summary>
    public const double FailureReportSeconds = 60;

    /// <summary>The largest settings file read (and so the largest written).</summary>
    public const int MaxFileBytes = 16 << 20;

    private bool SaveFailed(string why)
    {
        double now = clock();
        if (failingSince is null)
        {
            failingSince = now;
            lastFailureReport = now;
            Log.Error($"Settings could not be saved to '{path}' ({why}); they are kept in memory and saving is tried again");
        }
        else if (now - lastFailureReport >= FailureReportSeconds)
        {
            Log.Error($"Settings still cannot be saved to '{path}' ({why}); {suppressedFailures} more attempt(s) failed since the last report");
            lastFailureReport = now;
            suppressedFailures = 0;
        }
        else suppressedFailures++;
        return false;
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
        var kind = FileProbe.Kind(file);
        // A file named in a folder that is not there (a mistyped RAGBOX_SETTINGS) is said once:
        // every later save would fail the same way.
        var folder = Path.GetDirectoryName(file);
        if (kind == FileKind.Missing && !createFolder && folder is not null && !Directory.Exists(folder) && !File.Exists(folder))
        {
            keep = false;
            Log.Warning($"Settings folder '{folder}' does not exist; the game runs on its settings in memory and keeps none of them after it quits");
            return;
        }
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            // /dev/null, a pipe, a folder: never opened, renamed or written over.
            keep = false;
            Log.Warning($"Settings path '{file}' is {FileProbe.Describe(kind)}, not a settings file; the game runs on defaults and writes nothing there");
            return;
        }
        bool readOnly;
        byte[] bytes;
        try
        {
            readOnly = (File.GetAttributes(file) & FileAttributes.ReadOnly) != 0;
            // A settings file is a few kilobytes; anything this big is not ours.
            if (new FileInfo(file).Length > MaxFileBytes)
            {
                if (readOnly) NotKept(file, "is far too large to be a settings file");
                else PutAside(file, "the file is far too large", salvaged: 0);
                return;
            }
            bytes = readAllBytes(file);
        }
        catch (Exception e)
        {
            Log.Warning($"Settings file '{file}' could not be read ({e.GetType().Name}: {e.Message}); using defaults, and the file is kept");
            unreadable = true;
            return;
        }

        var damage = SettingsFile.Parse(bytes, data);
        if (readOnly)
        {
            NotKept(file, damage is null ? "is read-only" : $"is damaged ({damage}) and read-only; kept {data.Count} readable value(s)");
            return;
        }
        if (damage is null) return;
        if (data.Count == 0) { PutAside(file, damage, salvaged: 0); return; }
        // Write the rescued values back now, so they survive even if the game never saves.
        Log.Warning($"Settings file '{file}' is damaged ({damage}); kept {data.Count} readable value(s), the rest are back to their defaults");
        damagedBytes = bytes;
        isDirty = true;
        Save();
    }

    // A read-only file is the player's choice: it is read and never replaced.
    private void NotKept(string file, string what)
    {
        keep = false;
        Log.Warning($"Settings file '{file}' {what}; it is left as it is, so settings changed in this session will not be kept");
    }

    // Nothing worth rescuing: the damaged file is renamed aside in one step, so it is never lost.
    private void PutAside(string file, string damage, int salvaged)
    {
        MoveAside(file, "damaged", out var where);
        Log.Warning($"Settings file '{file}' is damaged ({damage}); {where}; kept {salvaged} readable value(s), the rest are back to their defaults");
    }

    // FILE.WHY-TIMESTAMP, numbered if that exists.
    private static string AsideName(string file, string why)
    {
        var stem = $"{file}.{why}-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        var aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = $"{stem}-{n}";
        return aside;
    }

    // Renames the file aside; says where in a phrase.
    private static bool MoveAside(string file, string why, out string where)
    {
        try
        {
            if (!File.Exists(file)) { where = "it is gone"; return true; }
            var aside = AsideName(file, why);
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

    private bool keep = true, createFolder;
    private byte[]? damagedBytes;
    private double? failingSince;
    private double lastFailureReport;
    private int suppressedFailures;
    private readonly Func<double> clock = () => Environment.TickCount64 / 1000.0;
    private bool unreadable;
    private readonly Func<string, byte[]> readAllBytes = File.ReadAllBytes;
}
