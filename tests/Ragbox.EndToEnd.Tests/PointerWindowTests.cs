using System.Diagnostics;
using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// The sandbox played with the real pointer through the window system, as a person plays it
/// (no input script): a tap on the Humans tab, a slow drag of a human out of his button that is
/// held still before the drop, a double tap that selects him, a drag of him, a crate thrown
/// with a flick, and the hole dragged out of its button. Layout as in <see cref="SandboxWindowTests"/>: 1280 × 720, the ground's top at
/// y 643 from the top.
/// </summary>
[Collection(WindowCollection.Name)]
public class PointerWindowTests : IClassFixture<PointerWindowTests.Run>
{
    public sealed class Run : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), $"ragbox-pointer-{Guid.NewGuid():N}");
        public readonly Dictionary<string, PngImage> shots = new();
        public string? whyNot, stderr;
        public (int x, int y) chest;
        private bool tried;

        public void Start(XDisplay display)
        {
            if (tried) return;
            tried = true;
            whyNot = RealPointer.WhyNot();
            if (whyNot is not null) return;
            Directory.CreateDirectory(dir);
            // The hole is unlocked, as if its ad had been watched: it is dragged out of its button below.
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"version\": 1, \"ints\": { \"HOLE_Unlocked\": 1 }, \"floats\": {}, \"strings\": {} }");
            var hand = new RealPointer(display.display!);
            var psi = AppProcess.StartInfo(display.display, ["--scene", "Game", "--settings", Path.Combine(dir, "settings.json")], Path.Combine(dir, "state"));
            using var app = Process.Start(psi)!;
            var err = app.StandardError.ReadToEndAsync();
            var outp = app.StandardOutput.ReadToEndAsync();
            try
            {
                if (!hand.WaitForWindow("Ragbox", TimeSpan.FromSeconds(30))) { whyNot = "the game's window did not show"; return; }
                Thread.Sleep(2000);
                Play(hand);
            }
            finally
            {
                if (!app.HasExited)
                {
                    using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {app.Id}") { UseShellExecute = false })) term?.WaitForExit(2000);
                    if (!app.WaitForExit(10000)) app.Kill(entireProcessTree: true);
                }
                app.WaitForExit();
                var logFile = Path.Combine(dir, "state", "ragbox.log");
                stderr = err.Result + outp.Result + (File.Exists(logFile) ? File.ReadAllText(logFile) : "");
            }
        }

        private void Play(RealPointer hand)
        {
            hand.Move(640, 300);
            Thread.Sleep(300);
            shots["props"] = hand.Grab();
            // A tap on the Humans tab: down and up at once.
            hand.Tap(107, 35);
            Thread.Sleep(600);
            shots["humans"] = hand.Grab();

            // A slow drag of "Civilian >" out of the menu, held still a while before the drop.
            hand.Move(50, 165);
            Thread.Sleep(200);
            hand.Down();
            Thread.Sleep(200);
            hand.Glide(50, 165, 700, 497, 30, 40);
            Thread.Sleep(1500);
            shots["held"] = hand.Grab();
            hand.Up();
            Thread.Sleep(2500);
            shots["stood"] = hand.Grab();

            // A double tap on his chest selects him.
            var box = Bounds(shots["stood"], 600, 457, 200, 186, Warm);
            chest = box is { } b ? (b.x + b.w / 2, b.y + b.h * 35 / 100) : (700, 577);
            hand.DoubleTap(chest.x, chest.y);
            Thread.Sleep(800);
            shots["selected"] = hand.Grab();
            hand.Xdo("key", "Escape");
            Thread.Sleep(400);

            // Dragged by the chest to the left, he comes down there.
            hand.Move(chest.x, chest.y);
            Thread.Sleep(100);
            hand.Down();
            Thread.Sleep(100);
            hand.Glide(chest.x, chest.y, 450, 457, 20, 30);
            Thread.Sleep(300);
            hand.Up();
            Thread.Sleep(2500);
            shots["moved"] = hand.Grab();

            // A crate from the Props page, then thrown to the right with a flick.
            hand.Tap(50, 35);
            Thread.Sleep(500);
            hand.Move(50, 165);
            Thread.Sleep(150);
            hand.Down();
            Thread.Sleep(150);
            hand.Glide(50, 165, 850, 547, 25, 30);
            Thread.Sleep(200);
            hand.Up();
            Thread.Sleep(2000);
            shots["crate"] = hand.Grab();
            var c = Bounds(shots["crate"], 780, 497, 140, 146, Wood) ?? (825, 597, 50, 46);
            int cx = c.x + c.w / 2, cy = c.y + c.h / 2;
            hand.Move(cx, cy);
            Thread.Sleep(100);
            hand.Down();
            Thread.Sleep(100);
            hand.Glide(cx, cy, cx + 150, cy - 40, 6, 15);
            hand.Up();
            Thread.Sleep(150);
            shots["flying"] = hand.Grab();
            Thread.Sleep(1500);
            shots["landed"] = hand.Grab();
            throwFrom = cx + 150;

            // The hole dragged out of its button on the Powers page works under the pointer at once,
            // and goes with the release.
            hand.Tap(219, 85);
            Thread.Sleep(500);
            hand.Move(50, 165);
            Thread.Sleep(150);
            hand.Down();
            Thread.Sleep(150);
            hand.Glide(50, 165, 700, 297, 20, 30);
            Thread.Sleep(250);
            shots["hole"] = hand.Grab();
            hand.Up();
            Thread.Sleep(500);
            shots["hole gone"] = hand.Grab();
        }

        public int throwFrom;

        public void Dispose()
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Skin, hair and the civilians' red shirts are warm; sky, city and the menu are not.
    private static bool Warm((byte r, byte g, byte b, byte a) p) => p.r > p.b + 40 && p.r > 90;
    private static bool Wood((byte r, byte g, byte b, byte a) p) => p.r > 150 && p.r > p.g + 30 && p.g is > 80 and < 190 && p.b < 110;
    private static bool Purple((byte r, byte g, byte b, byte a) p) => p.r > 100 && p.b > 170 && p.g < 110;
    private static bool Accent((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g is > 140 and < 200 && p.b < 90;

    /// <summary>The box around the pixels that pass a test inside a region, or null if there are few.</summary>
    private static (int x, int y, int w, int h)? Bounds(PngImage s, int x0, int y0, int w, int h, Func<(byte r, byte g, byte b, byte a), bool> test)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, n = 0;
        for (int y = y0; y < Math.Min(s.height, y0 + h); y++)
            for (int x = x0; x < Math.Min(s.width, x0 + w); x++)
                if (test(s[x, y])) { n++; minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
        return n < 30 ? null : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    private readonly Run run;
    private readonly ITestOutputHelper output;
    private readonly bool ready;

    public PointerWindowTests(XDisplay display, Run run, ITestOutputHelper output)
    {
        this.run = run;
        this.output = output;
        ready = display.Require(output);
        if (!ready) return;
        run.Start(display);
        if (run.whyNot is null) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) Assert.Fail($"CI is set but the pointer tests cannot run: {run.whyNot}");
        ready = false;
    }

    private PngImage Shot(string name)
    {
        Assert.True(run.shots.ContainsKey(name), $"no shot '{name}'; the game said:\n{run.stderr}");
        return run.shots[name];
    }

    private void SkipUnlessReady() => Skip.IfNot(ready, run.whyNot is { } w ? $"pointer test skipped: {w}" : XDisplay.NoDisplay);

    [SkippableFact]
    public void A_tap_on_a_tab_opens_its_page()
    {
        SkipUnlessReady();
        // The first button's picture changes from the crate to the civilian's face.
        PngImage a = Shot("props"), b = Shot("humans");
        int changed = 0;
        for (int y = 128; y < 200; y++)
            for (int x = 13; x < 89; x++)
                if (a[x, y] != b[x, y]) changed++;
        output.WriteLine($"pixels of the first button changed by the tap: {changed}");
        Assert.True(changed > 800, $"the Humans page did not open on a tap ({changed} pixels changed)");
    }

    [SkippableFact]
    public void A_human_dragged_slowly_and_held_still_hangs_under_the_pointer_and_stands_where_dropped()
    {
        SkipUnlessReady();
        int held = Shot("held").Count(650, 397, 100, 160, Warm);
        int stood = Shot("stood").Count(650, 517, 100, 126, Warm);
        output.WriteLine($"human under the pointer: {held}; standing where dropped: {stood}");
        Assert.True(held > 150, $"nothing hangs under the held pointer ({held})");
        Assert.True(stood > 150, $"no human standing where he was dropped ({stood})");
    }

    [SkippableFact]
    public void A_double_tap_on_the_human_selects_him()
    {
        SkipUnlessReady();
        int before = Shot("stood").Count(60, 10, 150, 26, Accent), after = Shot("selected").Count(60, 10, 150, 26, Accent);
        output.WriteLine($"chest at {run.chest}; accent pixels in the title strip: {before} -> {after}");
        Assert.True(after > before + 40, "no activity panel after the double tap");
        Assert.Contains("Double Clicked!", run.stderr);
    }

    [SkippableFact]
    public void A_dragged_human_goes_where_he_is_carried()
    {
        SkipUnlessReady();
        var moved = Shot("moved");
        int left = moved.Count(380, 457, 160, 186, Warm), old = moved.Count(660, 517, 80, 126, Warm);
        output.WriteLine($"warm pixels where he was carried: {left}; where he stood: {old}");
        Assert.True(left > 150, $"the human is not where he was carried ({left})");
        Assert.True(old < 60, $"the human is still where he stood ({old})");
    }

    [SkippableFact]
    public void A_flicked_crate_flies_on_past_where_it_was_let_go()
    {
        SkipUnlessReady();
        int x = run.throwFrom;
        int ahead = Shot("flying").Count(x + 40, 377, 1280 - x - 40, 266, Wood);
        int atRelease = Shot("landed").Count(x - 40, 457, 80, 186, Wood);
        output.WriteLine($"let go at x {x}; wood ahead of it just after: {ahead}; wood at the release point later: {atRelease}");
        Assert.True(ahead > 200 || atRelease < 100, $"the crate did not fly on ({ahead} ahead, {atRelease} where let go)");
        Assert.True(atRelease < 300, $"the crate dropped where it was let go ({atRelease})");
    }

    [SkippableFact]
    public void A_hole_dragged_out_of_its_button_works_under_the_pointer_until_let_go()
    {
        SkipUnlessReady();
        int held = Shot("hole").Count(560, 157, 280, 280, Purple), gone = Shot("hole gone").Count(560, 157, 280, 280, Purple);
        output.WriteLine($"purple round the pointer while held: {held}; after the release: {gone}");
        Assert.True(held > 400, $"no hole under the pointer ({held})");
        Assert.True(gone < 40, $"the hole stayed after the release ({gone})");
    }
}
