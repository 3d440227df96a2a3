namespace Ragbox.Game.Replays;

/// <summary>One replay in the folder, as the file manager lists it.</summary>
public sealed record ReplayEntry(string name, string path, DateTime modified, long bytes);
