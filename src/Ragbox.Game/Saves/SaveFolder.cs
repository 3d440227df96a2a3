using System.Text;
using System.Text.RegularExpressions;
using Ragbox.Engine;

namespace Ragbox.Game.Saves;

/// <summary>
/// The "saves" folder under the game's data folder: one "NAME.json" per save with "NAME.png", its
/// thumbnail, beside it. Names are cleaned so that a save can never be written outside the folder;
/// links in the folder are never followed; a file is written whole or not at all, so a crash
/// during a save leaves the previous one as it was.
/// </summary>
public sealed class SaveFolder
{
    /// <summary>The folder's full path.</summary>
    public string root { get; }

    /// <summary>Longest name kept.</summary>
    public const int MaxNameLength = 48;
    /// <summary>A save file's ending.</summary>
    public const string Extension = ".json";
    /// <summary>A thumbnail's ending.</summary>
    public const string ThumbnailExtension = ".png";

    /// <summary>The game's saves folder (<c>GameFolders.Data/saves</c>), or another one (tests).</summary>
    public SaveFolder(string? root = null)
    {
        this.root = Path.GetFullPath(root ?? Path.Combine(GameFolders.Data, "saves"));
    }

    /// <summary>
    /// The name as it will be stored, or null when nothing is left of it: control characters and
    /// path separators go, dots and spaces at the ends go, runs of spaces become one.
    /// </summary>
    public static string? CleanName(string? raw)
    {
        if (raw is null) return null;
        var sb = new StringBuilder(raw.Length);
        foreach (var ch in raw)
        {
            if (char.IsControl(ch) || ch is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' || char.IsSurrogate(ch)) continue;
            if (char.IsWhiteSpace(ch)) { if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' '); continue; }
            sb.Append(ch);
        }
        var s = sb.ToString().Trim(' ', '.');
        if (s.Length > MaxNameLength) s = s[..MaxNameLength].TrimEnd(' ', '.');
        return s.Length == 0 ? null : s;
    }

    /// <summary>The file of a clean name, checked to lie directly in the folder.</summary>
    public string PathOf(string cleanName, string extension = Extension)
    {
        var p = Path.GetFullPath(Path.Combine(root, cleanName + extension));
        if (!string.Equals(Path.GetDirectoryName(p), root, StringComparison.Ordinal))
            throw new ArgumentException($"the name '{cleanName}' leaves the saves folder");
        return p;
    }

    /// <summary>Every save, newest first; links, folders and half-written files are left out (stale ones are cleared away first).</summary>
    public List<SaveEntry> List()
    {
        var list = new List<SaveEntry>();
        if (!Directory.Exists(root)) return list;
        RemoveStaleTemporaries();
        try
        {
            foreach (var f in new DirectoryInfo(root).EnumerateFiles("*" + Extension))
            {
                if (f.Name.StartsWith('.') || f.LinkTarget is not null) continue;
                var name = Path.GetFileNameWithoutExtension(f.Name);
                var thumb = Path.Combine(root, name + ThumbnailExtension);
                var t = new FileInfo(thumb);
                list.Add(new SaveEntry(name, f.LastWriteTimeUtc, f.Length, f.FullName, t.Exists && t.LinkTarget is null ? thumb : null));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saves folder '{root}' could not be listed: {e.Message}");
        }
        list.Sort((a, b) => b.savedAt.CompareTo(a.savedAt));
        return list;
    }

    /// <summary>How old a half-written file must be before it is taken for the leftover of a save that was killed.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    // The temporary file a save writes before renaming it over the save: ".NAME.json.PID.GUID.tmp"
    // (or ".png" for the picture).
    private static readonly Regex Temporary = new(@"^\..+\.(json|png)\.[0-9]+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Deletes the half-written files that saves killed part-way left in the folder: only plain
    /// files named as a save names its temporary file, and only those older than
    /// <see cref="StaleAfter"/> (a save being written now is never touched). Returns how many went.
    /// </summary>
    public int RemoveStaleTemporaries(DateTime? nowUtc = null)
    {
        var now = nowUtc ?? DateTime.UtcNow;
        int removed = 0;
        try
        {
            if (!Directory.Exists(root) || new DirectoryInfo(root).LinkTarget is not null) return 0;
            foreach (var f in new DirectoryInfo(root).EnumerateFiles(".*.tmp"))
            {
                if (!Temporary.IsMatch(f.Name) || f.LinkTarget is not null) continue;
                if (now - f.LastWriteTimeUtc < StaleAfter) continue;
                try { f.Delete(); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Half-written save '{f.Name}' could not be removed: {e.Message}"); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saves folder '{root}' could not be swept of half-written files: {e.Message}");
        }
        if (removed > 0) Log.Info($"Removed {removed} half-written save file{(removed == 1 ? "" : "s")} left by a save that did not finish, in '{root}'");
        return removed;
    }

    /// <summary>Whether a save of this name exists.</summary>
    public bool Exists(string name) => CleanName(name) is { } n && File.Exists(PathOf(n));

    /// <summary>
    /// Writes a save and its thumbnail (the picture first: the save is what counts, and it is
    /// never left pointing at a missing picture for long). Returns null on success, else why not.
    /// </summary>
    public string? Write(string name, ReadOnlySpan<byte> document, ReadOnlySpan<byte> thumbnail)
    {
        var clean = CleanName(name);
        if (clean is null) return "the name is empty";
        try
        {
            Directory.CreateDirectory(root);
            if (new DirectoryInfo(root).LinkTarget is not null) return "the saves folder is a link";
            if (thumbnail.Length > 0)
            {
                var why = AtomicFile.Write(PathOf(clean, ThumbnailExtension), thumbnail, createFolder: true);
                if (why is not null) Log.Warning($"Thumbnail of '{clean}' not written: {why}");
            }
            return AtomicFile.Write(PathOf(clean), document, createFolder: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The bytes of a save, or null with the reason in <paramref name="why"/>: a link, something
    /// that is not a plain file, or a file larger than <see cref="SaveFormat.MaxBytes"/> is never read.
    /// </summary>
    public byte[]? Read(string name, out string? why) => ReadFile(PathOf(CleanName(name) ?? "_"), out why);

    /// <summary>As <see cref="Read"/>, for a file named by its path (it must still lie in the folder).</summary>
    public byte[]? ReadFile(string path, out string? why)
    {
        why = null;
        try
        {
            var full = Path.GetFullPath(path);
            if (!string.Equals(Path.GetDirectoryName(full), root, StringComparison.Ordinal)) { why = "it is not in the saves folder"; return null; }
            var f = new FileInfo(full);
            if (!f.Exists) { why = "there is no such save"; return null; }
            if (f.LinkTarget is not null) { why = "it is a link, and links are not followed"; return null; }
            if (f.Length > SaveFormat.MaxBytes) { why = $"it is {f.Length / (1024 * 1024)} MB, more than a save can be ({SaveFormat.MaxBytes / (1024 * 1024)} MB)"; return null; }
            using var fs = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            // The size is checked again while reading: the file may grow after the look.
            var buffer = new byte[Math.Min(f.Length + 1, SaveFormat.MaxBytes + 1)];
            int total = 0, n;
            while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > SaveFormat.MaxBytes) { why = "it is larger than a save can be"; return null; }
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Renames a save and its thumbnail; null on success, else why not (the new name taken, say).</summary>
    public string? Rename(string from, string to)
    {
        var a = CleanName(from);
        var b = CleanName(to);
        if (a is null || b is null) return "the name is empty";
        if (a == b) return null;
        try
        {
            var src = PathOf(a);
            if (!File.Exists(src) || new FileInfo(src).LinkTarget is not null) return "there is no such save";
            var dst = PathOf(b);
            if (File.Exists(dst)) return $"a save called '{b}' already exists";
            File.Move(src, dst);
            var thumb = PathOf(a, ThumbnailExtension);
            if (File.Exists(thumb)) File.Move(thumb, PathOf(b, ThumbnailExtension), true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>Deletes a save and its thumbnail (a link is removed itself, never what it points at).</summary>
    public string? Delete(string name)
    {
        var n = CleanName(name);
        if (n is null) return "the name is empty";
        try
        {
            File.Delete(PathOf(n));
            File.Delete(PathOf(n, ThumbnailExtension));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return e.Message;
        }
    }
}
