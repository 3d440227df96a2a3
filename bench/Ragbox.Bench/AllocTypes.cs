using System.Diagnostics.Tracing;

namespace Ragbox.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type: who allocates in a steady frame.</summary>
internal sealed class AllocTypes : EventListener
{
    public readonly Dictionary<string, int> counts = new();
    /// <summary>Samples are counted only while this is on.</summary>
    public volatile bool on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (counts) counts[name] = counts.GetValueOrDefault(name) + 1;
    }

    public void Print(string title)
    {
        lock (counts) Console.WriteLine(title + ": " + string.Join(", ", counts.OrderByDescending(kv => kv.Value).Take(12).Select(kv => $"{kv.Key} {kv.Value}")));
    }
}
