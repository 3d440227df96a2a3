using System.Text;
using System.Text.Json;

namespace Ragbox.Engine;

/// <summary>
/// The local file the attribution and analytics stand-ins append their events to, one JSON object
/// per line (<c>{"time":…,"source":…,"event":…}</c>, plus <c>"token"</c> for attribution). Lines are
/// queued and written by a pool thread, so a slow or failing disk never holds up a frame. Nothing
/// that identifies the player or the device is written. Safe from any thread; never throws.
/// </summary>
public static class SdkEventLog
{
    private static readonly object gate = new();
    private static readonly Queue<(string file, string line)> pending = new();
    private static bool draining;
    private static string? failedPath;

    /// <summary>
    /// The file (the App sets it to <c>events.log</c> in the game's data folder). Null, the default,
    /// writes nothing, so tests never touch a real file.
    /// </summary>
    public static string? path;

    /// <summary>Queues one event line; returns whether it was queued (false without a file).</summary>
    public static bool Append(string source, string eventName, string? token = null)
    {
        var file = path;
        if (file is null) return false;
        var line = Line(DateTime.UtcNow, source, eventName, token);
        lock (gate)
        {
            pending.Enqueue((file, line));
            if (draining) return true;
            draining = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Drain(), null);
        return true;
    }

    /// <summary>Waits until every queued line has been written (or given up on); false when the wait timed out.</summary>
    public static bool Flush(int timeoutMilliseconds = 5000)
    {
        var until = Environment.TickCount64 + timeoutMilliseconds;
        lock (gate)
        {
            while (draining || pending.Count > 0)
            {
                var left = until - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(gate, (int)left)) return !(draining || pending.Count > 0);
            }
        }
        return true;
    }

    /// <summary>One event as a JSON line (ends with a newline).</summary>
    public static string Line(DateTime utc, string source, string eventName, string? token)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("source", source ?? "");
            w.WriteString("event", eventName ?? "");
            if (token is not null) w.WriteString("token", token);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length) + "\n";
    }

    // Runs on a pool thread until the queue is empty; lines for one file go out in one write.
    private static void Drain()
    {
        var batch = new StringBuilder();
        while (true)
        {
            string file;
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    draining = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                file = pending.Peek().file;
                batch.Clear();
                while (pending.Count > 0 && pending.Peek().file == file) batch.Append(pending.Dequeue().line);
            }
            Write(file, batch.ToString());
        }
    }

    private static void Write(string file, string lines)
    {
        try
        {
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // A pipe would hold the writer on its first event; a device is not ours to write.
            var kind = FileProbe.Kind(file);
            if (kind is not (FileKind.Missing or FileKind.Regular)) throw new IOException($"it is {FileProbe.Describe(kind)}, not a regular file");
            File.AppendAllText(file, lines);
            failedPath = null;
        }
        catch (Exception e)
        {
            // One line per failing path, not one per event; the events themselves are dropped.
            if (failedPath != file) Log.Error($"SDK events could not be written to '{file}': {e.GetType().Name}: {e.Message}");
            failedPath = file;
        }
    }
}
