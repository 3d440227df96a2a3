using System.Runtime.InteropServices;

namespace Ragbox.Backend.Raylib;

/// <summary>
/// raylib keeps only the held state of each mouse button, sampled once a frame, so a press and a
/// release that both arrive between two frames (a touchpad tap, a scripted click) leave no trace
/// in it. On X we listen to the server's raw button events on a connection of our own and count,
/// per poll, the presses that were released again before the poll. Anywhere else (or when the
/// XInput2 extension is missing) this reports nothing and the held state is all there is.
/// </summary>
internal sealed unsafe class X11ButtonTaps : IDisposable
{
    private const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllDevices = 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type; public nuint serial; public int send_event; public IntPtr display;
        public int extension; public int evtype; public uint cookie; public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type; public nuint serial; public int send_event; public IntPtr display;
        public int extension; public int evtype; public nuint time; public int deviceid; public int sourceid; public int detail;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, void* ev);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    private IntPtr display;
    private readonly int opcode;
    private readonly bool[] held = new bool[3];
    // XEvent is a union of 24 longs.
    private readonly long[] eventBuffer = new long[24];

    /// <summary>Null when raw button events cannot be had here.</summary>
    public static X11ButtonTaps? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0) { XCloseDisplay(d); return null; }
            int major = 2, minor = 0;
            if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2) { XCloseDisplay(d); return null; }
            byte* bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var mask = new XIEventMask { deviceid = XIAllDevices, mask_len = 4, mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new X11ButtonTaps(d, op);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    private X11ButtonTaps(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>
    /// Reads the raw button events that came since the last call and adds to <paramref name="taps"/>
    /// (left, right, middle) each press that was also released within them.
    /// </summary>
    public void Read(int[] taps)
    {
        if (display == IntPtr.Zero) return;
        Span<bool> pressedHere = stackalloc bool[3];
        fixed (long* buf = eventBuffer)
        {
            while (XPending(display) > 0)
            {
                XNextEvent(display, buf);
                var cookie = (XGenericEventCookie*)buf;
                if (cookie->type != GenericEvent || cookie->extension != opcode) continue;
                if (XGetEventData(display, cookie) == 0) continue;
                try
                {
                    if (cookie->evtype is not (XI_RawButtonPress or XI_RawButtonRelease)) continue;
                    // Each press comes from its own device and again through the master pointer, whose
                    // raw releases the server does not always send: count the devices' own only.
                    var e = (XIRawEvent*)cookie->data;
                    if (e->deviceid != e->sourceid) continue;
                    int b = e->detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    if (b < 0) continue; // the wheel's notches come as buttons 4 to 7
                    if (cookie->evtype == XI_RawButtonPress)
                    {
                        held[b] = true;
                        pressedHere[b] = true;
                    }
                    else
                    {
                        if (held[b] && pressedHere[b]) taps[b]++;
                        held[b] = false;
                        pressedHere[b] = false;
                    }
                }
                finally { XFreeEventData(display, cookie); }
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
