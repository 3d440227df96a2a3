using Xunit.Abstractions;

using System.Diagnostics;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// A display for the window tests: the one in DISPLAY if set, else an Xvfb of our own on a free
/// display number, stopped when the tests end. <see cref="Require"/> fails under CI when none can
/// be had; elsewhere the window tests report themselves skipped, with the reason.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private Process? xvfb;

    /// <summary>Why the window tests were skipped: the reason the display could not be had.</summary>
    public static string NoDisplay { get; private set; } = "no display";

    public string? display { get; }
    public string? whyNot { get; }

    public XDisplay()
    {
        var env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(env)) { display = env; return; }
        if (!OperatingSystem.IsLinux()) { whyNot = "no DISPLAY and Xvfb is Linux-only"; return; }
        for (int n = 91; n < 140; n++)
        {
            if (InUse(n)) continue;
            try
            {
                var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                // -noreset: the server would otherwise start over each time its last client (a
                // game run, xdotool) goes, and a run starting in that moment finds no display.
                foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
                xvfb = Process.Start(psi)!;
                xvfb.ErrorDataReceived += (_, _) => { };
                xvfb.BeginErrorReadLine();
                xvfb.BeginOutputReadLine();
            }
            catch (Exception e)
            {
                whyNot = $"no DISPLAY and Xvfb could not be started ({e.Message}); install it with apt-get install xvfb";
                return;
            }
            // Another test run may have taken the same number a moment before us: then the socket
            // is its server's, ours gives up, and that display would vanish under our tests when
            // the other run ends. The display is ours only once its lock names our server.
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !xvfb.HasExited && !(File.Exists($"/tmp/.X11-unix/X{n}") && LockedBy(n, xvfb.Id))) Thread.Sleep(50);
            if (!xvfb.HasExited && File.Exists($"/tmp/.X11-unix/X{n}") && LockedBy(n, xvfb.Id))
            {
                // The socket comes a moment before the server takes its first client.
                Thread.Sleep(300);
                if (!xvfb.HasExited)
                {
                    display = $":{n}";
                    return;
                }
            }
            Stop();
        }
        whyNot ??= "no DISPLAY and no Xvfb display could be started";
    }

    /// <summary>True when there is a display. Without one: fails under CI, otherwise notes why and returns false (the test then skips itself).</summary>
    public bool Require(ITestOutputHelper output)
    {
        if (display is not null) return true;
        NoDisplay = $"window test skipped: {whyNot}";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Assert.Fail($"CI is set but there is no display: {whyNot}");
        output.WriteLine($"Window test not run: {whyNot}");
        return false;
    }

    // A display number is taken while a live server holds its lock. A lock left by a server that
    // was killed outright names a process that is gone: Xvfb clears such a lock itself.
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}") && !StaleSocket(n);
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return true;
            try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
            catch (ArgumentException) { return false; } // no such process
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    private static bool LockedBy(int n, int pid)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int owner) && owner == pid; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    // A socket without a lock is a leftover as well once nothing listens on it; keep away from it
    // only if it cannot be removed.
    private static bool StaleSocket(int n)
    {
        try { File.Delete($"/tmp/.X11-unix/X{n}"); return true; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private void Stop()
    {
        if (xvfb is null) return;
        try
        {
            if (!xvfb.HasExited)
            {
                // Asked politely first, so the server removes its lock and socket on the way out.
                using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {xvfb.Id}") { UseShellExecute = false }))
                    term?.WaitForExit(2000);
                if (!xvfb.WaitForExit(3000)) { xvfb.Kill(); xvfb.WaitForExit(5000); }
            }
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { try { xvfb.Kill(); } catch (InvalidOperationException) { } }
        xvfb.Dispose();
        xvfb = null;
    }

    public void Dispose() => Stop();
}

/// <summary>Window tests share one display and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "window";
}
