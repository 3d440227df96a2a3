namespace Ragbox.Engine;

/// <summary>Lists folders of the device's file system (the spawn menu's folder browser).</summary>
public static class DirectoryListing
{
    /// <summary>
    /// The full paths of the subdirectories of <paramref name="path"/>, sorted ordinally unless
    /// <paramref name="sorted"/> is false (then in the file system's own order). A path that does not
    /// exist, is not a folder or cannot be read gives an empty array and one log line.
    /// </summary>
    public static string[] GetSubdirectories(string path, bool sorted = true)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warning("Cannot list folders: no path was given");
            return Array.Empty<string>();
        }
        try
        {
            var full = Path.GetFullPath(path);
            if (!Directory.Exists(full))
            {
                Log.Warning(File.Exists(full)
                    ? $"Cannot list folders of '{full}': it is a file, not a folder"
                    : $"Cannot list folders of '{full}': it does not exist");
                return Array.Empty<string>();
            }
            var dirs = Directory.GetDirectories(full);
            if (sorted) Array.Sort(dirs, StringComparer.Ordinal);
            return dirs;
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot list folders of '{path}': {e.GetType().Name}: {e.Message}");
            return Array.Empty<string>();
        }
    }
}
