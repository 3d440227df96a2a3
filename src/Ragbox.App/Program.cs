using Ragbox.Engine;

namespace Ragbox.App;

/// <summary>Entry point: reads the command line, picks the backend and runs the first scene.</summary>
public static class Program
{
    /// <summary>Runs the game; exit code 0 when done, 1 when no window could be opened, 2 for a bad command line.</summary>
    public static int Main(string[] args)
    {
        if (!AppOptions.TryParse(args, out var o, out var error))
        {
            Console.Error.WriteLine($"Ragbox: {error}");
            return 2;
        }
        if (o.help)
        {
            Console.Write(AppOptions.Usage);
            return 0;
        }
        if (o.settings is not null)
        {
            AppOptions.SettingsPath = Path.GetFullPath(o.settings);
            Environment.SetEnvironmentVariable("RAGBOX_SETTINGS", AppOptions.SettingsPath);
        }
        InputScript? script = null;
        if (o.inputFile is not null)
        {
            script = InputScript.Load(o.inputFile, out error);
            if (script is null)
            {
                Console.Error.WriteLine($"Ragbox: {error}");
                return 2;
            }
        }
        try { return HostLoop.Run(o, script); }
        catch (Exception e)
        {
            // The engine guards every callback; this is the host itself failing.
            Log.Exception(e, "Host loop");
            return 1;
        }
    }
}
