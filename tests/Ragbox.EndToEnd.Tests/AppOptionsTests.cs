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
        Assert.Equal(("Game", "s.json", 800, 600, 90, "i.txt"), (o.scene, o.settings, o.width, o.height, o.frames, o.inputFile));
        Assert.True(o.headless && o.fixedDt && o.deterministic);
        Assert.Equal(new[] { (10, "a.png"), (20, "dir/b.png"), (90, "last.png") }, o.screenshots);
    }

    [Fact]
    public void Frame_time_is_measured_only_for_a_plain_window_run()
    {
        Assert.True(AppOptions.TryParse([], out var o, out _));
        Assert.False(o.deterministic);
        Assert.Equal((1280, 720), (o.width, o.height));
    }
}
