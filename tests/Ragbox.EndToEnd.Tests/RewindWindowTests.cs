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
        public readonly ScriptedRun play = new("rewind");

        // Screen pixels from the lower left. Humans tab (107, 685), first spawn button (50, 555);
        // the Rewind button (993, 687); the timeline's bar runs from x 405 to 1145 at y 523 (pressed on its track,
        // left of the knob).
        public const string Script = """
            frame 8 move 107 685
            frame 10 click
            frame 30 drag 50 555 600 223 20
            frame 60 drag 50 555 800 223 20
            frame 150 move 993 687
            frame 151 click
            frame 170 move 1100 523
            frame 171 down
            frame 174 move 900 523
            frame 177 move 600 523
            frame 180 move 420 523
            frame 200 up
            """;

        public void Start(XDisplay display) =>
            play.Start(display, Script, 240, new[] { ("before", 145), ("timeline", 165), ("scrubbed", 195), ("resumed", 240) });

        public void Dispose() => play.Dispose();
    }

    private readonly ScriptedRun run;
    private readonly ITestOutputHelper output;
    private readonly bool ready;

    public RewindWindowTests(XDisplay display, Run fixture, ITestOutputHelper output)
    {
        run = fixture.play;
        this.output = output;
        ready = display.Require(output);
        if (ready) fixture.Start(display);
        run.result?.ShowRetries(output);
    }

    private static bool Person((byte r, byte g, byte b, byte a) p) => p.r > 110 && p.r > p.b + 40 && p.r > p.g + 30;
    // The bar's fill: the accent orange.
    private static bool Accent((byte r, byte g, byte b, byte a) p) => p.r > 210 && p.g > 140 && p.g < 210 && p.b < 100;

    [SkippableFact]
    public void The_timeline_shows_goes_back_and_plays_on_from_there()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var resumed = run.Shot("resumed");
        // The field below the timeline (which ends at y 274) down to the ground's top (y 643).
        int people = run.Shot("before").Count(280, 280, 1000, 363, Person);
        int bar = run.Shot("timeline").Count(400, 184, 760, 30, Accent);
        int back = run.Shot("scrubbed").Count(280, 280, 1000, 363, Person);
        int after = resumed.Count(280, 280, 1000, 363, Person), barAfter = resumed.Count(400, 184, 760, 30, Accent);
        output.WriteLine($"people {people}, bar {bar}, people at the start {back}, after letting go {after}, bar then {barAfter}");
        Assert.True(people > 400, "the two humans are not there");
        Assert.True(bar > 3000, "no timeline after Rewind");
        Assert.True(back < people / 4, "dragged back to the start, the humans are still there");
        Assert.True(after < people / 4, "played on from the start, the humans came back");
        Assert.True(barAfter < 300, "the timeline stays after letting go");
    }
}
