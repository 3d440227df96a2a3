namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// One run of the App's sandbox in a real window: a script played from a temporary folder,
/// screenshots taken at named frames and decoded. Test classes share one run through a class
/// fixture and start it once, from their constructor, when a display can be had.
/// </summary>
public sealed class ScriptedRun : IDisposable
{
    private readonly string dir;
    private bool tried;

    /// <summary>The screenshots by name, for those that were written.</summary>
    public readonly Dictionary<string, PngImage> shots = new();

    /// <summary>How the App ended, once started.</summary>
    public AppProcess.Result? result;

    /// <summary>A run whose folder name carries a tag.</summary>
    public ScriptedRun(string tag) => dir = Path.Combine(Path.GetTempPath(), $"ragbox-e2e-{tag}-{Guid.NewGuid():N}");

    /// <summary>Plays the script in a scene ("Game" unless told; null: the App's first scene) for a number of frames, once, taking the named shots.</summary>
    public void Start(XDisplay display, string script, int frames, (string name, int frame)[] shotsAt, string? scene = "Game",
        string? settingsJson = null, params string[] extraArgs)
    {
        if (tried) return;
        tried = true;
        Directory.CreateDirectory(dir);
        // A run may start from stored settings of its own (items unlocked, say).
        if (settingsJson is not null) File.WriteAllText(Path.Combine(dir, "settings.json"), settingsJson);
        var scriptPath = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptPath, script);
        var args = new List<string> { "--input", scriptPath, "--frames", frames.ToString(), "--settings", Path.Combine(dir, "settings.json") };
        if (scene is not null) args.InsertRange(0, new[] { "--scene", scene });
        foreach (var (name, frame) in shotsAt) { args.Add("--screenshot-at"); args.Add($"{frame}:{dir}/{name}.png"); }
        args.AddRange(extraArgs);
        result = AppProcess.Run(display.display, TimeSpan.FromSeconds(120), args.ToArray());
        foreach (var (name, _) in shotsAt)
            if (File.Exists($"{dir}/{name}.png")) shots[name] = PngImage.Load($"{dir}/{name}.png");
    }

    /// <summary>A shot, after checking the App ended well and wrote it.</summary>
    public PngImage Shot(string name)
    {
        var r = result!;
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}; stderr:\n{r.stderr}");
        Assert.True(shots.ContainsKey(name), $"screenshot {name} missing; stderr:\n{r.stderr}");
        return shots[name];
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
