namespace Ragbox.Engine;

/// <summary>
/// The local file the attribution and analytics stand-ins append their events to, one line each.
/// Nothing that identifies the player or the device is written; events carry only their own
/// token or switch. Safe from any thread; never throws.
/// </summary>
public static class SdkEventLog
{
    private static readonly object gate = new();
    private static string? failedPath;

    /// <summary>
    /// The file (the App sets it to <c>events.log</c> in the game's data folder). Null, the default,
    /// writes nothing, so tests never touch a real file.
    /// </summary>
    public static string? path;

    /// <summary>Appends one line "time source text"; returns whether it was written.</summary>
    public static bool Append(string source, string text)
    {
        var file = path;
        if (file is null) return false;
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {source} {OneLine(text)}\n";
        lock (gate)
        {
            try
            {
                var dir = Path.GetDirectoryName(file);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // A pipe would block the game on its first event; a device is not ours to write.
                var kind = FileProbe.Kind(file);
                if (kind is not (FileKind.Missing or FileKind.Regular)) throw new IOException($"it is {FileProbe.Describe(kind)}, not a regular file");
                File.AppendAllText(file, line);
                failedPath = null;
                return true;
            }
            catch (Exception e)
            {
                // One line per failing path, not one per event.
                if (failedPath != file) Log.Error($"SDK events could not be written to '{file}': {e.GetType().Name}: {e.Message}");
                failedPath = file;
                return false;
            }
        }
    }

    private static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ');
}
