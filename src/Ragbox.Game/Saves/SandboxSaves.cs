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
        get => pending;
        set => pending = value;
    }
    // Set and read on the game's thread: a second game running on another thread (the tests) has its own.
    [ThreadStatic] private static string? pending;
    private static readonly object gate = new();

    /// <summary>Saves the scene under a name and waits for the file; null on success, else why not (also logged).</summary>
    public static string? Save(string name, SaveFolder? folder = null) => Begin(name, folder).Finish();

    /// <summary>
    /// Saves the scene under a name without holding up the frame: the scene and its thumbnail's
    /// view are taken now, on the game's thread; the file is made and written on another, after
    /// any save still being written. <see cref="PendingSave.Finish"/> says and logs what came of it.
    /// </summary>
    public static PendingSave Begin(string name, SaveFolder? folder = null)
    {
        folder ??= new SaveFolder();
        var clean = SaveFolder.CleanName(name);
        if (clean is null) return PendingSave.Refused("the name is empty");
        var clock = Stopwatch.StartNew();
        var doc = SceneCapture.Capture(PlayerPrefs.GetString("Map", "Default"));
        Sketch? sketch = null;
        Exception? fault = null;
        try { sketch = Thumbnail.Sketch(GameScene.GroundTop); }
        catch (Exception e) { fault = e; }
        double taken = clock.Elapsed.TotalMilliseconds;
        lock (gate)
        {
            var before = writing;
            var task = Task.Run(async () =>
            {
                await before.ConfigureAwait(false);
                return Write(clean, doc, sketch, fault, folder, clock, taken);
            });
            writing = task;
            return new PendingSave(task);
        }
    }

    /// <summary>Waits until every save begun so far is on the disk (or failed).</summary>
    public static void Flush()
    {
        Task last;
        lock (gate) last = writing;
        try { last.GetAwaiter().GetResult(); }
        catch (Exception) { /* its own PendingSave says what went wrong */ }
    }

    private static Task writing = Task.CompletedTask;

    private static PendingSave.Outcome Write(string clean, SceneDocument doc, Sketch? sketch, Exception? fault, SaveFolder folder, Stopwatch clock, double taken)
    {
        try
        {
            var bytes = SaveFormat.Write(doc);
            byte[] png = [];
            try { if (sketch is not null) png = sketch.Png(); }
            catch (Exception e) { fault ??= e; }
            var why = folder.Write(clean, bytes, png);
            if (why is not null) return new(why, $"Could not save '{clean}': {why}", LogLevel.Error, fault);
            return new(null, $"Saved '{clean}' ({doc.entities.Count} things, {bytes.Length / 1024.0:F1} KB) in {clock.Elapsed.TotalMilliseconds:F0} ms, {taken:F0} ms of it in the frame", LogLevel.Info, fault);
        }
        catch (Exception e)
        {
            return new(e.Message, $"Could not save '{clean}': {e.GetType().Name}: {e.Message}", LogLevel.Error, fault);
        }
    }

    /// <summary>Loads a save into the running scene; the report says what it left out (also logged as one line).</summary>
    public static LoadReport Load(string name, SaveFolder? folder = null)
    {
        folder ??= new SaveFolder();
        // A save of it may still be on its way to the disk.
        Flush();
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
