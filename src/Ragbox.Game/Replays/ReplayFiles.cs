using System.Globalization;
using Ragbox.Engine;
using Ragbox.Game.Saves;

namespace Ragbox.Game.Replays;

/// <summary>
/// Replay files in the data folder's "replays", beside the saves: a kept span gets a new file of
/// its own (nothing is ever overwritten), the file manager lists them, and one chosen there opens
/// in its scene, which plays it.
/// </summary>
public static class ReplayFiles
{
    /// <summary>The folder (the game's own unless a test names another).</summary>
    public static string Folder(string? root = null) => Path.GetFullPath(root ?? Path.Combine(GameFolders.Data, "replays"));

    /// <summary>A replay the next sandbox or custom battle of this engine plays when it starts (the file manager sets it).</summary>
    public static ReplayFile? Pending
    {
        get { lock (gate) return owner == Ragbox.Engine.Engine.Current ? pending : null; }
        set { lock (gate) { pending = value; owner = value is null ? null : Ragbox.Engine.Engine.Current; } }
    }
    private static ReplayFile? pending;
    private static Ragbox.Engine.Engine? owner;
    private static readonly object gate = new();

    /// <summary>Writes a span to a new file; returns the line to show (also logged).</summary>
    public static string Keep(ReplaySpan span, string? map, string? root = null)
    {
        if (span.start is null || span.frameCount == 0) { Log.Warning("Keep replay: nothing is recorded yet"); return "Nothing recorded yet"; }
        var dir = Folder(root);
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the replay: the folder '{dir}' cannot be made ({e.Message})");
            return "Could not keep the replay";
        }
        var bytes = ReplayFormat.Write(span, map);
        var stem = "Replay " + DateTime.Now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
        var name = stem;
        for (int i = 2; File.Exists(Path.Combine(dir, name + ReplayFormat.Extension)); i++) name = $"{stem} ({i})";
        var why = AtomicFile.Write(Path.Combine(dir, name + ReplayFormat.Extension), bytes, createFolder: true);
        if (why is not null) { Log.Error($"Could not keep the replay '{name}': {why}"); return "Could not keep the replay"; }
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Kept replay '{name}' ({span.Seconds:F1} s, {bytes.Length / 1024.0:F0} KB)"));
        return $"Kept as '{name}'";
    }

    /// <summary>The replays in the folder, newest first (links and other files left out).</summary>
    public static List<ReplayEntry> List(string? root = null)
    {
        var list = new List<ReplayEntry>();
        var dir = Folder(root);
        try
        {
            if (!Directory.Exists(dir)) return list;
            foreach (var f in new DirectoryInfo(dir).EnumerateFiles("*" + ReplayFormat.Extension))
                if (f.LinkTarget is null && !f.Name.StartsWith('.'))
                    list.Add(new ReplayEntry(Path.GetFileNameWithoutExtension(f.Name), f.FullName, f.LastWriteTime, f.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"The replays folder could not be listed: {e.Message}"); }
        list.Sort((a, b) => b.modified.CompareTo(a.modified));
        return list;
    }

    /// <summary>Reads a replay by its path; null with one log line when it cannot be played.</summary>
    public static ReplayFile? Read(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        string? why = null;
        ReplayFile? file = null;
        try
        {
            var f = new FileInfo(path);
            if (!f.Exists) why = "there is no such replay";
            else if (f.LinkTarget is not null) why = "it is a link, and links are not followed";
            else if (f.Length > ReplayFormat.MaxBytes) why = $"it is larger than a replay can be ({ReplayFormat.MaxBytes / (1024 * 1024)} MB)";
            else file = ReplayFormat.Read(File.ReadAllBytes(path), out why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = e.Message; }
        if (file is null)
        {
            Log.Error($"Replay '{SceneRestore.Printable(name)}' cannot be played: {why}");
            return null;
        }
        file.name = name;
        if (file.notice is not null) Log.Warning($"Replay '{SceneRestore.Printable(name)}': {file.notice}");
        return file;
    }
}
