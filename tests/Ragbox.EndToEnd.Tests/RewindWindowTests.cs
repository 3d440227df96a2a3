using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// Rewinds the sandbox in a real window: two humans dropped from the Humans page, then the Rewind
/// button beside the time panel opens the timeline; its knob dragged back to the start shows the
/// field before they came, and letting go plays on from there without them. Regions follow the
/// scene's layout at 1280 × 720 (top-left pixel coordinates); checks count colour families.
/// </summary>
[Collection(WindowCollection.Name)]
public class RewindWindowTests : IClassFixture<RewindWindowTests.Run>
{
    public sealed class Run : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), $"ragbox-rewind-{Guid.NewGuid():N}");
        public PngImage? before, timeline, scrubbed, resumed;
        public AppProcess.Result? result;
        private bool tried;

        public void Start(XDisplay display)
        {
            if (tried) return;
            tried = true;
            Directory.CreateDirectory(dir);
            var script = Path.Combine(dir, "script.txt");
            // Screen pixels from the lower left. Humans tab (107, 685), first spawn button (50, 555);
            // the Rewind button (993, 687); the timeline's bar runs from x 405 to 1145 at y 107 (pressed on its track,
            // left of the knob).
            File.WriteAllText(script, """
                frame 8 move 107 685
                frame 10 click
                frame 30 drag 50 555 600 300 20
                frame 60 drag 50 555 800 300 20
                frame 150 move 993 687
                frame 151 click
                frame 170 move 1100 107
                frame 171 down
                frame 174 move 900 107
                frame 177 move 600 107
                frame 180 move 420 107
                frame 200 up
                """);
            result = AppProcess.Run(display.display, TimeSpan.FromSeconds(90),
                "--scene", "Game", "--input", script, "--frames", "240", "--settings", Path.Combine(dir, "settings.json"),
                "--screenshot-at", $"145:{dir}/before.png", "--screenshot-at", $"165:{dir}/timeline.png",
                "--screenshot-at", $"195:{dir}/scrubbed.png", "--screenshot", $"{dir}/resumed.png");
            PngImage? Load(string n) => File.Exists($"{dir}/{n}") ? PngImage.Load($"{dir}/{n}") : null;
            before = Load("before.png");
            timeline = Load("timeline.png");
            scrubbed = Load("scrubbed.png");
            resumed = Load("resumed.png");
        }

        public void Dispose()
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private readonly Run run;
    private readonly ITestOutputHelper output;
    private readonly bool ready;

    public RewindWindowTests(XDisplay display, Run run, ITestOutputHelper output)
    {
        this.run = run;
        this.output = output;
        ready = display.Require(output);
        if (ready) run.Start(display);
        run.result?.ShowRetries(output);
    }

    private Run Shots()
    {
        var r = run.result!;
        Assert.True(r.exitCode == 0, $"exit {r.exitCode}; stderr:\n{r.stderr}");
        Assert.True(run.before is not null && run.timeline is not null && run.scrubbed is not null && run.resumed is not null,
            $"screenshots missing; stderr:\n{r.stderr}");
        return run;
    }

    private static bool Person((byte r, byte g, byte b, byte a) p) => p.r > 110 && p.r > p.b + 40 && p.r > p.g + 30;
    // The bar's fill: the accent orange.
    private static bool Accent((byte r, byte g, byte b, byte a) p) => p.r > 210 && p.g > 140 && p.g < 210 && p.b < 100;

    [SkippableFact]
    public void The_timeline_shows_goes_back_and_plays_on_from_there()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var s = Shots();
        int people = s.before!.Count(280, 120, 1000, 440, Person);
        int bar = s.timeline!.Count(400, 600, 760, 30, Accent);
        int back = s.scrubbed!.Count(280, 120, 1000, 440, Person);
        int after = s.resumed!.Count(280, 120, 1000, 440, Person), barAfter = s.resumed.Count(400, 600, 760, 30, Accent);
        output.WriteLine($"people {people}, bar {bar}, people at the start {back}, after letting go {after}, bar then {barAfter}");
        Assert.True(people > 400, "the two humans are not there");
        Assert.True(bar > 3000, "no timeline after Rewind");
        Assert.True(back < people / 4, "dragged back to the start, the humans are still there");
        Assert.True(after < people / 4, "played on from the start, the humans came back");
        Assert.True(barAfter < 300, "the timeline stays after letting go");
    }
}
