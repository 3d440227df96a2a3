namespace Ragbox.Game.Saves;

/// <summary>
/// A file written whole or not at all: a temporary file beside it is written, flushed to the disk
/// and renamed over it, so a kill at any moment leaves either the old file or the new one. The
/// rename replaces a link at the target rather than writing through it.
/// </summary>
internal static class AtomicWrite
{
    /// <summary>Null on success, else why it failed; never throws.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes)
    {
        string? tmp = null;
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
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
                try { File.Delete(tmp); } catch { /* a folder we cannot write to */ }
            }
        }
    }
}
