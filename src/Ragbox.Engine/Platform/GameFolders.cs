namespace Ragbox.Engine;

/// <summary>
/// Where the game keeps what it writes besides settings: the data folder (saves, replays,
/// analytics and attribution logs) and the state folder (log files). Each follows the XDG base
/// directories and can be moved by an environment variable, so tests and portable installs never
/// touch the player's real folders. The folders are not created here; writers create what they need
/// below them.
/// </summary>
public static class GameFolders
{
    /// <summary>Moves the data folder (used as given, no "ragbox" appended).</summary>
    public const string DataVariable = "RAGBOX_DATA_DIR";
    /// <summary>Moves the state folder (used as given, no "ragbox" appended).</summary>
    public const string StateVariable = "RAGBOX_STATE_DIR";

    /// <summary><c>$RAGBOX_DATA_DIR</c>, else <c>$XDG_DATA_HOME/ragbox</c>, else <c>~/.local/share/ragbox</c>.</summary>
    public static string Data => Resolve(DataVariable, "XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.GetEnvironmentVariable);

    /// <summary><c>$RAGBOX_STATE_DIR</c>, else <c>$XDG_STATE_HOME/ragbox</c>, else <c>~/.local/state/ragbox</c>.</summary>
    public static string State => Resolve(StateVariable, "XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.GetEnvironmentVariable);

    /// <summary>The folder named by <paramref name="overrideVariable"/>, else the XDG one, else the one under home.</summary>
    public static string Resolve(string overrideVariable, string xdgVariable, string homeRelative, Func<string, string?> environment)
    {
        var own = environment(overrideVariable);
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        // A relative XDG path is invalid by the standard and must be ignored.
        var xdg = environment(xdgVariable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ragbox");
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "ragbox");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, homeRelative, "ragbox");
    }
}
