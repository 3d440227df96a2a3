using System.Runtime.InteropServices;

namespace Ragbox.Backend.Raylib;

/// <summary>
/// raylib 5.5 does not stop when GLFW cannot reach the display: it crashes the process. So
/// before opening the window we ask X ourselves whether the display answers.
/// </summary>
internal static class DisplayProbe
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be tried, else why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        // The raylib we ship talks to X only (a Wayland desktop serves it through XWayland, which
        // sets DISPLAY); without DISPLAY its GLFW cannot start, whatever else is set.
        if (string.IsNullOrEmpty(x)) return "no display (DISPLAY is unset)";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"the X display {x} does not answer";
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException) { return "libX11 is missing (apt-get install libx11-6)"; }
    }
}
