using System.Globalization;

namespace Ragbox.App;

/// <summary>The App's command line, parsed. <see cref="TryParse"/> never throws: a bad line gives an error text.</summary>
public sealed class AppOptions
{
    /// <summary>What <c>--help</c> prints.</summary>
    public const string Usage = """
        Usage: Ragbox [options]

          --scene NAME           start in this scene (default: the first scene)
          --settings PATH        settings file to use instead of the one in the user's config folder
          --size WxH             window (or headless surface) size in pixels, default 1280x720
          --frames N             quit after N frames
          --screenshot PATH      save a PNG of the last frame (needs --frames)
          --screenshot-at N:PATH save a PNG of frame N (may be repeated)
          --input FILE           play a script of pointer, touch and key events (see README)
          --headless             no window, nothing drawn, as fast as it goes, silent
          --fixed-dt             every frame lasts exactly 1/60 s (implied by --input and --headless)
          --help                 print this and exit

        Exit codes: 0 done, 1 the window could not be opened, 2 bad command line.
        """;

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

    /// <summary>Whether frame durations are fixed rather than measured.</summary>
    public bool deterministic => fixedDt || headless || inputFile is not null;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(string[] args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        string? lastShot = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help": case "-h": options.help = true; break;
                case "--headless": options.headless = true; break;
                case "--fixed-dt": options.fixedDt = true; break;
                case "--scene":
                    if ((options.scene = Value()) is null) return Fail(out error, "--scene needs a scene name");
                    break;
                case "--settings":
                    if ((options.settings = Value()) is null) return Fail(out error, "--settings needs a file path");
                    if (!ValidPath(options.settings)) return Fail(out error, $"--settings: '{options.settings}' is not a usable file path");
                    break;
                case "--input":
                    if ((options.inputFile = Value()) is null) return Fail(out error, "--input needs a script file");
                    break;
                case "--size":
                {
                    var v = Value();
                    if (v is null || !TryParseSize(v, out options.width, out options.height))
                        return Fail(out error, $"--size needs WIDTHxHEIGHT between 64 and 8192, like 1280x720 (got '{v ?? ""}')");
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out options.frames) || options.frames < 1)
                        return Fail(out error, $"--frames needs a whole number of frames, 1 or more (got '{v ?? ""}')");
                    break;
                }
                case "--screenshot":
                    if ((lastShot = Value()) is null) return Fail(out error, "--screenshot needs a file path");
                    break;
                case "--screenshot-at":
                {
                    var v = Value();
                    int colon = v?.IndexOf(':') ?? -1;
                    if (v is null || colon <= 0 || colon == v.Length - 1
                        || !int.TryParse(v.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f < 1)
                        return Fail(out error, $"--screenshot-at needs FRAME:PATH with a frame of 1 or more, like 30:/tmp/a.png (got '{v ?? ""}')");
                    options.screenshots.Add((f, v[(colon + 1)..]));
                    break;
                }
                default:
                    return Fail(out error, $"unknown option '{a}' (try --help)");
            }
        }
        if (lastShot is not null)
        {
            if (options.frames == 0) return Fail(out error, "--screenshot takes the last frame, so it needs --frames N");
            options.screenshots.Add((options.frames, lastShot));
        }
        return true;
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

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }

    // A path the settings store can resolve: not blank, no characters the file system refuses.
    private static bool ValidPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        try { _ = Path.GetFullPath(path); return true; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }
}
