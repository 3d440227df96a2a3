/*
 * Starts the game as a child process with chosen arguments and judges it from outside, by exit
 * code, terminal output, log text and the files it leaves. Code 0 is expected for a normal end, 2
 * for a bad argument or script, and 1 when no window can open. Runs that end by themselves go
 * through AppProcess, which returns code and output together; the settings test holds the live
 * process itself, because it has to stop the game midway. Temporary files get fresh names, so
 * tests do not meet each other's leftovers.
 */
using Ragbox.Engine;

namespace Ragbox.EndToEnd.Tests;

/// <summary>The App's command line, run as a real process (no display needed).</summary>
public class CommandLineTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The first string of a row is a piece of the expected error text and the rest become args:
    /// the second row runs "--size 12" and looks for "--size needs WIDTHxHEIGHT". Only a fragment
    /// is compared, so the wording around it may change.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "12")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--screenshot-at needs FRAME:PATH", "--screenshot-at", "x.png")]
    [InlineData("needs --frames", "--screenshot", "x.png")]
    [InlineData("unknown scene 'Nowhere'", "--headless", "--frames", "1", "--scene", "Nowhere")]
    [InlineData("could not be read", "--headless", "--input", "/nonexistent/script.txt")]
    [InlineData("is not a usable file path", "--headless", "--settings", "")]
    [InlineData("--settings: the folder of '/nonexistent/dir/s.json' does not exist", "--headless", "--settings", "/nonexistent/dir/s.json")]
    [InlineData("--input: the script path is empty", "--headless", "--input", "")]
    [InlineData("input script '/' is a folder, not a script file", "--headless", "--input", "/")]
    [InlineData("--level needs a campaign level from 0 to 9 (got '12')", "--headless", "--frames", "1", "--level", "12")]
    public void Bad_command_lines_exit_2_with_a_message(string message, params string[] args)
    {
        var r = AppProcess.Run(null, Timeout, args);
        Assert.Equal(2, r.exitCode);
        Assert.Contains(message, r.stderr);
    }

    [Fact]
    public void A_campaign_level_opens_the_battle_at_that_level_headless()
    {
        var r = AppProcess.Run(null, Timeout, "--headless", "--frames", "30", "--level", "7");
        Assert.Equal(0, r.exitCode);
        // The enemy count comes from the game's own level data, so rebalancing level 7 does not
        // break the test.
        Assert.Contains($"Campaign: level 7, {Ragbox.Game.Content.CampaignLevelData.EnemyCount(7)} enemies", r.log);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var r = AppProcess.Run(null, Timeout, "--help");
        Assert.Equal(0, r.exitCode);
        foreach (var o in new[] { "--scene", "--settings", "--size", "--frames", "--screenshot", "--input", "--headless" })
            Assert.Contains(o, r.stdout);
    }

    [Fact]
    public void Headless_runs_its_frames_and_skips_screenshots_with_one_line()
    {
        // The random name ensures that no older picture sits at this path, which the File.Exists
        // check below relies on.
        var shot = Path.Combine(Path.GetTempPath(), $"ragbox-headless-{Guid.NewGuid():N}.png");
        var r = AppProcess.Run(null, Timeout, "--headless", "--frames", "30", "--screenshot", shot);
        Assert.Equal(0, r.exitCode);
        // Assert.Single fails on two matches as well as on none, so a warning repeated every frame
        // would be caught.
        Assert.Single(r.stderr.Split('\n'), l => l.Contains("Screenshot skipped in headless mode"));
        Assert.False(File.Exists(shot));
        // The terminal gets warnings and errors only; the log file gets every line, with its time.
        Assert.All(r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.Matches(@"^\[(warn|error|exception)\] ", l));
        // (?m) lets ^ match at the start of any log line, so this line need not come first in the
        // log.
        Assert.Matches(@"(?m)^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} info  f0 Ragbox on ", r.log);
        Assert.Contains(" warn  f", r.log);
    }

    /// <summary>
    /// A kill cannot be caught, so that case passes only if the file was written during play.
    /// SIGTERM lets the game shut down in order, so that case also demands exit code 0.
    /// </summary>
    [Theory]
    // how the running game is ended
    [InlineData("kill")]
    [InlineData("term")]
    public void Settings_reach_the_disk_while_the_game_runs_and_when_it_is_stopped(string how)
    {
        var dir = Directory.CreateTempSubdirectory("ragbox-save-").FullName;
        var settings = Path.Combine(dir, "settings.json");
        using var p = System.Diagnostics.Process.Start(AppProcess.StartInfo(null, ["--headless", "--settings", settings]))!;
        // Both outputs are read and thrown away; a redirected pipe that nobody empties can fill up
        // and block the game.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            if (how == "kill")
            {
                // The main menu stores the sound settings at start; that change is written within seconds.
                var until = DateTime.UtcNow.AddSeconds(30);
                while (!File.Exists(settings) && DateTime.UtcNow < until && !p.HasExited) Thread.Sleep(100);
                // The wait above ends on the file, on an early exit or after 30 seconds; the
                // File.Exists assertion below tells which cases failed.
                p.Kill();
            }
            else
            {
                // The game needs time to start before the signal, since a SIGTERM it does not yet
                // handle would end it with a nonzero code.
                Thread.Sleep(1500);
                // Process.Kill would end the game by force, so the system's kill command sends the
                // gentler signal.
                using (var term = System.Diagnostics.Process.Start("kill", $"-TERM {p.Id}")) term.WaitForExit();
                Assert.True(p.WaitForExit(30000), "the game did not stop on SIGTERM");
                Assert.Equal(0, p.ExitCode);
            }
            p.WaitForExit(10000);
            Assert.True(File.Exists(settings), "no settings file was written");
            Assert.Contains("effectVolume", File.ReadAllText(settings));
        }
        finally
        {
            // After a failed assertion the game may still be running, and it must stop before its
            // folder is deleted.
            if (!p.HasExited) p.Kill();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_bad_input_script_names_its_line()
    {
        var script = Path.Combine(Path.GetTempPath(), $"ragbox-bad-{Guid.NewGuid():N}.txt");
        File.WriteAllText(script, "# fine\nframe 2 move 10 10\nframe 3 jump\n");
        try
        {
            var r = AppProcess.Run(null, Timeout, "--headless", "--frames", "5", "--input", script);
            Assert.Equal(2, r.exitCode);
            Assert.Contains("line 3: unknown action 'jump'", r.stderr);
        }
        finally { File.Delete(script); }
    }

    [Theory]
    [InlineData(null, null, "DISPLAY is unset")]
    [InlineData(null, "wayland-9", "DISPLAY is unset")]   // our raylib speaks X only: no crash on a bare Wayland
    [InlineData(":987", null, "does not answer")]
    public void Without_a_display_the_window_fails_with_exit_1_and_a_hint(string? display, string? wayland, string why)
    {
        // WAYLAND_DISPLAY is given in every case, so the tester's own desktop session does not
        // decide the outcome.
        var r = AppProcess.RunOnce(display, Timeout, ["--frames", "2"], new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = wayland });
        Assert.Equal(1, r.exitCode);
        Assert.Contains(why, r.stderr);
        Assert.Contains("--headless", r.stderr);
    }

    [Fact]
    public void Settings_at_dev_null_are_kept_nowhere_and_the_device_is_left_alone()
    {
        if (!OperatingSystem.IsLinux()) return;
        var r = AppProcess.Run(null, Timeout, "--headless", "--frames", "5", "--settings", "/dev/null");
        Assert.Equal(0, r.exitCode);
        Assert.Single(r.stderr.Split('\n'), l => l.Contains("'/dev/null' is a character device, not a settings file"));
        // Saving by renaming a new file over the path could turn the device into a regular file;
        // the next check looks for temporary or log files left beside it.
        Assert.Equal(FileKind.CharacterDevice, FileProbe.Kind("/dev/null"));
        Assert.DoesNotContain(Directory.GetFileSystemEntries("/dev"), e => Path.GetFileName(e).StartsWith("null.") || e.EndsWith(".log"));
    }
}
