using Ragbox.Backend.Raylib;
using Ragbox.Engine;

namespace Ragbox.App;

/// <summary>Carries the game's window requests (full screen, a remembered size) to the real window between frames.</summary>
public static class WindowRequests
{
    /// <summary>Applies what the game asked for since the last frame.</summary>
    public static void Apply(RaylibWindow window)
    {
        if (Screen.fullScreen != window.isFullScreen) window.SetFullScreen(Screen.fullScreen);
        var (w, h) = Screen.TakeResolutionRequest();
        if (w > 0 && h > 0) window.SetSize(w, h);
    }

    /// <summary>Whether the player gave a window size on the command line (it then wins over the remembered one).</summary>
    public static bool SizeGivenOnCommandLine() =>
        Environment.GetCommandLineArgs().Any(a => a == "--size" || a.StartsWith("--size=", StringComparison.Ordinal));
}
