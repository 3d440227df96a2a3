/*
 * Plays one scripted session through the menus in a real window, then judges it by the pixels of
 * screenshots taken at fixed frames. The nested Run fixture holds that session for all the tests,
 * while xUnit builds a new test class instance for each test, so the constructor hands the display
 * to the same Run every time. The tests only read screenshots and the exit code, so their order
 * does not matter. When the display is not available, `ready` is false and each test returns at
 * once.
 */
using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// A new player's first minutes in a real window: the policy pop-up, the main menu, the map
/// selection, a sandbox on the dunes, the Menu button home, the campaign's level map, the
/// settings, the file manager and back. 1280 × 720, so canvas units are pixels; script
/// positions are y-up.
/// </summary>
[Collection(WindowCollection.Name)]
public class MenuWindowTests : IClassFixture<MenuWindowTests.Run>
{
    public sealed class Run : IDisposable
    {
        public readonly ScriptedRun play = new("menus");

        /// <summary>
        /// Heights here count from the bottom, but PngImage counts from the top: the Menu button at
        /// y 687 is 33 pixels below the window's top edge. Every click comes one frame after the
        /// move that puts the pointer in place.
        /// </summary>
        public const string Script = """
            # the policy: read it, then agree
            frame 20 move 530 243
            frame 21 click
            frame 30 move 760 243
            frame 31 click
            # Sandbox, the dunes, Play
            frame 60 move 300 450
            frame 61 click
            frame 150 move 640 380
            frame 151 click
            frame 160 move 1010 160
            frame 161 click
            # the Menu button at the top of the sandbox
            frame 320 move 830 687
            frame 321 click
            # Campaign, then Back
            frame 410 move 300 382
            frame 411 click
            frame 500 move 270 160
            frame 501 click
            # Settings, then Done
            frame 600 move 300 178
            frame 601 click
            frame 660 move 640 176
            frame 661 click
            # File manager, then Back
            frame 720 move 300 246
            frame 721 click
            frame 850 move 200 300
            frame 851 click
            frame 935 move 1100 400
            """;

        /// <summary>
        /// Each shot must fall after the click that opens its panel and before the click that
        /// leaves it. The sandbox, for example, is started at 161, shot at 200 while loading and at
        /// 300 when running, and left at 321. Move a click and its shots must move too.
        /// </summary>
        public static readonly (string name, int frame)[] ShotsAt =
        {
            ("policy", 15), ("menu", 50), ("maps", 140), ("loading", 200), ("sandbox", 300), ("back", 400),
            ("campaign", 490), ("settings", 650), ("filemanager", 840), ("home", 940),
        };

        /// <summary>
        /// 940 is also the frame of the last shot, "home", so the two have to change together.
        /// </summary>
        public void Start(XDisplay display) => play.Start(display, Script, 940, ShotsAt, scene: null);

        public void Dispose() => play.Dispose();
    }

    private readonly Run run;
    private readonly ITestOutputHelper output;
    private readonly bool ready;

    public MenuWindowTests(XDisplay display, Run run, ITestOutputHelper output)
    {
        this.run = run;
        this.output = output;
        ready = display.Require(output);
        if (ready) run.Start(display);
    }

    private PngImage Shot(string name) => run.play.Shot(name);

    /// <summary>
    /// The three tests separate colours by channel limits. An orange such as (220, 160, 40) passes
    /// Accent but fails Dusk, which needs blue above 80; a dusk tone such as (150, 110, 130) fails
    /// Sky, where blue must exceed red by more than 40.
    /// </summary>
    private static bool Accent((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g is > 140 and < 200 && p.b < 90;
    private static bool Dusk((byte r, byte g, byte b, byte a) p) => p.r > p.g + 15 && p.b > 80;
    private static bool Sky((byte r, byte g, byte b, byte a) p) => p.b > p.r + 40 && p.b > 150;

    /// <summary>
    /// Tells whether the main menu is showing: of the box's 33,600 pixels, over 2000 in the accent
    /// colour mean the title is there, under 200 that it has gone.
    /// </summary>
    private int TitlePixels(string shot) => Shot(shot).Count(90, 100, 420, 80, Accent);

    [Fact]
    public void The_game_opens_on_its_menu_with_the_policy_first()
    {
        if (!ready) return;
        var policy = Shot("policy");
        var menu = Shot("menu");
        output.WriteLine($"title brightness with the pop-up {policy.Brightness(90, 100, 420, 80):F1}, without {menu.Brightness(90, 100, 420, 80):F1}");
        Assert.True(TitlePixels("menu") > 2000, "no title on the menu");
        Assert.True(policy.Brightness(90, 100, 420, 80) < menu.Brightness(90, 100, 420, 80) - 20, "the policy pop-up does not dim the menu");
    }

    [Fact]
    public void The_sandbox_button_opens_the_map_cards_and_the_dunes_start_a_dusk_sandbox()
    {
        if (!ready) return;
        var maps = Shot("maps");
        Assert.True(TitlePixels("maps") < 200, "the menu buttons did not slide away");
        Assert.True(maps.Distinct(180, 140, 920, 200) > 40, "no map previews");
        Assert.True(Shot("loading").Brightness(0, 0, 1280, 720) < 40, "no loading screen");
        var sandbox = Shot("sandbox");
        // The box has 270,000 pixels, so the limit below asks for a little over half of them.
        int dusk = sandbox.Count(300, 100, 900, 300, Dusk);
        output.WriteLine($"dusk pixels in the sandbox sky: {dusk}");
        Assert.True(dusk > 150000, "the sandbox is not on the dunes map");
    }

    [Fact]
    public void The_menu_button_leads_home_and_every_panel_comes_and_goes()
    {
        if (!ready) return;
        Assert.True(TitlePixels("back") > 2000, "the Menu button did not lead back to the main menu");
        Assert.True(Shot("back").Count(600, 0, 600, 300, Sky) > 50000, "the menu's backdrop is missing");
        Assert.True(TitlePixels("campaign") < 200, "the campaign panel did not replace the menu");
        Assert.True(Shot("campaign").Distinct(260, 230, 760, 260) > 8, "no level buttons");
        Assert.True(Shot("settings").Count(320, 120, 640, 460, Accent) > 500, "no settings panel with its accent");
        var files = Shot("filemanager");
        Assert.True(files.Count(340, 20, 600, 70, Accent) > 1000, "no file manager title");
        Assert.True(TitlePixels("home") > 2000, "Back in the file manager did not lead to the main menu");
        // Covers the session as a whole: the game must also have ended with exit code 0 after the
        // last panel.
        Assert.Equal(0, run.play.result!.exitCode);
    }
}
