namespace Ragbox.Game.Saves;

/// <summary>
/// What a load left out and why, said in one line: an unknown template, a damaged entry, a
/// newer file's unknown parts. A load never stops at the first problem; it loads what it can.
/// </summary>
public sealed class LoadReport
{
    private readonly Dictionary<string, int> skipped = new();
    private readonly List<string> notes = new();

    /// <summary>Why nothing at all could be loaded, or null.</summary>
    public string? failure { get; private set; }

    /// <summary>Entities built.</summary>
    public int loaded;

    /// <summary>Whether something was left out or the file was read in part.</summary>
    public bool HasProblems => failure is not null || skipped.Count > 0 || notes.Count > 0;

    /// <summary>How many entries were skipped, all reasons together.</summary>
    public int SkippedCount => skipped.Values.Sum();

    /// <summary>Nothing could be loaded.</summary>
    public void Fail(string why) => failure ??= why;

    /// <summary>Something about the whole file.</summary>
    public void Note(string what) { if (!notes.Contains(what)) notes.Add(what); }

    /// <summary>One entry left out (the same reason is counted, not repeated).</summary>
    public void Skip(string what) => skipped[what] = skipped.TryGetValue(what, out var n) ? n + 1 : 1;

    /// <summary>The one line: null when all went well.</summary>
    public string? Summary(string fileName)
    {
        if (failure is not null) return $"Could not load '{fileName}': {failure}";
        if (!HasProblems) return null;
        var parts = new List<string>(notes);
        foreach (var (what, n) in skipped) parts.Add(n == 1 ? what : $"{n} × {what}");
        return $"Loaded '{fileName}' in part ({loaded} things): skipped {string.Join("; ", parts)}";
    }
}
