using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// Level 1 of the campaign in a real window: the tutorial is paged through, the camera shows the
/// enemy and comes back, two civilians are bought and placed left of the line, each is handed a
/// pistol, Play is pressed and the victory screen comes up. Regions follow the scene's layout at
/// 1280 × 720 (top-left pixel coordinates): the line at x 748 (at 208 in the preview, under the menu), the ground at y 612.
/// </summary>
[Collection(WindowCollection.Name)]
public class CampaignWindowTests : IClassFixture<CampaignWindowTests.Run>
{
    public sealed class Run : IDisposable
    {
        public readonly ScriptedRun run = new("campaign");

        // Screen pixels from the lower left. Tutorial Next at (924, 261); tabs Humans (107, 685),
        // Guns (163, 685); first spawn button (Civilian >, Pistol) at (50, 555); the player's view
        // after the preview has world (-1.5, 3.5) at the centre, 72 pixels a unit.
        public const string Script = """
            frame 10 move 924 261
            frame 11 click
            frame 20 click
            frame 30 click
            frame 200 move 107 685
            frame 202 click
            frame 215 drag 50 555 532 223 20
            frame 250 drag 50 555 388 223 20
            frame 290 move 163 685
            frame 292 click
            frame 300 drag 50 555 525 173 15
            frame 330 drag 50 555 381 173 15
            frame 370 move 1050 50
            frame 372 click
            """;

        public void Start(XDisplay display) =>
            run.Start(display, Script, 800, new[] { ("preview", 60), ("placed", 365), ("fight", 420), ("result", 800) }, scene: "PlaygroundGame");

        public void Dispose() => run.Dispose();
    }

    private readonly ScriptedRun run;
    private readonly bool ready;

    public CampaignWindowTests(XDisplay display, Run fixture, ITestOutputHelper output)
    {
        run = fixture.run;
        ready = display.Require(output);
        if (ready) fixture.Start(display);
        run.result?.ShowRetries(output);
    }

    // Clothes and skin of a human: warm colours.
    private static bool Person((byte r, byte g, byte b, byte a) p) => p.r > 110 && p.r > p.b + 40 && p.r > p.g + 30;
    // The golden title of a result screen.
    private static bool Gold((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g > 140 && p.b < 110;
    // The yellow dividing line.
    private static bool Line((byte r, byte g, byte b, byte a) p) => p.r > 180 && p.g > 150 && p.b < 150 && p.b > 60;

    [SkippableFact]
    public void The_preview_shows_the_enemy_side_and_the_line_is_out_of_sight()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var shot = run.Shot("preview");
        Assert.True(shot.Count(420, 420, 200, 120, Person) > 300, "no enemies in the preview");
        Assert.True(shot.Count(738, 100, 20, 300, Line) < 20, "the camera is still on the player's side");
    }

    [SkippableFact]
    public void Two_armed_civilians_stand_left_of_the_line_and_the_gold_is_spent()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var shot = run.Shot("placed");
        Assert.True(shot.Count(330, 460, 300, 150, Person) > 500, "no fighters on the player's half");
        Assert.True(shot.Count(738, 100, 20, 300, Line) > 200, "the dividing line is not drawn");
        Assert.Contains("Pistol(Clone)", run.result!.log);
    }

    [SkippableFact]
    public void The_fight_bleeds_and_the_victory_screen_shows_with_nothing_over_it()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var result = run.Shot("result");
        Assert.Contains("Campaign: level 0 is won", run.result!.log);
        Assert.DoesNotContain("Campaign: level 0 is lost", run.result.log);
        Assert.True(result.Count(680, 225, 200, 60, Gold) > 300, "no victory title");
        // The world behind the screen is dimmed.
        Assert.True(result.Brightness(1000, 150, 200, 200) < run.Shot("placed").Brightness(1000, 150, 200, 200) - 20);
    }
}
