namespace Ragbox.Engine;

/// <summary>Whole-file writes that leave either the old or the new file on disk, never half of one.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes a temporary file beside <paramref name="path"/>, flushes it to the disk and renames it
    /// over the target; the folder is made first only when <paramref name="createFolder"/> says so. Returns null on success, else the reason it failed; never throws.
    /// </summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes, bool createFolder)
    {
        string? tmp = null;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            {
                if (!createFolder) return $"the folder '{dir}' does not exist";
                Directory.CreateDirectory(dir);
            }
            // Same folder, so the rename never crosses file systems; a unique name, so two
            // processes saving at once cannot write into each other's temporary file.
            tmp = Path.Combine(dir ?? "", $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            tmp = null;
            return null;
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name}: {e.Message}";
        }
        finally
        {
            if (tmp is not null)
            {
                try { File.Delete(tmp); } catch { /* the folder may not be writable at all */ }
            }
        }
    }
}
