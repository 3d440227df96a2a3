namespace Ragbox.Game.Saves;

/// <summary>A save as the list shows it: its name, when it was written, its file and picture.</summary>
public sealed record SaveEntry(string name, DateTime savedAt, long bytes, string path, string? thumbnail);
