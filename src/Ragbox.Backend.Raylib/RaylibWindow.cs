using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ragbox.Engine;
using RL = Raylib_cs.Raylib;

namespace Ragbox.Backend.Raylib;

/// <summary>
/// The game's desktop window: resizable, titled "Ragbox", vsync with a 60 fps target. Only one
/// can be open at a time (raylib holds one GL context per process).
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool open;

    /// <summary>Opens the window. Throws when no display can be had (the caller reports it).</summary>
    public RaylibWindow(int width = 1280, int height = 720, int targetFps = 60, bool vsync = true)
    {
        // raylib goes on past a failed GLFW start and crashes the process; ask first.
        if (DisplayProbe.WhyNoDisplay() is { } why)
            throw new InvalidOperationException("The window could not be opened: " + why);
        // raylib talks a lot at Info; the game only wants to hear about trouble.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        unsafe { RL.SetTraceLogCallback(&OnRaylibLog); }
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(64, width), Math.Max(64, height), "Ragbox");
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display? DISPLAY=" +
                (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + ")");
        open = true;
        // Escape belongs to the game's menus, not to raylib's "close the window".
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(targetFps > 0 ? targetFps : 0);
        // Mirrored sprites turn their quads around; a 2D game has no back faces to cull.
        Rlgl.DisableBackfaceCulling();
    }

    // raylib 5.5 goes on past a GLFW that failed to start and then calls GL through null pointers.
    // The display can still vanish between our probe and GLFW's own connection, so its last word
    // before that crash is taken as what it is: no window, exit 1, with a message.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage((nint)text, (nint)args); }
        catch (Exception) { message = new string(text); }
        if (level >= (int)TraceLogLevel.Warning) Console.Error.WriteLine($"WARNING: {message}");
        if (message.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("Ragbox: The window could not be opened: GLFW could not reach the display (DISPLAY=" +
                (Environment.GetEnvironmentVariable("DISPLAY") ?? "unset") + "). Use --headless to run without a window.");
            Console.Error.Flush();
            Environment.Exit(1);
        }
    }

    /// <summary>Whether the user asked to close the window.</summary>
    public bool shouldClose => !open || RL.WindowShouldClose();

    /// <summary>Drawing surface width in pixels.</summary>
    public int width => RL.GetScreenWidth();
    /// <summary>Drawing surface height in pixels.</summary>
    public int height => RL.GetScreenHeight();

    /// <summary>Whether the window covers the whole display (borderless, at the display's size).</summary>
    public bool isFullScreen => open && RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Covers the whole display, or goes back to the window it was.</summary>
    public void SetFullScreen(bool on)
    {
        if (!open || on == isFullScreen) return;
        RL.ToggleBorderlessWindowed();
    }

    /// <summary>Resizes the window (ignored while it covers the display).</summary>
    public void SetSize(int width, int height)
    {
        if (!open || isFullScreen) return;
        RL.SetWindowSize(Math.Max(64, width), Math.Max(64, height));
    }

    /// <summary>Changes the frame rate the window waits for (0: as fast as possible).</summary>
    public void SetTargetFps(int fps) => RL.SetTargetFPS(Math.Max(0, fps));

    /// <summary>Closes the window (safe to call twice).</summary>
    public void Dispose()
    {
        if (!open) return;
        open = false;
        RL.CloseWindow();
    }
}
