using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// Plays the gear in a real window: two humans, the first dressed in plate and a combat helmet
/// and handed a sword, a grenade dropped against the second one, then the storm summoned next
/// to the first. Checks colour families in the shots, never exact pixels. Layout as in
/// <see cref="SandboxWindowTests"/>: 1280 × 720, ground's top at y 643 from the top of the
/// picture, a standing human about 93 px tall.
/// </summary>
[Collection(WindowCollection.Name)]
public class GearWindowTests : IClassFixture<GearWindowTests.Run>
{
    public sealed class Run : IDisposable
    {
        public readonly ScriptedRun play = new("gear");

        // The grenade, let go at rest beside his shoulder, is armed as it touches him, falls at his
        // feet and goes off 3 s later; a few shots around then.
        public static readonly string[] BlastShots = { "blast1", "blast2", "blast3", "blast4", "blast5", "blast6" };

        public const string Script = """
            # two civilians, at x 500 and 820
            frame 10 move 107 685
            frame 11 click
            frame 15 drag 50 557 500 183 15
            frame 40 drag 50 557 820 183 15
            # plate dropped on the first one's chest, the combat helmet on his head
            frame 80 move 107 631
            frame 81 click
            frame 85 drag 135 457 500 133 15
            frame 120 drag 219 457 500 168 15
            # a sword on his hand
            frame 160 move 219 685
            frame 161 click
            frame 165 drag 50 557 497 123 15
            # a grenade dropped against the second one's shoulder
            frame 215 move 50 631
            frame 216 click
            frame 220 drag 135 557 806 153 15
            # the storm, held next to the first one once the blast is over
            frame 470 move 219 631
            frame 471 click
            frame 475 move 135 557
            frame 476 click
            frame 485 move 600 123
            frame 486 down
            frame 550 up
            """;

        public static readonly (string name, int frame)[] ShotsAt = {
                ("bare", 75), ("dressed", 155), ("sword", 210), ("lit", 300),
                ("blast1", 420), ("blast2", 425), ("blast3", 430), ("blast4", 435), ("blast5", 440), ("blast6", 445), ("prestorm", 482), ("storm", 548),
            };

        // The storm is locked until an ad is watched for it; this run starts with it unlocked.
        public void Start(XDisplay display) => play.Start(display, Script, 555, ShotsAt,
            settingsJson: """{ "version": 1, "ints": { "STORM_Unlocked": 1 } }""");

        public void Dispose() => play.Dispose();
    }

    private readonly Run run;
    private readonly ITestOutputHelper output;
    private readonly bool ready;

    public GearWindowTests(XDisplay display, Run run, ITestOutputHelper output)
    {
        this.run = run;
        this.output = output;
        ready = display.Require(output);
        if (ready) run.Start(display);
        run.play.result?.ShowRetries(output);
    }

    private PngImage Shot(string name) => run.play.Shot(name);

    // Plate and blade steel: a cool grey (the sky and the city behind are much bluer).
    private static bool Metal((byte r, byte g, byte b, byte a) p)
    {
        int max = Math.Max(p.r, Math.Max(p.g, p.b)), min = Math.Min(p.r, Math.Min(p.g, p.b));
        return max - min < 32 && (p.r + p.g + p.b) / 3 is > 80 and < 240;
    }
    private static bool Olive((byte r, byte g, byte b, byte a) p) => p.g is > 80 and < 190 && p.g >= p.r && p.r > p.b + 15;
    private static bool Fire((byte r, byte g, byte b, byte a) p) => p.r > 220 && p.g is > 90 and < 245 && p.b < 130;
    private static bool Shirt((byte r, byte g, byte b, byte a) p) => p.r > 110 && p.r > 2 * p.g && p.r > 2 * p.b;
    private static bool Pale((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g > 210 && p.b > 215;

    // The first human's torso and head, the second human's shirt (picture coordinates, y down).
    private const int TorsoX = 488, TorsoY = 557, TorsoW = 26, TorsoH = 64;

    [SkippableFact]
    public void Plate_and_helmet_change_his_look_and_give_armor_points()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var bare = Shot("bare");
        var dressed = Shot("dressed");
        int before = bare.Count(TorsoX, TorsoY, TorsoW, TorsoH, Metal), after = dressed.Count(TorsoX, TorsoY, TorsoW, TorsoH, Metal);
        int helmBefore = bare.Count(486, 535, 32, 30, Olive), helmAfter = dressed.Count(486, 535, 32, 30, Olive);
        output.WriteLine($"plate pixels on the torso: {before} -> {after}; helmet pixels on the head: {helmBefore} -> {helmAfter}");
        Assert.True(after > before + 250, $"no plate on his torso ({before} -> {after} metal pixels)");
        Assert.True(helmAfter > helmBefore + 40, $"no helmet on his head ({helmBefore} -> {helmAfter} olive pixels)");
        Assert.Contains("Current arr point: 80", run.play.result!.log);
    }

    [SkippableFact]
    public void The_sword_dropped_on_his_hand_is_held_up_in_front_of_him()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var dressed = Shot("dressed");
        var sword = Shot("sword");
        // The blade rises from the hand at his hip, up and forward, in front of the plate.
        int before = dressed.Count(506, 553, 34, 44, Metal), after = sword.Count(506, 553, 34, 44, Metal);
        int onGround = sword.Count(506, 622, 80, 20, Metal);
        output.WriteLine($"steel above the hand: {before} -> {after}; steel on the ground in front: {onGround}");
        Assert.True(after > before + 40, $"no blade held up from the hand ({before} -> {after})");
        Assert.True(onGround < 40, $"the sword lies on the ground ({onGround})");
        Assert.Contains("Sword(Clone)", run.play.result!.log);
    }

    [SkippableFact]
    public void The_grenade_blows_up_next_to_the_second_human_and_throws_him()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var lit = Shot("lit");
        int fireBefore = lit.Count(660, 437, 340, 220, Fire);
        int fire = Run.BlastShots.Max(n => Shot(n).Count(660, 437, 340, 220, Fire));
        int shirtBefore = lit.Count(800, 547, 45, 50, Shirt), shirtAfter = Shot("prestorm").Count(800, 547, 45, 50, Shirt);
        output.WriteLine($"fire pixels: {fireBefore} -> {fire}; his shirt where he stood: {shirtBefore} -> {shirtAfter}");
        Assert.True(shirtBefore > 80, $"the second human is not standing at x 820 before the blast ({shirtBefore})");
        Assert.True(fire > fireBefore + 300, $"no explosion to be seen ({fireBefore} -> {fire} fire pixels)");
        // Flung, not sent off to the wall: he may tumble down right where he stood, but not stand on.
        Assert.True(Math.Abs(shirtAfter - shirtBefore) > shirtBefore / 2, $"the blast did not move him ({shirtBefore} -> {shirtAfter})");
    }

    [SkippableFact]
    public void The_storm_shows_and_pushes_the_armored_human_away()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var pre = Shot("prestorm");
        var storm = Shot("storm");
        int plateBefore = pre.Count(460, 537, 80, 106, Metal), plateAfter = storm.Count(460, 537, 80, 106, Metal);
        int paleBefore = pre.Count(520, 497, 160, 160, Pale), paleAfter = storm.Count(520, 497, 160, 160, Pale);
        output.WriteLine($"plate where he stood: {plateBefore} -> {plateAfter}; storm rings: {paleBefore} -> {paleAfter}");
        Assert.True(plateBefore > 250, $"the armored human is not at x 500 before the storm ({plateBefore})");
        Assert.True(paleAfter > paleBefore + 150, $"no storm to be seen ({paleBefore} -> {paleAfter})");
        Assert.True(plateAfter < plateBefore / 2, $"the storm did not push him ({plateBefore} -> {plateAfter})");
    }
}
