namespace Ragbox.Engine;

/// <summary>The application: quitting, opening addresses, the target frame rate.</summary>
public static class Application
{
    /// <summary>Frames per second the host loop aims at (60 by default; 0 or less means as fast as possible).</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>Whether the game is running (as opposed to a test that never started a host loop).</summary>
    public static bool isPlaying => Engine.Current is not null;

    /// <summary>Asks the host loop to end after this frame.</summary>
    public static void Quit()
    {
        Log.Info("Quit");
        if (Engine.Current is { } e) e.quitRequested = true;
    }
}
