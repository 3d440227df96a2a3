using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// A custom battle in a real window: three fighters a side (civilian, soldier, brute) are dropped
/// either side of the line and given a pistol, a rifle and a sword on the left, a flame-thrower,
/// a sub-machine gun and an axe on the right; Fight starts them, Pause stops them. Regions follow
/// the battles' camera at rest at 1280 × 720 (top-left pixel coordinates): 72 pixels a unit, the line at x 748, the ground at y 612.
/// </summary>
[Collection(WindowCollection.Name)]
public class CustomBattleWindowTests : IClassFixture<CustomBattleWindowTests.Run>
{
    public sealed class Run : IDisposable
    {
        public readonly ScriptedRun run = new("custom");

        // Screen pixels from the lower left. The humans page: Civilian > (50, 555), < Civilian
        // (135, 555), Soldier > (219, 555), < Soldier (50, 453), Brute > (135, 453), < Brute
        // (219, 453); guns: Pistol (50, 555), Rifle (135, 555), SMG (219, 555), Flamer (135, 453);
        // blades: Sword (50, 555), Axe (135, 555). A human dropped at screen x has his front hand
        // at about (x ∓ 7, 172). The fight button is at (1050, 50).
        public const string Script = """
            frame 10 move 924 261
            frame 11 click
            frame 20 click
            frame 30 click
            frame 40 move 107 685
            frame 42 click
            frame 50 drag 50 555 388 222 15
            frame 75 drag 219 555 496 222 15
            frame 100 drag 135 453 604 222 15
            frame 125 drag 135 555 892 222 15
            frame 150 drag 50 453 1000 222 15
            frame 175 drag 219 453 1108 222 15
            frame 230 move 163 685
            frame 232 click
            frame 240 drag 50 555 381 172 12
            frame 262 drag 135 555 489 172 12
            frame 284 drag 135 453 899 172 12
            frame 306 drag 219 555 1007 172 12
            frame 330 move 219 685
            frame 332 click
            frame 340 drag 50 555 597 189 12
            frame 362 drag 135 555 1115 189 12
            frame 420 move 1050 50
            frame 422 click
            frame 800 click
            """;

        public void Start(XDisplay display) =>
            // The flame-thrower is locked until an ad is watched for it; this run starts with it unlocked.
            run.Start(display, Script, 1050, new[] { ("teams", 410), ("fight", 640), ("paused", 930), ("later", 1050) }, scene: "Custom Battle",
                settingsJson: """{ "version": 1, "ints": { "FLAMER_Unlocked": 1 } }""");

        public void Dispose() => run.Dispose();
    }

    private readonly ScriptedRun run;
    private readonly bool ready;

    public CustomBattleWindowTests(XDisplay display, Run fixture, ITestOutputHelper output)
    {
        run = fixture.run;
        ready = display.Require(output);
        if (ready) fixture.Start(display);
        run.result?.ShowRetries(output);
    }

    private static bool Person((byte r, byte g, byte b, byte a) p) => p.r > 110 && p.r > p.b + 40 && p.r > p.g + 30;
    private static bool Blood((byte r, byte g, byte b, byte a) p) => p.r > 140 && p.g < 34 && p.b < 46;
    private static bool Sky((byte r, byte g, byte b, byte a) p) => p.b > p.r + 30;

    [SkippableFact]
    public void Three_armed_fighters_stand_on_each_side_of_the_line()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var shot = run.Shot("teams");
        Assert.True(shot.Count(340, 460, 300, 150, Person) > 600, "the left team is missing");
        Assert.True(shot.Count(850, 460, 300, 150, Person) > 600, "the right team is missing");
        foreach (var weapon in new[] { "Pistol(Clone)", "Rifle(Clone)", "Sword(Clone)", "FlameThrower(Clone)", "SubMachineGun(Clone)", "Axe(Clone)" })
            Assert.Contains(weapon, run.result!.log);
    }

    [SkippableFact]
    public void Fight_sends_them_at_each_other_and_they_bleed()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var before = run.Shot("teams");
        var fight = run.Shot("fight");
        Assert.True(fight.Count(340, 440, 800, 180, Blood) > before.Count(340, 440, 800, 180, Blood) + 40, "no blood in the fight");
        // The outer fighters have left their places for the middle.
        Assert.True(fight.Count(368, 460, 40, 150, p => !Sky(p)) < before.Count(368, 460, 40, 150, p => !Sky(p)) - 200, "the left end did not move");
        Assert.Contains("hit: ", run.result!.log);
    }

    [SkippableFact]
    public void Pause_stops_the_fighters_where_they_stand()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var paused = run.Shot("paused");
        var later = run.Shot("later");
        // The first shot waits out the 2 s in which a fighter killed just before the pause fades
        // away; two seconds on, the picture of the paused fighters is much the same (they sway a
        // little as they keep their balance, and what burns on the ground flickers).
        int moved = 0;
        for (int y = 450; y < 620; y += 2)
            for (int x = 330; x < 1160; x += 2)
                if (Sky(paused[x, y]) != Sky(later[x, y])) moved++;
        Assert.True(moved < 1800, $"{moved} sampled pixels changed while the fight was paused");
    }
}
