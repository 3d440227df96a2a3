using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// Runs the App's showcase once in a real window with a script (carry the crate across the
/// screen, tap space to put the lantern out), takes a shot before and after, and checks what
/// the shots show. Regions are the showcase's own layout at 1280 × 720; checks are on colour
/// families and counts, never exact pixels.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShowcaseWindowTests : IClassFixture<ShowcaseWindowTests.Run>
{
    public sealed class Run : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), $"ragbox-e2e-{Guid.NewGuid():N}");
        public PngImage? before, after;
        public AppProcess.Result? result;
        private bool tried;

        public void Start(XDisplay display)
        {
            if (tried) return;
            tried = true;
            Directory.CreateDirectory(dir);
            var script = Path.Combine(dir, "script.txt");
            // The carried crate stands at (500, 164) in y-up screen pixels.
            File.WriteAllText(script, """
                frame 1 move 200 600
                frame 10 drag 500 164 900 400 20
                frame 12 key space tap
                frame 33 move 525 40
                frame 34 click
                """);
            result = AppProcess.Run(display.display, TimeSpan.FromSeconds(90),
                "--scene", "Showcase", "--input", script, "--frames", "60", "--settings", Path.Combine(dir, "settings.json"),
                "--screenshot-at", $"5:{dir}/before.png", "--screenshot", $"{dir}/shots/after.png");
            if (File.Exists($"{dir}/before.png")) before = PngImage.Load($"{dir}/before.png");
            if (File.Exists($"{dir}/shots/after.png")) after = PngImage.Load($"{dir}/shots/after.png");
        }

        public void Dispose()
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private readonly Run run;
    private readonly ITestOutputHelper output;
    private readonly bool ready;

    public ShowcaseWindowTests(XDisplay display, Run run, ITestOutputHelper output)
    {
        this.run = run;
        this.output = output;
        ready = display.Require(output);
        if (ready) run.Start(display);
        run.result?.ShowRetries(output);
    }

    private (PngImage before, PngImage after) Shots()
    {
        var r = run.result!;
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}; stderr:\n{r.stderr}");
        Assert.True(run.before is not null && run.after is not null, $"screenshots missing; stderr:\n{r.stderr}");
        Assert.Equal((1280, 720), (run.after!.width, run.after.height));
        return (run.before!, run.after);
    }

    private static bool Wood((byte r, byte g, byte b, byte a) p) => p.r > 130 && p.r > p.g + 40 && p.g is > 70 and < 160 && p.b < 95;
    private static bool SeaBlue((byte r, byte g, byte b, byte a) p) => p.b > p.r + 60 && p.g > 100;

    [SkippableFact]
    public void The_sky_is_night_blue_at_the_top_and_the_title_is_drawn()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var (_, shot) = Shots();
        int night = shot.Count(560, 4, 160, 12, p => p.b > p.r + 15 && (p.r + p.g + p.b) / 3 < 110);
        Assert.True(night > 160 * 12 * 0.8, $"only {night} night-blue pixels at the top");
        // Title "RAGBOX": cream letters with ink shadows over the sky.
        Assert.True(shot.Count(40, 45, 330, 60, p => p.r > 220 && p.g > 210) > 1500, "no cream title text");
        Assert.True(shot.Distinct(40, 45, 330, 60) >= 3);
    }

    [SkippableFact]
    public void The_porthole_shows_the_sea_only_inside_its_mask()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var (_, shot) = Shots();
        // Porthole centre (688, 232), mask radius 96; the turning sea picture is 384 px wide.
        Assert.True(shot.Count(628, 172, 120, 120, SeaBlue) > 500, "no sea inside the porthole");
        foreach (var (x, y) in new[] { (780, 324), (580, 324), (780, 130), (580, 130) })
            Assert.Equal(0, shot.Count(x, y, 16, 16, SeaBlue));
    }

    [SkippableFact]
    public void The_dragged_crate_moved_with_the_pointer()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var (before, after) = Shots();
        Assert.True(before.Count(470, 525, 60, 60, Wood) > 1200, "the crate is not where it starts");
        Assert.True(before.Count(870, 290, 60, 60, Wood) < 100, "wood where the crate will go, before it went");
        Assert.True(after.Count(470, 525, 60, 60, Wood) < 100, "the crate is still where it started");
        Assert.True(after.Count(870, 290, 60, 60, Wood) > 1200, "the crate did not arrive under the pointer");
    }

    [SkippableFact]
    public void The_button_dropped_a_crate_that_falls_under_physics()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var (before, after) = Shots();
        // The drop button sits at the bottom centre; the crate starts high at x 1000 and falls.
        int was = before.Count(940, 150, 110, 300, Wood), now = after.Count(940, 150, 110, 300, Wood);
        output.WriteLine($"wood in the drop column: {was} -> {now}");
        Assert.True(was < 100 && now > 800, $"wood in the drop column {was} -> {now}");
    }

    [SkippableFact]
    public void Space_put_the_lantern_out()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var (before, after) = Shots();
        double lit = before.Brightness(110, 380, 40, 40), dark = after.Brightness(110, 380, 40, 40);
        output.WriteLine($"lantern region brightness {lit:F1} -> {dark:F1}");
        Assert.True(lit > dark + 8, $"brightness {lit:F1} -> {dark:F1}");
    }

    [SkippableFact]
    public void Without_a_sound_device_audio_says_one_line_and_nothing_more()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        Shots();
        if (Directory.Exists("/dev/snd")) { output.WriteLine("this machine has a sound card"); return; }
        // The line is information: in the log file, not on the terminal, which stays free of the
        // sound library's own chatter too.
        var logged = run.result!.log.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(logged, l => l.EndsWith(" Audio: no device, the game runs silent"));
        var terminal = run.result!.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(terminal, l => l.Contains("ALSA") || l.Contains("AUDIO:") || l.Contains("Audio:"));
    }
}
