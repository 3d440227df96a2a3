using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Ragbox.App;

/// <summary>
/// The App's command line, parsed by System.CommandLine. <see cref="TryParse"/> never throws: a
/// bad line gives a one-line error text, and <c>--help</c> is generated from the options below.
/// </summary>
public sealed class AppOptions
{
    /// <summary>The settings file given on the command line (null: the default place). Also exported as RAGBOX_SETTINGS.</summary>
    public static string? SettingsPath { get; set; }

    /// <summary>The scene to start, or null for the first scene.</summary>
    public string? scene;
    /// <summary>The settings file, or null.</summary>
    public string? settings;
    /// <summary>Window size.</summary>
    public int width = 1280, height = 720;
    /// <summary>Frames to run before quitting (0: until closed).</summary>
    public int frames;
    /// <summary>Screenshots to take: frame number (1 is the first frame) and file.</summary>
    public readonly List<(int frame, string path)> screenshots = new();
    /// <summary>The input script file, or null.</summary>
    public string? inputFile;
    /// <summary>No window, null renderer.</summary>
    public bool headless;
    /// <summary>Frames of exactly 1/60 s.</summary>
    public bool fixedDt;
    /// <summary>Print the usage and exit.</summary>
    public bool help;
    /// <summary>The campaign level to open "PlaygroundGame" at (0–9), or null.</summary>
    public int? level;
    /// <summary>Game seconds between the sandbox's interstitials, or null for the game's own interval.</summary>
    public float? adInterval;
    /// <summary>Share of ad loads that fill, 0 to 1, or null for every load.</summary>
    public float? adFill;

    /// <summary>Whether frame durations are fixed rather than measured.</summary>
    public bool deterministic => fixedDt || headless || inputFile is not null;

    /// <summary>What <c>--help</c> prints, generated from the options.</summary>
    public static string Usage
    {
        get
        {
            var w = new StringWriter();
            Line.root.Parse(["--help"], Line.config).Invoke(new InvocationConfiguration { Output = w });
            return w.ToString().TrimEnd() + "\n\nExit codes: 0 done, 1 the window could not be opened, 2 bad command line.\n";
        }
    }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong, in one line.</summary>
    public static bool TryParse(string[] args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        // The parser would take a leading "[word]" as a directive and drop it without a word.
        if (args.Length > 0 && args[0].StartsWith('[') && args[0].EndsWith(']'))
            return Fail(out error, $"unknown option '{args[0]}' (try --help)");
        var r = Line.root.Parse(args, Line.config);
        if (r.UnmatchedTokens.Count > 0) return Fail(out error, $"unknown option '{r.UnmatchedTokens[0]}' (try --help)");
        if (r.Errors.Count > 0) return Fail(out error, r.Errors[0].Message);
        options.help = r.Action is HelpAction;
        options.scene = r.GetValue(Line.scene);
        options.settings = r.GetValue(Line.settings);
        (options.width, options.height) = r.GetValue(Line.size) ?? (1280, 720);
        options.frames = r.GetValue(Line.frames);
        options.inputFile = r.GetValue(Line.input);
        options.headless = r.GetValue(Line.headless);
        options.fixedDt = r.GetValue(Line.fixedDt);
        options.level = r.GetValue(Line.level);
        options.screenshots.AddRange(r.GetValue(Line.screenshotAt) ?? []);
        options.adInterval = r.GetValue(Line.adInterval);
        options.adFill = r.GetValue(Line.adFill);
        if (r.GetValue(Line.screenshot) is { } last) options.screenshots.Add((options.frames, last));
        return true;
    }

    private static bool Fail(out string error, string message)
    {
        error = TerminalText.Escape(message, 500);
        return false;
    }

    // A settings file reached through a link is kept where the link leads, so that folder must exist.
    private static string LinkTarget(string v)
    {
        var full = Path.GetFullPath(v);
        try { return new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full; }
        catch (Exception) { return full; }
    }

    /// <summary>The options, built once. Every value is checked by its own parser so a message says what the option needs.</summary>
    private static class Line
    {
        public static readonly Option<string?> scene = Text("--scene", "NAME", "start in this scene (default: the main menu, \"MainMenu\")", "--scene needs a scene name");
        public static readonly Option<string?> settings = Valued<string?>("--settings", "PATH",
            "settings file to use instead of the one in the user's config folder",
            "--settings needs a file path",
            v => !ValidPath(v) ? (null, $"--settings: '{v}' is not a usable file path")
                : !Directory.Exists(Path.GetDirectoryName(LinkTarget(v))) ? (null, $"--settings: the folder of '{v}' does not exist (only the default settings folder is made)")
                : (v, null));
        public static readonly Option<(int, int)?> size = Valued<(int, int)?>("--size", "WxH",
            "window (or headless surface) size in pixels, default 1280x720",
            "--size needs WIDTHxHEIGHT between 64 and 8192, like 1280x720 (got '')",
            v => TryParseSize(v, out int w, out int h) ? ((w, h), null)
                : (null, $"--size needs WIDTHxHEIGHT between 64 and 8192, like 1280x720 (got '{v}')"));
        public static readonly Option<int> frames = Valued<int>("--frames", "N", "quit after N frames",
            "--frames needs a whole number of frames, 1 or more (got '')",
            v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? (n, null)
                : (0, $"--frames needs a whole number of frames, 1 or more (got '{v}')"));
        public static readonly Option<string?> screenshot = Text("--screenshot", "PATH", "save a PNG of the last frame (needs --frames)", "--screenshot needs a file path");
        public static readonly Option<List<(int, string)>> screenshotAt = ScreenshotAt();
        public static readonly Option<string?> input = Text("--input", "FILE", "play a script of pointer, touch and key events (see README)", "--input needs a script file");
        public static readonly Option<int?> level = Valued<int?>("--level", "N",
            "open the campaign battle \"PlaygroundGame\" at level N (0-9), locked or not",
            "--level needs a campaign level from 0 to 9 (got '')",
            v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 0 and <= 9 ? (n, null)
                : (null, $"--level needs a campaign level from 0 to 9 (got '{v}')"));
        public static readonly Option<bool> headless = new("--headless") { Description = "no window, nothing drawn, as fast as it goes, silent" };
        public static readonly Option<bool> fixedDt = new("--fixed-dt") { Description = "every frame lasts exactly 1/60 s (implied by --input and --headless)" };
        public static readonly Option<float?> adInterval = Valued<float?>("--ad-interval", "SECONDS",
            "seconds of play between the sandbox's ads (default 300, at least 16)",
            "--ad-interval needs a number of seconds from 16 to 86400 (got '')",
            v => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f >= 16 && f <= 86400 ? (f, null)
                : (null, $"--ad-interval needs a number of seconds from 16 to 86400 (got '{v}')"));
        public static readonly Option<float?> adFill = Valued<float?>("--ad-fill", "RATE",
            "share of ad requests that get an ad, 0 to 1 (default 1)",
            "--ad-fill needs a share from 0 to 1 (got '')",
            v => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f >= 0 && f <= 1 ? (f, null)
                : (null, $"--ad-fill needs a share from 0 to 1 (got '{v}')"));

        public static readonly RootCommand root = Build();

        // No response files (an argument starting with '@' is a plain value) and no directives:
        // the App's arguments mean only what the options say.
        public static readonly ParserConfiguration config = new() { ResponseFileTokenReplacer = null };

        private static RootCommand Build()
        {
            var r = new RootCommand("Ragbox, a side-view 2D ragdoll physics sandbox.")
            {
                scene, settings, size, frames, screenshot, screenshotAt, input, level, headless, fixedDt, adInterval, adFill,
            };
            r.Directives.Clear();
            r.Options.Remove(r.Options.OfType<VersionOption>().Single());
            r.Validators.Add(c =>
            {
                if (c.GetResult(screenshot) is not null && c.GetResult(frames) is null)
                    c.AddError("--screenshot takes the last frame, so it needs --frames N");
                if (c.GetResult(level) is not null && c.GetValue(scene) is { } other && other != "PlaygroundGame")
                    c.AddError($"--level opens the campaign battle \"PlaygroundGame\", not '{other}'");
            });
            return r;
        }

        private static Option<string?> Text(string name, string helpName, string description, string missing) =>
            Valued<string?>(name, helpName, description, missing, v => (v, null));

        // An option with one value whose absence gets our own words instead of the library's.
        private static Option<T> Valued<T>(string name, string helpName, string description, string missing, Func<string, (T value, string? error)> parse)
        {
            var o = new Option<T>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ZeroOrOne };
            o.CustomParser = a => Take(a, missing, parse);
            return o;
        }

        private static T Take<T>(ArgumentResult a, string missing, Func<string, (T value, string? error)> parse)
        {
            if (a.Tokens.Count == 0)
            {
                a.AddError(missing);
                return default!;
            }
            var (value, error) = parse(a.Tokens[^1].Value);
            if (error is not null) a.AddError(error);
            return value;
        }

        // Repeatable: each occurrence is parsed on its own, so the message names the bad one.
        private static Option<List<(int, string)>> ScreenshotAt()
        {
            const string need = "--screenshot-at needs FRAME:PATH with a frame of 1 or more, like 30:/tmp/a.png";
            var o = new Option<List<(int, string)>>("--screenshot-at")
            {
                Description = "save a PNG of frame N (may be repeated)",
                HelpName = "N:PATH",
                Arity = ArgumentArity.ZeroOrMore,
            };
            o.CustomParser = a =>
            {
                if (a.Tokens.Count == 0) a.AddError($"{need} (got '')");
                var shots = new List<(int, string)>();
                foreach (var t in a.Tokens)
                {
                    string v = t.Value;
                    int colon = v.IndexOf(':');
                    if (colon <= 0 || colon == v.Length - 1
                        || !int.TryParse(v.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f < 1)
                    {
                        a.AddError($"{need} (got '{v}')");
                        break;
                    }
                    shots.Add((f, v[(colon + 1)..]));
                }
                return shots;
            };
            return o;
        }
    }

    private static bool TryParseSize(string v, out int w, out int h)
    {
        w = h = 0;
        int x = v.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }

    // A path the settings store can resolve: not blank, no characters the file system refuses.
    private static bool ValidPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        try { _ = Path.GetFullPath(path); return true; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }
}
