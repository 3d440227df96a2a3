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
        using var logFile = StartLog(args);
        try { return HostLoop.Run(o, script); }
        catch (Exception e)
        {
            // The engine guards every callback; this is the host itself failing.
            Log.Exception(e, "Host loop");
            return 1;
        }
    }

    // The terminal gets warnings and errors; the log file in the state folder gets every line,
    // with its time, for a bug report.
    private static LogFile? StartLog(string[] args)
    {
        var folder = GameFolders.State;
        var file = LogFile.Open(folder, out var problem);
        Log.sinkLevel = LogLevel.Info;
        Log.sink = line =>
        {
            if (line.level >= LogLevel.Warning) Log.Terminal(line);
            file?.Write(line);
        };
        if (file is null) Log.Warning($"No log file in '{folder}' ({problem}); log lines go to the terminal only");
        else Log.Info($"Ragbox on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}; arguments: {string.Join(' ', args)}");
        return file;
    }
}
