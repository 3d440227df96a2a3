using System.Diagnostics;
using Ragbox.Engine;
using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// The game killed at random moments while it rescues a damaged settings file: whatever moment
/// the kill lands on, the rescued values are still there for the next start, and the damaged
/// file's own bytes are kept.
/// </summary>
public class SettingsKillTests(ITestOutputHelper output)
{
    // Two values that read, then damage: the map's string is cut off.
    private const string Damaged = "{\"ints\":{\"gold\":4321,\"level\":7},\"strings\":{\"map\":\"cut";

    [Fact]
    public void Rescued_values_survive_a_kill_at_any_moment()
    {
        var random = new Random(18);
        // When the rescue happens after the start, measured once; kills are spread around it.
        double rescueAt = Try(-1, false, out _);
        Assert.True(rescueAt > 0, "the rescue never happened in an unkilled run");
        int tries = 40, inWindow = 0, before = 0, after = 0;
        for (int i = 0; i < tries; i++)
        {
            // Every other kill lands the moment the damaged file's copy shows up, the narrowest
            // point of the rescue; the rest anywhere around it.
            int delay = (int)(rescueAt * (0.6 + 0.8 * random.NextDouble()));
            Try(delay, onCopy: i % 2 == 0, out var state);
            if (state == "both") inWindow++; else if (state == "original") before++; else after++;
        }
        output.WriteLine($"rescue after {rescueAt:F0} ms; {tries} kills: {before} before it, {inWindow} during it, {after} after it");
    }

    // One run killed after delayMs (or left to finish when negative); returns when the damaged
    // file's copy appeared, in ms, and what the kill left: the original, both, or the rescued file.
    private double Try(int delayMs, bool onCopy, out string state)
    {
        var dir = Directory.CreateTempSubdirectory("ragbox-kill-").FullName;
        try
        {
            var file = Path.Combine(dir, "settings.json");
            File.WriteAllText(file, Damaged);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(AppProcess.StartInfo(null, ["--headless", "--frames", "1", "--settings", file]))!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            double copied = -1;
            if (delayMs >= 0 && !onCopy)
            {
                Thread.Sleep(delayMs);
                p.Kill();
            }
            else
            {
                while (!p.HasExited && copied < 0 && clock.Elapsed.TotalSeconds < 30)
                {
                    if (Directory.GetFiles(dir, "settings.json.damaged-*").Length > 0) copied = clock.Elapsed.TotalMilliseconds;
                    else if (!onCopy) Thread.Sleep(1);
                }
                if (onCopy && !p.HasExited) p.Kill();
            }
            Assert.True(p.WaitForExit(30000));

            var asides = Directory.GetFiles(dir, "settings.json.damaged-*");
            bool original = File.Exists(file) && File.ReadAllText(file) == Damaged;
            state = original ? (asides.Length > 0 ? "both" : "original") : "rescued";
            // The damaged bytes are kept: still in place, or in a copy beside it.
            Assert.True(original || asides.Any(a => File.ReadAllText(a) == Damaged), $"the damaged file is lost ({state})");
            Assert.DoesNotContain(asides, a => File.ReadAllText(a) != Damaged);
            // The next start finds the rescued values, whichever of the two it meets.
            using var engine = new Ragbox.Engine.Engine();
            var next = new SettingsStore(file);
            Assert.Equal((4321, 7), (next.GetInt("gold"), next.GetInt("level")));
            return copied;
        }
        finally { Directory.Delete(dir, true); }
    }
}
