using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// Plays the sandbox in a real window: spawns three crates from the props page, carries one up
/// and lets it fall, drops a ball and pauses while it is in the air, double-clicks a crate and
/// freezes it from the activity panel, then resumes. Checks colour families in the shots,
/// never exact pixels. Layout: the "Game" scene at 1280 × 720, camera at (0, 5.5) showing 14
/// units of height at rest with its bottom 1.5 units below the ground's top, so the ground's top
/// is at y 643 from the top of the picture.
/// </summary>
[Collection(WindowCollection.Name)]
public class SandboxWindowTests : IClassFixture<SandboxWindowTests.Run>
{
    public sealed class Run : IDisposable
    {
        public readonly ScriptedRun play = new("sandbox");

        // Script positions are y-up; the props page's crate button is at (50, 555), the ball at (220, 555).
        public const string Script = """
            # dropped from rest where they are let go: low enough to land before the first shot
            frame 10 drag 50 555 600 223 15
            frame 40 drag 50 555 750 223 15
            frame 70 drag 50 555 900 223 15
            # carry the first crate up and let it go
            frame 150 move 600 103
            frame 151 down
            frame 152 move 600 183
            frame 154 move 600 253
            frame 156 move 600 323
            frame 158 up
            # a ball dropped from high up, then pause while it falls
            frame 180 drag 220 555 1100 543 12
            frame 197 move 1120 690
            frame 198 click
            # double-click the second crate (works while paused) and freeze it
            frame 220 move 750 103
            frame 221 click
            frame 226 click
            frame 236 move 55 636
            frame 237 click
            # resume
            frame 250 move 1120 690
            frame 251 click
            """;

        public static readonly (string name, int frame)[] ShotsAt = { ("crates", 140), ("carried", 157), ("paused1", 205), ("paused2", 215), ("panel", 245), ("resumed", 300) };

        public void Start(XDisplay display) => play.Start(display, Script, 300, ShotsAt);

        public void Dispose() => play.Dispose();
    }

    private readonly Run run;
    private readonly ITestOutputHelper output;
    private readonly bool ready;

    public SandboxWindowTests(XDisplay display, Run run, ITestOutputHelper output)
    {
        this.run = run;
        this.output = output;
        ready = display.Require(output);
        if (ready) run.Start(display);
        run.play.result?.ShowRetries(output);
    }

    private PngImage Shot(string name) => run.play.Shot(name);

    private static bool Wood((byte r, byte g, byte b, byte a) p) => p.r > 150 && p.r > p.g + 30 && p.g is > 80 and < 190 && p.b < 110;
    private static bool Accent((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g is > 140 and < 200 && p.b < 90;

    [SkippableFact]
    public void Three_spawned_crates_rest_on_the_ground()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var shot = Shot("crates");
        foreach (int x in new[] { 600, 750, 900 })
        {
            int wood = shot.Count(x - 25, 592, 50, 50, Wood);
            output.WriteLine($"crate at {x}: {wood} wood pixels");
            Assert.True(wood > 600, $"no crate resting at x {x} ({wood} wood pixels)");
        }
    }

    [SkippableFact]
    public void The_carried_crate_left_the_ground_with_the_pointer()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var shot = Shot("carried");
        Assert.True(shot.Count(570, 367, 60, 60, Wood) > 600, "the carried crate is not under the pointer");
        Assert.True(shot.Count(575, 592, 50, 50, Wood) < 300, "the carried crate is still on the ground");
    }

    [SkippableFact]
    public void A_pause_holds_the_falling_ball_in_the_air_until_resumed()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var a = Shot("paused1");
        var b = Shot("paused2");
        var c = Shot("resumed");
        // The ball hangs somewhere in the column below where it was let go.
        int changed = 0, moved = 0;
        for (int y = 137; y < 577; y += 2)
            for (int x = 1060; x < 1140; x += 2)
            {
                if (a[x, y] != b[x, y]) changed++;
                if (a[x, y] != c[x, y]) moved++;
            }
        output.WriteLine($"pixels changed while paused: {changed}, after resuming: {moved}");
        Assert.True(changed < 20, $"the world moved during the pause ({changed} pixels)");
        Assert.True(moved > 100, $"the ball did not fall after resuming ({moved} pixels)");
    }

    [SkippableFact]
    public void A_double_click_opens_the_activity_panel_and_freeze_is_logged()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var panel = Shot("panel");
        var before = Shot("crates");
        // The panel's title "Selected" in the accent colour at the top of the menu, where the page tabs were.
        int accentNow = panel.Count(60, 10, 150, 26, Accent), accentBefore = before.Count(60, 10, 150, 26, Accent);
        output.WriteLine($"accent pixels in the title strip: {accentBefore} -> {accentNow}");
        Assert.True(accentNow > accentBefore + 40, "no activity panel title");
        var log = run.play.result!.log;
        Assert.Contains("Double Clicked!", log);
        Assert.Contains("Freeze", log);
    }
}
