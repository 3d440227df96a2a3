/*
 * Checks how the engine meets the operating system: opening addresses, listing subdirectories and
 * choosing the data and log folders. The constructor swaps the static URL opener for one that
 * fills a list, so no browser starts, and Dispose takes it out again. Refusals and failures are
 * checked through the return value and the engine's log capture. The folder tests pass in their
 * own variable lookup and leave the real environment alone.
 */
namespace Ragbox.Engine.Tests;

public class PlatformTests : IDisposable
{
    private readonly Engine engine = new() { surfaceGuardedExceptions = true };
    private readonly List<string> opened = new();

    public PlatformTests() => Application.urlOpener = opened.Add;

    public void Dispose()
    {
        // The opener is static and would otherwise outlive this test, still adding to its list.
        Application.urlOpener = null;
        engine.Dispose();
    }

    /// <summary>
    /// Scheme and host come back in lower case while path, query and fragment keep their text. In
    /// the last case the backticks become %60, but $, brackets and the semicolon stay, so the
    /// opener must get the address as one argument and not through a shell.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTP://Example.COM/a?b=c&d=e#f", "http://example.com/a?b=c&d=e#f")]
    [InlineData("mailto:support@example.com?subject=Ragbox", "mailto:support@example.com?subject=Ragbox")]
    [InlineData("https://example.com/$(touch%20/tmp/x);`id`", "https://example.com/$(touch%20/tmp/x);%60id%60")]
    public void Web_and_mail_addresses_reach_the_browser_as_one_normalised_argument(string url, string expected)
    {
        Assert.True(Application.OpenURL(url));
        Assert.Equal(new[] { expected }, opened);
        Assert.Equal(0, engine.logCapture.Count(LogLevel.Warning) + engine.logCapture.Count(LogLevel.Error));
    }

    /// <summary>
    /// Each case must stop before the opener is called and log one warning. The case with a line
    /// break also shows that the address is not logged raw, since no message may contain a newline.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("https://example.com/ && rm -rf ~")]
    [InlineData("https://example.com/\nforged log line")]
    [InlineData("-https://example.com")]
    [InlineData("https:///nohost")]
    public void Anything_else_is_refused_with_one_line(string url)
    {
        Assert.False(Application.OpenURL(url));
        Assert.Empty(opened);
        Assert.Equal(1, engine.logCapture.Count(LogLevel.Warning));
        Assert.DoesNotContain(engine.logCapture.Lines, l => l.message.Contains('\n'));
    }

    [Fact]
    public void A_browser_that_fails_is_logged_not_thrown()
    {
        // OpenURL has to catch what the opener throws, return false and put the exception's
        // message in one error entry.
        Application.urlOpener = _ => throw new InvalidOperationException("no browser");
        Assert.False(Application.OpenURL("https://example.com"));
        Assert.Equal(1, engine.logCapture.Count(LogLevel.Error));
        Assert.True(engine.logCapture.ContainsPart("no browser"));
    }

    [Fact]
    public void Subdirectories_come_back_as_full_paths_sorted_ordinally()
    {
        var root = Directory.CreateTempSubdirectory("ragbox-dirs-").FullName;
        try
        {
            // The names tell ordinal order from a cultural or numeric one. By character code the
            // dot comes before digits, then B, the underscore, a, b and ä; "10" precedes "9"
            // because 1 is less than 9.
            foreach (var n in new[] { "b", "B", "a", "ä", "_x", ".hidden", "10", "9" }) Directory.CreateDirectory(Path.Combine(root, n));
            File.WriteAllText(Path.Combine(root, "file.txt"), "");
            Directory.CreateDirectory(Path.Combine(root, "a", "nested"));

            // The trailing separator must not show up in the results, which are compared with
            // plain combined paths. The nested folder and file.txt must be missing from them.
            var got = DirectoryListing.GetSubdirectories(root + Path.DirectorySeparatorChar);
            var names = new[] { ".hidden", "10", "9", "B", "_x", "a", "b", "ä" };
            Assert.Equal(names.Select(n => Path.Combine(root, n)), got);

            var cwd = Environment.CurrentDirectory;
            var relative = Path.GetRelativePath(cwd, root);
            Assert.Equal(got, DirectoryListing.GetSubdirectories(relative));
            Assert.Equal(0, engine.logCapture.Count(LogLevel.Warning));

            // A missing folder, a file, an empty string and a path with a null character each give
            // an empty list and one warning, hence the count of 4 below.
            Assert.Empty(DirectoryListing.GetSubdirectories(Path.Combine(root, "missing")));
            Assert.Empty(DirectoryListing.GetSubdirectories(Path.Combine(root, "file.txt")));
            Assert.Empty(DirectoryListing.GetSubdirectories(""));
            Assert.Empty(DirectoryListing.GetSubdirectories("bad\0path"));
            Assert.Equal(4, engine.logCapture.Count(LogLevel.Warning));
            Assert.True(engine.logCapture.ContainsPart("does not exist"));
            Assert.True(engine.logCapture.ContainsPart("it is a file"));
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// An override is used as it stands, while the XDG folder gets "ragbox" added. An empty
    /// override counts as unset, and a relative XDG path is ignored in favour of the home folder.
    /// </summary>
    [Theory]
    [InlineData("/tmp/own", "/xdg", "/home/p", "/tmp/own")]
    [InlineData("", "/xdg", "/home/p", "/xdg/ragbox")]
    [InlineData("", "relative/xdg", "/home/p", "/home/p/.local/share/ragbox")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/ragbox")]
    public void The_data_folder_is_the_override_else_XDG_else_under_home(string? own, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { [GameFolders.DataVariable] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var got = GameFolders.Resolve(GameFolders.DataVariable, "XDG_DATA_HOME", Path.Combine(".local", "share"), k => env.GetValueOrDefault(k));
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData("/tmp/own-state", "/xdg", "/tmp/own-state")]
    [InlineData(null, "/xdg", "/xdg/ragbox")]
    [InlineData(null, null, "/home/p/.local/state/ragbox")]
    public void The_log_folder_is_the_override_else_XDG_state_else_under_home(string? own, string? xdg, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?> { [GameFolders.StateVariable] = own, ["XDG_STATE_HOME"] = xdg, ["HOME"] = "/home/p" };
        Assert.Equal(expected, GameFolders.Resolve(GameFolders.StateVariable, "XDG_STATE_HOME", Path.Combine(".local", "state"), k => env.GetValueOrDefault(k)));
    }
}
