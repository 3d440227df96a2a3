/*
 * Checks how command-line arguments become run options, without starting the App or opening a
 * window. Each test hands an argument array to `AppOptions.TryParse`, then looks at the returned
 * flag, the parsed options and the error text. The tests share no state, and only the settings
 * link test touches the disk.
 */
using Ragbox.App;

namespace Ragbox.EndToEnd.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Every_option_lands_in_its_field()
    {
        Assert.True(AppOptions.TryParse(
            ["--scene", "Game", "--settings", "s.json", "--size", "800X600", "--frames", "90", "--screenshot", "last.png",
             "--screenshot-at", "10:a.png", "--screenshot-at", "20:dir/b.png", "--input", "i.txt", "--headless", "--fixed-dt"],
            out var o, out var error), error);
        // The size was given as `800X600`, so a capital X must separate width from height too.
        Assert.Equal(("Game", "s.json", 800, 600, 90, "i.txt"), (o.scene, o.settings, o.width, o.height, o.frames, o.inputFile));
        Assert.True(o.headless && o.fixedDt && o.deterministic);
        // `--screenshot` has no frame of its own: it joins the list at the last frame, 90, after
        // the two explicit shots. The comparison is order-sensitive.
        Assert.Equal(new[] { (10, "a.png"), (20, "dir/b.png"), (90, "last.png") }, o.screenshots);
    }

    [Fact]
    public void A_campaign_level_is_taken_from_0_to_9()
    {
        Assert.True(AppOptions.TryParse(["--level", "9"], out var o, out var error), error);
        Assert.Equal(9, o.level);
        Assert.True(AppOptions.TryParse(["--level", "0", "--scene", "PlaygroundGame"], out o, out error), error);
        Assert.Equal(0, o.level);
        Assert.True(AppOptions.TryParse([], out o, out _));
        // No level is null rather than 0, because 0 is itself a valid level.
        Assert.Null(o.level);
    }

    [Fact]
    public void A_settings_link_needs_the_folder_it_leads_to()
    {
        var dir = Directory.CreateTempSubdirectory("ragbox-link-").FullName;
        try
        {
            var link = Path.Combine(dir, "s.json");
            // The link dangles at first, since the folder `gone` does not exist. Once it does,
            // parsing succeeds although `s.json` itself is still missing.
            File.CreateSymbolicLink(link, Path.Combine(dir, "gone", "s.json"));
            Assert.False(AppOptions.TryParse(["--settings", link], out _, out var error));
            Assert.Contains("does not exist", error);
            Directory.CreateDirectory(Path.Combine(dir, "gone"));
            Assert.True(AppOptions.TryParse(["--settings", link], out _, out error), error);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Frame_time_is_measured_only_for_a_plain_window_run()
    {
        Assert.True(AppOptions.TryParse([], out var o, out _));
        Assert.False(o.deterministic);
        Assert.Equal((1280, 720), (o.width, o.height));
    }

    /// <summary>
    /// Each row gives the expected part of the error, then the arguments. `--screenshot-at` may be
    /// repeated but takes one value each time, so a second value is reported as an unknown option,
    /// while a repeated `--frames` is refused.
    /// </summary>
    [Theory]
    [InlineData("--scene needs a scene name", "--scene", "--headless")]
    [InlineData("unknown option '20:b.png'", "--screenshot-at", "10:a.png", "20:b.png")]
    [InlineData("unknown option '@args.txt'", "@args.txt")]
    [InlineData("unknown option '--version'", "--version")]
    [InlineData("unknown option '[diagram]'", "[diagram]", "--headless")]
    [InlineData("unknown option '\\x1B[2J\\x0A'", "\u001b[2J\n")]
    [InlineData("(got '\\u202E08x0021')", "--size", "\u202E08x0021")]
    [InlineData("'--frames' expects a single argument", "--frames", "1", "--frames", "2")]
    [InlineData("--level needs a campaign level from 0 to 9 (got '12')", "--level", "12")]
    [InlineData("--level needs a campaign level from 0 to 9 (got '-1')", "--level", "-1")]
    [InlineData("--level opens the campaign battle \"PlaygroundGame\", not 'Game'", "--level", "3", "--scene", "Game")]
    public void A_value_is_taken_only_where_an_option_wants_one(string message, params string[] args)
    {
        Assert.False(AppOptions.TryParse(args, out _, out var error));
        Assert.Contains(message, error);
        // U+202E is a format character that `char.IsControl` does not match, so it is tested
        // separately.
        Assert.DoesNotContain(error, c => char.IsControl(c) || c == '\u202E');
    }

    [Fact]
    public void Help_is_generated_from_the_options()
    {
        // Asking for help counts as a successful parse.
        Assert.True(AppOptions.TryParse(["--help"], out var o, out _) && o.help);
        foreach (var line in new[] { "--scene <NAME>", "--size <WxH>", "--screenshot-at <N:PATH>", "--fixed-dt", "Exit codes: 0 done" })
            Assert.Contains(line, AppOptions.Usage);
    }
}
