using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// A flame-thrower duel facing left, in a real window: two left-facing humans (the holder at
/// x 820 and a friend behind him at x 960) and a right-facing enemy in front of the holder at
/// x 670. The holder gets the flame-thrower, is selected and told to shoot; the jet goes left
/// into the enemy, who bleeds, dies and goes, while the holder and his friend stand unharmed.
/// Layout as in <see cref="SandboxWindowTests"/>: 1280 × 720, the ground's top at y 643 from the
/// top of the picture. Checks count colour families, never exact pixels.
/// </summary>
[Collection(WindowCollection.Name)]
public class FlameDuelWindowTests : IClassFixture<FlameDuelWindowTests.Run>
{
    public sealed class Run : IDisposable
    {
        public readonly ScriptedRun play = new("flameduel");

        // Screen pixels from the lower left. Humans tab (107, 685): "Civilian >" at (50, 557),
        // "< Civilian" at (135, 557); Guns tab (163, 685): the flame-thrower at (135, 452). A
        // left-facing human dropped at x 820 has his front hand at about (823, 123). The Shoot
        // button of the selection's panel is at (55, 390); Escape closes the panel (and its frame
        // round the holder) while he fires on.
        public const string Script = """
            frame 10 move 107 685
            frame 11 click
            frame 15 drag 135 557 820 183 15
            frame 40 drag 135 557 960 183 15
            frame 65 drag 50 557 670 183 15
            frame 100 move 163 685
            frame 101 click
            frame 105 drag 135 452 823 123 15
            frame 150 move 820 145
            frame 151 click
            frame 156 click
            frame 165 move 55 390
            frame 166 click
            frame 175 key escape tap
            """;

        public static readonly (string name, int frame)[] ShotsAt = {
            ("armed", 145), ("burning1", 200), ("burning2", 240), ("burning3", 330), ("dead", 450), ("gone", 570),
        };

        // The flame-thrower waits behind an ad; this run starts with it unlocked, and with the
        // first-fight hint already seen so that its line stays off the picture.
        public const string Settings = """{ "version": 1, "ints": { "FLAMER_Unlocked": 1, "HintArmed": 1 } }""";

        public void Start(XDisplay display) => play.Start(display, Script, 575, ShotsAt, settingsJson: Settings);

        public void Dispose() => play.Dispose();
    }

    private readonly Run run;
    private readonly ITestOutputHelper output;
    private readonly bool ready;

    public FlameDuelWindowTests(XDisplay display, Run run, ITestOutputHelper output)
    {
        this.run = run;
        this.output = output;
        ready = display.Require(output);
        if (ready) run.Start(display);
        run.play.result?.ShowRetries(output);
    }

    private PngImage Shot(string name) => run.play.Shot(name);

    private static bool Fire((byte r, byte g, byte b, byte a) p) => p.r > 220 && p.g is > 90 and < 245 && p.b < 130;
    private static bool Shirt((byte r, byte g, byte b, byte a) p) => p.r > 110 && p.r > 2 * p.g && p.r > 2 * p.b;
    private static bool Blood((byte r, byte g, byte b, byte a) p) => p.r > 90 && p.g < 60 && p.b < 60 && p.r > 2 * p.g;

    // The stretch of air between the enemy and the holder's gun, and the air behind the holder.
    private static int Ahead(PngImage s) => s.Count(690, 507, 100, 60, Fire);
    private static int Behind(PngImage s) => s.Count(850, 497, 160, 100, Fire);
    // Each man's shirt, at his x.
    private static int ShirtAt(PngImage s, int x) => s.Count(x - 15, 547, 32, 50, Shirt);

    private static readonly string[] Burning = { "burning1", "burning2", "burning3" };

    [SkippableFact]
    public void The_left_facing_holder_burns_the_way_he_faces_and_nothing_behind_him()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var armed = Shot("armed");
        int aheadBefore = Ahead(armed), behindBefore = Behind(armed);
        var ahead = Burning.Select(n => Ahead(Shot(n))).ToArray();
        var behind = Burning.Select(n => Behind(Shot(n))).ToArray();
        output.WriteLine($"flame in front of him: {aheadBefore} -> {string.Join(", ", ahead)}; behind him: {behindBefore} -> {string.Join(", ", behind)}");
        Assert.All(ahead, n => Assert.True(n > aheadBefore + 100, $"no flame between him and the enemy ({aheadBefore} -> {n})"));
        Assert.All(behind, n => Assert.True(n < behindBefore + 30, $"flame behind the holder ({behindBefore} -> {n})"));
    }

    [SkippableFact]
    public void The_enemy_in_front_burns_dies_and_goes_while_the_holder_and_his_friend_stand_unharmed()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var armed = Shot("armed");
        var dead = Shot("dead");
        var gone = Shot("gone");
        int poolBefore = armed.Count(610, 637, 120, 10, Blood), pool = dead.Count(610, 637, 120, 10, Blood);
        int enemyBefore = ShirtAt(armed, 670), enemyAfter = ShirtAt(gone, 670);
        int holderBefore = ShirtAt(armed, 820), holderAfter = ShirtAt(gone, 820);
        int friendBefore = ShirtAt(armed, 960), friendAfter = ShirtAt(gone, 960);
        output.WriteLine($"blood on the ground under the enemy: {poolBefore} -> {pool}; shirts: enemy {enemyBefore} -> {enemyAfter}, holder {holderBefore} -> {holderAfter}, friend {friendBefore} -> {friendAfter}");
        Assert.True(enemyBefore > 100, $"the enemy is not standing at x 670 ({enemyBefore})");
        Assert.True(pool > poolBefore + 80, $"no pool of blood where the enemy died ({poolBefore} -> {pool})");
        Assert.True(enemyAfter < enemyBefore / 5, $"the dead enemy did not go ({enemyBefore} -> {enemyAfter})");
        Assert.True(holderBefore > 100 && holderAfter > holderBefore * 4 / 5, $"the holder was harmed or moved ({holderBefore} -> {holderAfter})");
        Assert.True(friendBefore > 100 && friendAfter > friendBefore * 4 / 5, $"his friend behind him was harmed or moved ({friendBefore} -> {friendAfter})");
    }
}
