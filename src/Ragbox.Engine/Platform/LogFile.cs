using System.Text;

namespace Ragbox.Engine;

/// <summary>
/// The game's log file, a player can attach it to a bug report: every line with its time, in
/// <c>ragbox.log</c> in the state folder. Each start moves the last run's file to
/// <c>ragbox.log.1</c> (and older ones up to <see cref="Kept"/>); a run that writes more than
/// <see cref="MaxBytes"/> turns its file over the same way. A second game running at the same
/// time writes <c>ragbox-2.log</c> and so on. Writing never throws; safe from any thread.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>The file's name in the state folder (for the first game running).</summary>
    public const string FileName = "ragbox.log";
    /// <summary>Older files kept beside the current one.</summary>
    public const int Kept = 4;
    /// <summary>Size at which a running game's file is turned over.</summary>
    public const long MaxBytes = 8 << 20;
    private const int Slots = 9;

    private readonly object gate = new();
    private FileStream? stream;
    private readonly StringBuilder text = new(256);
    private byte[] bytes = new byte[1024];
    private bool failed;

    /// <summary>The file being written.</summary>
    public string path { get; }

    private LogFile(string path, FileStream stream)
    {
        this.path = path;
        this.stream = stream;
    }

    /// <summary>
    /// Opens a fresh log file in <paramref name="folder"/> (made if missing), turning the last one
    /// over. Returns null, with the reason, when no file can be had.
    /// </summary>
    public static LogFile? Open(string folder, out string? problem)
    {
        problem = null;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e)
        {
            problem = $"the folder could not be made ({e.GetType().Name}: {e.Message})";
            return null;
        }
        for (int slot = 1; slot <= Slots; slot++)
        {
            var file = Path.Combine(folder, slot == 1 ? FileName : $"ragbox-{slot}.log");
            var kind = FileProbe.Kind(file);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                problem = $"'{file}' is {FileProbe.Describe(kind)}";
                continue;
            }
            try
            {
                // An exclusive hold tells whether another game is writing this file.
                var fs = Exclusive(file);
                if (fs.Length > 0)
                {
                    fs.Dispose();
                    TurnOver(file);
                    fs = Exclusive(file);
                }
                return new LogFile(file, fs);
            }
            catch (Exception e)
            {
                problem = $"{e.GetType().Name}: {e.Message}";
            }
        }
        return null;
    }

    private static FileStream Exclusive(string file) => new(file, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);

    // ragbox.log.3 -> .4, ..., ragbox.log -> .1; the oldest is dropped.
    private static void TurnOver(string file)
    {
        for (int n = Kept - 1; n >= 1; n--)
        {
            var from = $"{file}.{n}";
            if (File.Exists(from)) File.Move(from, $"{file}.{n + 1}", overwrite: true);
        }
        File.Move(file, $"{file}.1", overwrite: true);
    }

    /// <summary>Appends the line with its local time and level.</summary>
    public void Write(LogLine line)
    {
        lock (gate)
        {
            if (stream is null) return;
            try
            {
                text.Clear();
                text.Append(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
                text.Append(line.level switch { LogLevel.Warning => " warn  ", LogLevel.Error => " error ", LogLevel.Exception => " exception ", _ => " info  " });
                text.Append('f').Append(line.frame).Append(' ').Append(line.message).Append('\n');
                int need = Encoding.UTF8.GetMaxByteCount(text.Length);
                if (bytes.Length < need) bytes = new byte[need];
                int n = Encoding.UTF8.GetBytes(text.ToString(), bytes);
                stream.Write(bytes, 0, n);
                // On the disk at once: a crash or a kill keeps every line written before it.
                stream.Flush();
                if (stream.Length > MaxBytes)
                {
                    stream.Dispose();
                    stream = null;
                    TurnOver(path);
                    stream = Exclusive(path);
                }
            }
            catch (Exception e)
            {
                // Said once on the terminal; the game goes on without its file.
                stream?.Dispose();
                stream = null;
                if (!failed) Console.Error.WriteLine($"[warn] The log file '{path}' could not be written ({e.GetType().Name}: {e.Message}); lines go to the terminal only");
                failed = true;
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        lock (gate)
        {
            try { stream?.Dispose(); } catch (IOException) { }
            stream = null;
        }
    }
}
