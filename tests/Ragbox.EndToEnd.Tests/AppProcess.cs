using System.Diagnostics;

namespace Ragbox.EndToEnd.Tests;

/// <summary>Starts the built App (<c>dotnet Ragbox.dll</c>) and waits for it, capturing its output.</summary>
public static class AppProcess
{
    /// <summary>How a run ended: its exit code, its terminal output, and its log file (every line, with times).</summary>
    public sealed record Result(int exitCode, string stdout, string stderr, string log)
    {
        /// <summary>One line per window run that was tried again (exit 1), for the test's output.</summary>
        public IReadOnlyList<string> retries { get; init; } = [];

        /// <summary>Writes the retries to a test's output.</summary>
        public void ShowRetries(Xunit.Abstractions.ITestOutputHelper output)
        {
            foreach (var r in retries) output.WriteLine(r);
        }
    }

    private static readonly Lazy<string> appDll = new(Locate);

    public static string AppDll => appDll.Value;

    /// <summary>
    /// Runs the App with arguments; <paramref name="display"/> null runs it with no display at all.
    /// A run in a window that could not open its window (exit 1) is tried again a little later,
    /// twice at most: a display just started, or a loaded machine's software GL, may refuse a
    /// window for a moment. Every retry is told to <paramref name="note"/> (the test's output) and
    /// what the failed tries printed goes in front of the last one's error output. Any other exit
    /// is the App's answer and is returned as it is.
    /// </summary>
    public static Result Run(string? display, TimeSpan timeout, Action<string>? note, params string[] args)
    {
        var r = RunOnce(display, timeout, args);
        string failed = "";
        var notes = new List<string>();
        for (int attempt = 1; attempt < 3 && display is not null && r.exitCode == 1; attempt++)
        {
            var line = $"[window run, try {attempt} of 3: exit 1 (no window), trying again]\n{r.stderr}";
            note?.Invoke(line);
            notes.Add(line);
            failed += line + "\n";
            Thread.Sleep(1000);
            r = RunOnce(display, timeout, args);
        }
        return failed.Length == 0 ? r : r with { stderr = failed + r.stderr, retries = notes };
    }

    /// <summary>As <see cref="Run(string?, TimeSpan, Action{string}?, string[])"/>, with nobody told of retries.</summary>
    public static Result Run(string? display, TimeSpan timeout, params string[] args) => Run(display, timeout, null, args);

    private static readonly string TestFolders = MadeForThisRun(Path.Combine(Path.GetTempPath(), $"ragbox-e2e-{Environment.ProcessId}"));

    // The runs' data and logs are this test process's own: they go when it ends.
    private static string MadeForThisRun(string folder)
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
        return folder;
    }

    /// <summary>How the App is started: its own data and log folders, never the player's; no display unless given.</summary>
    public static ProcessStartInfo StartInfo(string? display, IEnumerable<string> args, string? stateFolder = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.WorkingDirectory = Path.GetTempPath();
        if (display is null) psi.Environment.Remove("DISPLAY"); else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (!psi.Environment.ContainsKey("RAGBOX_DATA_DIR")) psi.Environment["RAGBOX_DATA_DIR"] = Path.Combine(TestFolders, "data");
        if (stateFolder is not null) psi.Environment["RAGBOX_STATE_DIR"] = stateFolder;
        else if (!psi.Environment.ContainsKey("RAGBOX_STATE_DIR")) psi.Environment["RAGBOX_STATE_DIR"] = Path.Combine(TestFolders, "state");
        return psi;
    }

    /// <summary>One run, no retry; <paramref name="env"/> sets (or, with null, removes) variables on top.</summary>
    public static Result RunOnce(string? display, TimeSpan timeout, string[] args, IReadOnlyDictionary<string, string?>? env = null)
    {
        // Each run its own state folder, so its log is its own.
        var state = Path.Combine(TestFolders, $"state-{Guid.NewGuid():N}");
        var psi = StartInfo(display, args, state);
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Ragbox {string.Join(' ', args)} did not end within {timeout.TotalSeconds} s; stderr: {stderr.Result}");
        }
        p.WaitForExit();
        var logFile = Path.Combine(state, "ragbox.log");
        var log = File.Exists(logFile) ? File.ReadAllText(logFile) : "";
        try { Directory.Delete(state, true); } catch (IOException) { }
        return new Result(p.ExitCode, stdout.Result, stderr.Result, log);
    }

    // The App's own build output next to its project, in the configuration these tests were built in.
    private static string Locate()
    {
        var baseDir = AppContext.BaseDirectory;
        var dir = new DirectoryInfo(baseDir);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Ragbox.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException($"Ragbox.slnx not found above {baseDir}");
        string config = baseDir.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var project = Path.Combine(dir.FullName, "src", "Ragbox.App");
        var dll = Path.Combine(project, "bin", config, "net10.0", "Ragbox.dll");
        if (!File.Exists(dll))
        {
            var psi = new ProcessStartInfo("dotnet", ["build", project, "-c", config, "--nologo", "-v", "q"]) { UseShellExecute = false };
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            if (p.ExitCode != 0 || !File.Exists(dll)) throw new InvalidOperationException($"Building the App failed ({dll})");
        }
        return dll;
    }
}
