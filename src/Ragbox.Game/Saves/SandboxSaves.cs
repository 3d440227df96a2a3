using System.Diagnostics;
using Ragbox.Engine;
using Ragbox.Game.Scenes;

namespace Ragbox.Game.Saves;

/// <summary>
/// Saving and loading the running sandbox to and from the saves folder, with a log line for each
/// (and one line naming what a load left out). The in-memory half (<see cref="SceneCapture"/>,
/// <see cref="SceneRestore"/>) works without files.
/// </summary>
public static class SandboxSaves
{
    /// <summary>A save the game starts on (the file manager sets it, "Game" loads it when it starts).</summary>
    public static string? Pending
    {
        get { lock (gate) return pending; }
        set { lock (gate) pending = value; }
    }
    private static string? pending;
    private static readonly object gate = new();

    /// <summary>Saves the scene under a name; null on success, else why not (also logged).</summary>
    public static string? Save(string name, SaveFolder? folder = null)
    {
        folder ??= new SaveFolder();
        var clean = SaveFolder.CleanName(name);
        if (clean is null) { Log.Warning("Save refused: the name is empty"); return "the name is empty"; }
        var clock = Stopwatch.StartNew();
        var doc = SceneCapture.Capture(PlayerPrefs.GetString("Map", "Default"));
        var bytes = SaveFormat.Write(doc);
        byte[] png = [];
        try { png = Thumbnail.Png(GameScene.GroundTop); }
        catch (Exception e) { Log.Exception(e, "Save thumbnail"); }
        var why = folder.Write(clean, bytes, png);
        if (why is not null) { Log.Error($"Could not save '{clean}': {why}"); return why; }
        Log.Info($"Saved '{clean}' ({doc.entities.Count} things, {bytes.Length / 1024.0:F1} KB) in {clock.Elapsed.TotalMilliseconds:F0} ms");
        return null;
    }

    /// <summary>Loads a save into the running scene; the report says what it left out (also logged as one line).</summary>
    public static LoadReport Load(string name, SaveFolder? folder = null)
    {
        folder ??= new SaveFolder();
        var report = new LoadReport();
        var clean = SaveFolder.CleanName(name) ?? "";
        var bytes = folder.Read(clean, out var why);
        if (bytes is null) report.Fail(why ?? "it could not be read");
        else if (SaveFormat.Read(bytes, report) is { } doc)
        {
            if (doc.kind != SaveFormat.SandboxKind) report.Fail($"it is a {SceneRestore.Printable(doc.kind)} save, not a whole scene");
            else SceneRestore.Restore(doc, report);
        }
        var line = report.Summary(clean);
        if (report.failure is not null) Log.Error(line!);
        else if (line is not null) Log.Warning(line);
        else Log.Info($"Loaded '{clean}' ({report.loaded} things)");
        return report;
    }
}
