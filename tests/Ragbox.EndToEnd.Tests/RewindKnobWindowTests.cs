using System.Diagnostics;
using Xunit.Abstractions;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// The timeline's knob held with the real pointer (xdotool, no input script): humans dropped in
/// the sandbox, Rewind, then the knob grabbed at the far right, where the present is, and drawn
/// slowly to the left. Every move shows another moment, which runs recorded frames again, and the
/// knob must stay under the pointer all the way. Layout as in <see cref="RewindWindowTests"/>:
/// 1280 × 720, the timeline's bar from x 405 to 1145 at y 197 from the top.
/// </summary>
[Collection(WindowCollection.Name)]
public class RewindKnobWindowTests : IClassFixture<RewindKnobWindowTests.Run>
{
    public const int BarY = 197, BarLeft = 405, BarRight = 1145;

    public sealed class Run : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), $"ragbox-knob-{Guid.NewGuid():N}");
        public readonly Dictionary<string, PngImage> shots = new();
        public readonly List<(int pointer, PngImage shot)> along = new();
        public string? whyNot, stderr;
        private bool tried;

        public void Start(XDisplay display)
        {
            if (tried) return;
            tried = true;
            whyNot = RealPointer.WhyNot();
            if (whyNot is not null) return;
            Directory.CreateDirectory(dir);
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
            // Three civilians dragged out of the Humans page, one after another.
            hand.Tap(107, 35);
            Thread.Sleep(600);
            for (int i = 0; i < 3; i++)
            {
                hand.Move(50, 165);
                Thread.Sleep(200);
                hand.Down();
                Thread.Sleep(200);
                hand.Glide(50, 165, 560 + 150 * i, 400, 12, 40);
                Thread.Sleep(700);
                hand.Up();
                Thread.Sleep(500);
            }
            Thread.Sleep(3000);
            hand.Tap(993, 33);
            Thread.Sleep(800);
            shots["timeline"] = hand.Grab();

            // The knob taken at the present and drawn left in small steps, a look at each stop.
            hand.Move(BarRight, BarY);
            Thread.Sleep(300);
            hand.Down();
            Thread.Sleep(300);
            int x = BarRight;
            foreach (int stop in new[] { 1000, 850, 700, 550 })
            {
                hand.Glide(x, BarY, stop, BarY, 10, 40);
                x = stop;
                Thread.Sleep(1200);
                along.Add((stop, hand.Grab()));
            }
            hand.Up();
            Thread.Sleep(1000);
            shots["let go"] = hand.Grab();
        }

        public void Dispose()
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // The bar's fill: the accent orange.
    private static bool Accent((byte r, byte g, byte b, byte a) p) => p.r > 210 && p.g > 140 && p.g < 210 && p.b < 100;

    // Where the fill ends along the bar's middle row: the knob sits there.
    private static int FillEnd(PngImage s)
    {
        int end = -1;
        for (int x = BarLeft - 10; x <= BarRight + 10; x++) if (Accent(s[x, BarY])) end = x;
        return end;
    }

    private readonly Run run;
    private readonly ITestOutputHelper output;
    private readonly bool ready;

    public RewindKnobWindowTests(XDisplay display, Run run, ITestOutputHelper output)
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

    [SkippableFact]
    public void The_knob_grabbed_at_the_present_follows_the_pointer_back()
    {
        Skip.IfNot(ready, run.whyNot is { } w ? $"pointer test skipped: {w}" : XDisplay.NoDisplay);
        Assert.True(run.shots.ContainsKey("timeline") && run.along.Count == 4, $"the run did not finish; the game said:\n{run.stderr}");
        int start = FillEnd(run.shots["timeline"]);
        output.WriteLine($"the fill ends at {start} when the timeline opens");
        Assert.True(start > BarRight - 20, $"the knob does not start at the present ({start})");
        foreach (var (pointer, shot) in run.along)
        {
            int end = FillEnd(shot);
            output.WriteLine($"pointer at {pointer}: the fill ends at {end}");
            Assert.True(Math.Abs(end - pointer) <= 12, $"the knob stayed at {end} while the pointer went to {pointer}");
        }
        Assert.True(FillEnd(run.shots["let go"]) < 0, "the timeline stays after letting go of the knob");
    }
}
