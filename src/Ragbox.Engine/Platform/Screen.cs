namespace Ragbox.Engine;

/// <summary>
/// The game window as the game sees it: its size, and the requests the game makes of it (full
/// screen, a size). The host applies requests between frames; without a window they change nothing.
/// </summary>
public static class Screen
{
    private static int requestedWidth, requestedHeight;
    private static bool fullScreenWithoutEngine;

    /// <summary>Whether the window covers the whole display (a request until the host applies it); kept on the running engine.</summary>
    public static bool fullScreen
    {
        get => Engine.Current?.screenFullScreen ?? fullScreenWithoutEngine;
        set
        {
            if (Engine.Current is { } e) e.screenFullScreen = value;
            else fullScreenWithoutEngine = value;
        }
    }

    /// <summary>Drawing surface width in pixels.</summary>
    public static int width => Engine.Current?.screenWidth ?? 1280;

    /// <summary>Drawing surface height in pixels.</summary>
    public static int height => Engine.Current?.screenHeight ?? 720;

    /// <summary>Whether the host started with a size it was told to use (which a remembered size must not override).</summary>
    public static bool sizeFixedByHost { get; set; }

    /// <summary>Asks for a window of this size (64 to 8192 pixels each way; others are refused with a log line).</summary>
    public static void SetResolution(int w, int h)
    {
        if (w is < 64 or > 8192 || h is < 64 or > 8192)
        {
            Log.Warning($"Window size {w}x{h} refused: each side must be 64 to 8192 pixels");
            return;
        }
        requestedWidth = w;
        requestedHeight = h;
    }

    /// <summary>The host takes the pending size request, if any (0 × 0 when none).</summary>
    public static (int width, int height) TakeResolutionRequest()
    {
        var r = (requestedWidth, requestedHeight);
        requestedWidth = requestedHeight = 0;
        return r;
    }
}
