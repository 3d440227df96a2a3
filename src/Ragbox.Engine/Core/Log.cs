using System.Text;

namespace Ragbox.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary information.</summary>
    Info,
    /// <summary>Something unexpected that the game copes with.</summary>
    Warning,
    /// <summary>A failure; the game goes on.</summary>
    Error,
    /// <summary>A caught exception, with its stack.</summary>
    Exception,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel level, string message, int frame);

/// <summary>
/// The game's log. Every line goes to the running engine's capture (tests assert on it) and to
/// the sink (standard error by default; the App may add a file). Writing never throws.
/// </summary>
public static class Log
{
    private static readonly object sinkLock = new();

    /// <summary>Where lines go besides the engine's capture. Null silences output.</summary>
    public static Action<LogLine>? sink = Terminal;

    /// <summary>Lowest level written to the sink (the capture keeps everything).</summary>
    public static LogLevel sinkLevel = LogLevel.Info;

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a caught exception with its stack, optionally with what was being done.</summary>
    public static void Exception(Exception e, string? context = null)
    {
        var sb = new StringBuilder();
        if (context is not null) sb.Append(context).Append(": ");
        sb.Append(e.GetType().FullName).Append(": ").Append(e.Message);
        if (e.StackTrace is not null) sb.Append('\n').Append(e.StackTrace);
        Write(LogLevel.Exception, sb.ToString());
    }

    private static void Write(LogLevel level, string message)
    {
        var engine = Engine.Current;
        var line = new LogLine(level, message, engine?.clock.frameCount ?? 0);
        try
        {
            engine?.logCapture.Add(line);
            if (level >= sinkLevel) sink?.Invoke(line);
        }
        catch
        {
            // Logging must never take the game down.
        }
    }

    /// <summary>Writes a line to standard error, marked with its level: the default sink, and the App's terminal half.</summary>
    public static void Terminal(LogLine line)
    {
        lock (sinkLock)
        {
            var prefix = line.level switch
            {
                LogLevel.Warning => "[warn] ",
                LogLevel.Error => "[error] ",
                LogLevel.Exception => "[exception] ",
                _ => "",
            };
            Console.Error.WriteLine(prefix + line.message);
        }
    }
}

/// <summary>The lines logged while an engine ran, kept for tests and diagnostics (the oldest are dropped past a limit).</summary>
public sealed class LogCapture
{
    // Room for the lines of a long session from the start (the ads alone log a few a minute), so
    // a steady frame that logs does not grow the list.
    private readonly List<LogLine> lines = new(1024);
    private const int Limit = 20000;

    /// <summary>The captured lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    internal void Add(LogLine line)
    {
        lock (lines)
        {
            if (lines.Count >= Limit) lines.RemoveRange(0, Limit / 2);
            lines.Add(line);
        }
    }

    /// <summary>Forgets every line.</summary>
    public void Clear() { lock (lines) lines.Clear(); }

    /// <summary>Whether a line with exactly this text was logged.</summary>
    public bool Contains(string message)
    {
        lock (lines) return lines.Exists(l => l.message == message);
    }

    /// <summary>Whether a line containing this text was logged.</summary>
    public bool ContainsPart(string part)
    {
        lock (lines) return lines.Exists(l => l.message.Contains(part, StringComparison.Ordinal));
    }

    /// <summary>How many lines with exactly this text were logged.</summary>
    public int Count(string message)
    {
        lock (lines) return lines.FindAll(l => l.message == message).Count;
    }

    /// <summary>How many lines of a level were logged.</summary>
    public int Count(LogLevel level)
    {
        lock (lines) return lines.FindAll(l => l.level == level).Count;
    }
}
