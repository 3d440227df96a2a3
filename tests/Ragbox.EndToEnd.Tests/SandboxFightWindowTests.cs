using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// Plays a short fight in the sandbox "Game" scene in a real window: two humans from the Humans
/// page, a barrel with a rifle on top from the Props and Guns pages, the rifle selected by a double
/// click and fired with the space key at the human in front of it until it dies; then a flick of
/// the other human's front hand tears it off. Regions follow the scene's layout at 1280 × 720
/// (top-left pixel coordinates); checks count colour families, never exact pixels.
/// </summary>
[Collection(WindowCollection.Name)]
public class SandboxFightWindowTests : IClassFixture<SandboxFightWindowTests.Run>
{
    public sealed class Run : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), $"ragbox-fight-{Guid.NewGuid():N}");
        public PngImage? before, hit, flicked, end;
        public AppProcess.Result? result;
        private bool tried;

        public void Start(XDisplay display)
        {
            if (tried) return;
            tried = true;
            Directory.CreateDirectory(dir);
            var script = Path.Combine(dir, "script.txt");
            // Screen pixels from the lower left. Tabs: Humans (107, 685), Props (50, 685), Guns
            // (163, 685); first row of spawn buttons at y 555, x 50 / 135. The target ("< Civilian")
            // stands at x 800, the other human ("Civilian >") at x 350 with its front hand at (350, 126).
            File.WriteAllText(script, """
                frame 8 move 107 685
                frame 10 click
                frame 30 drag 135 555 800 223 20
                frame 55 drag 50 555 350 223 20
                frame 80 move 50 685
                frame 82 click
                frame 90 drag 135 555 455 123 12
                frame 130 move 163 685
                frame 132 click
                frame 140 drag 135 555 440 183 12
                frame 200 move 445 135
                frame 201 click
                frame 206 click
                frame 215 key space down
                frame 300 drag 350 126 305 526 6
                frame 420 key space up
                """);
            result = AppProcess.Run(display.display, TimeSpan.FromSeconds(90),
                "--scene", "Game", "--input", script, "--frames", "480", "--settings", Path.Combine(dir, "settings.json"),
                "--screenshot-at", $"198:{dir}/before.png", "--screenshot-at", $"245:{dir}/hit.png",
                "--screenshot-at", $"330:{dir}/flicked.png", "--screenshot", $"{dir}/end.png");
            PngImage? Load(string n) => File.Exists($"{dir}/{n}") ? PngImage.Load($"{dir}/{n}") : null;
            before = Load("before.png");
            hit = Load("hit.png");
            flicked = Load("flicked.png");
            end = Load("end.png");
        }

        public void Dispose()
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private readonly Run run;
    private readonly ITestOutputHelper output;
    private readonly bool ready;

    public SandboxFightWindowTests(XDisplay display, Run run, ITestOutputHelper output)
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
        Assert.True(run.before is not null && run.hit is not null && run.flicked is not null && run.end is not null,
            $"screenshots missing; stderr:\n{r.stderr}");
        return run;
    }

    // Blood is a deep saturated red; the civilians' shirts are a duller, lighter red.
    private static bool Blood((byte r, byte g, byte b, byte a) p) => p.r > 140 && p.g < 34 && p.b < 46;
    private static bool Sky((byte r, byte g, byte b, byte a) p) => p.b > p.r + 30;
    // Clothes and skin of a human: warm colours (not the grass, not the yellow tracers).
    private static bool Person((byte r, byte g, byte b, byte a) p) => p.r > 110 && p.r > p.b + 40 && p.r > p.g + 30;

    [SkippableFact]
    public void Shots_make_the_target_bleed()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var s = Shots();
        int clean = s.before!.Count(740, 517, 140, 135, Blood), bleeding = s.hit!.Count(740, 517, 140, 135, Blood);
        output.WriteLine($"blood pixels on the target: {clean} -> {bleeding}");
        Assert.True(clean < 10, $"{clean} blood pixels before the first shot");
        Assert.True(bleeding > 20, $"only {bleeding} blood pixels after the shots");
        Assert.Contains("Double Clicked!", s.result!.log);
    }

    [SkippableFact]
    public void The_dead_target_collapses_and_is_removed()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var s = Shots();
        // Standing at x 790..830 before; lying on the ground after its death; gone 2 s later.
        Assert.True(s.before!.Count(780, 537, 60, 80, Person) > 300, "no target standing before the fight");
        Assert.True(s.flicked!.Count(780, 537, 60, 60, Person) < 60, "the target is still standing after the shots");
        Assert.True(s.flicked.Count(760, 607, 200, 40, Person) > 150, "no body lying on the ground");
        // The pool of blood he leaves (dark red, hardly any green) is not him.
        Assert.True(s.end!.Count(740, 527, 220, 120, p => Person(p) && p.g > 45) < 30, "the body was not removed");
    }

    [SkippableFact]
    public void A_flick_tears_a_limb_off_the_other_human()
    {
        Skip.IfNot(ready, XDisplay.NoDisplay);
        var s = Shots();
        Assert.Contains("HandF has ", s.result!.log);
        // The human left its place: where it stood is sky again.
        int stood = s.before!.Count(330, 517, 40, 120, p => !Sky(p)), after = s.flicked!.Count(330, 517, 40, 120, p => !Sky(p));
        output.WriteLine($"non-sky pixels where the human stood: {stood} -> {after}");
        Assert.True(stood > after + 400, $"{stood} -> {after}");
        Assert.True(s.flicked.Count(270, 0, 1010, 677, Blood) > 10, "no blood from the tear");
    }
}
