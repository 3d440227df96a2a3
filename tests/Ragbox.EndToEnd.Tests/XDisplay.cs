using Xunit.Abstractions;

using System.Diagnostics;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// A display for the window tests: the one in DISPLAY if set, else an Xvfb of our own on a free
/// display number, stopped when the tests end. <see cref="Require"/> fails under CI when none can
/// be had; elsewhere the window tests pass with a note.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private Process? xvfb;

    public string? display { get; }
    public string? whyNot { get; }

    public XDisplay()
    {
        var env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(env)) { display = env; return; }
        if (!OperatingSystem.IsLinux()) { whyNot = "no DISPLAY and Xvfb is Linux-only"; return; }
        for (int n = 91; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            try
            {
                var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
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
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !xvfb.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!xvfb.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) { display = $":{n}"; return; }
            Stop();
        }
        whyNot ??= "no DISPLAY and no Xvfb display could be started";
    }

    /// <summary>True when there is a display. Without one: fails under CI, otherwise notes why and returns false.</summary>
    public bool Require(ITestOutputHelper output)
    {
        if (display is not null) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Assert.Fail($"CI is set but there is no display: {whyNot}");
        output.WriteLine($"Window test not run: {whyNot}");
        return false;
    }

    private void Stop()
    {
        if (xvfb is null) return;
        try { if (!xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(5000); } } catch (InvalidOperationException) { }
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
