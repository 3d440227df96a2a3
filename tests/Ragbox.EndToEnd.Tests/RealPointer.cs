using System.Buffers.Binary;
using System.Diagnostics;

namespace Ragbox.EndToEnd.Tests;

/// <summary>
/// A person's hand on the X display: the real pointer moved and pressed with xdotool, and the
/// screen read back with xwd, so events go through the window system and raylib as a player's
/// do. Positions are screen pixels from the top left.
/// </summary>
public sealed class RealPointer(string display)
{
    /// <summary>Why these tools cannot be used here, or null.</summary>
    public static string? WhyNot()
    {
        foreach (var tool in new[] { "xdotool", "xwd" })
            if (!OnPath(tool)) return $"{tool} is missing (apt-get install {(tool == "xwd" ? "x11-apps" : tool)})";
        return null;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>Runs xdotool with arguments and returns what it printed.</summary>
    public string Xdo(params string[] args) => Tool("xdotool", args).stdout;

    public void Move(int x, int y) => Xdo("mousemove", $"{x}", $"{y}");
    public void Down() => Xdo("mousedown", "1");
    public void Up() => Xdo("mouseup", "1");

    /// <summary>A tap: press and release sent at once, as a touchpad does.</summary>
    public void Tap(int x, int y) => Xdo("mousemove", $"{x}", $"{y}", "click", "1");

    /// <summary>Two taps 90 ms apart.</summary>
    public void DoubleTap(int x, int y) => Xdo("mousemove", $"{x}", $"{y}", "click", "--repeat", "2", "--delay", "90", "1");

    /// <summary>Moves the held pointer in even steps, a pause after each.</summary>
    public void Glide(int x0, int y0, int x1, int y1, int steps, int msPerStep)
    {
        for (int i = 1; i <= steps; i++)
        {
            Move(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
            Thread.Sleep(msPerStep);
        }
    }

    /// <summary>Waits until a window named exactly <paramref name="title"/> is shown; false after the timeout.</summary>
    public bool WaitForWindow(string title, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (Tool("xdotool", ["search", "--onlyvisible", "--name", $"^{title}$"]).stdout.Trim().Length > 0) return true;
            Thread.Sleep(200);
        }
        return false;
    }

    /// <summary>The whole screen as it is now.</summary>
    public PngImage Grab()
    {
        var psi = Start("xwd", ["-root", "-silent"]);
        using var p = Process.Start(psi)!;
        using var ms = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit(10000);
        return DecodeXwd(ms.ToArray());
    }

    // An X window dump in the server's 24/32-bit TrueColor form: a big-endian header, a colour
    // map to skip, then rows of 32-bit pixels in the byte order the header names.
    private static PngImage DecodeXwd(byte[] f)
    {
        uint U(int field) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(field * 4, 4));
        int headerSize = (int)U(0), w = (int)U(4), h = (int)U(5), byteOrder = (int)U(7), bpp = (int)U(11), bpl = (int)U(12), ncolors = (int)U(19);
        if (bpp != 32) throw new InvalidDataException($"xwd: {bpp} bits a pixel, expected 32");
        uint rMask = U(14), gMask = U(15), bMask = U(16);
        int data = headerSize + ncolors * 12;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var px = f.AsSpan(data + y * bpl + x * 4, 4);
                uint v = byteOrder == 0 ? BinaryPrimitives.ReadUInt32LittleEndian(px) : BinaryPrimitives.ReadUInt32BigEndian(px);
                int o = (y * w + x) * 4;
                rgba[o] = Channel(v, rMask);
                rgba[o + 1] = Channel(v, gMask);
                rgba[o + 2] = Channel(v, bMask);
                rgba[o + 3] = 255;
            }
        return new PngImage(w, h, rgba);
    }

    private static byte Channel(uint v, uint mask)
    {
        if (mask == 0) return 0;
        int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        return (byte)((v & mask) >> shift);
    }

    private ProcessStartInfo Start(string tool, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        return psi;
    }

    private (int code, string stdout) Tool(string tool, IEnumerable<string> args)
    {
        using var p = Process.Start(Start(tool, args))!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        _ = err.Result;
        return (p.ExitCode, output);
    }
}
