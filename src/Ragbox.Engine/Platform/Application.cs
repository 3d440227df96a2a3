using System.Diagnostics;

namespace Ragbox.Engine;

/// <summary>The application: quitting, opening addresses, the target frame rate.</summary>
public static class Application
{
    /// <summary>Frames per second the host loop aims at (60 by default; 0 or less means as fast as possible).</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>Whether the game is running (as opposed to a test that never started a host loop).</summary>
    public static bool isPlaying => Engine.Current is not null;

    /// <summary>
    /// Replaces the platform's browser for <see cref="OpenURL"/> on this thread (tests record the
    /// addresses instead of starting a browser). It receives the checked, normalised address.
    /// </summary>
    [ThreadStatic] public static Action<string>? urlOpener;

    private const int MaxUrlLength = 4096;

    /// <summary>Asks the host loop to end after this frame.</summary>
    public static void Quit()
    {
        Log.Info("Quit");
        if (Engine.Current is { } e) e.quitRequested = true;
    }

    /// <summary>
    /// Opens an absolute http, https or mailto address in the platform's browser. Anything else is
    /// refused with one log line; a browser that cannot be started is logged. Never throws.
    /// Returns whether the address was handed to the browser.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!TryCheckUrl(url, out var address, out var why))
        {
            Log.Warning($"Refused to open address \"{Printable(url)}\": {why}");
            return false;
        }
        try
        {
            if (urlOpener is { } hook) hook(address);
            else StartBrowser(address);
            Log.Info($"Opened address {address}");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not open address {address}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether <paramref name="url"/> is an address <see cref="OpenURL"/> would open, and its normalised form.</summary>
    public static bool TryCheckUrl(string? url, out string address, out string why)
    {
        address = "";
        why = "";
        if (string.IsNullOrEmpty(url)) { why = "the address is empty"; return false; }
        if (url.Length > MaxUrlLength) { why = "the address is too long"; return false; }
        foreach (char c in url)
        {
            // Whitespace and control characters have no business in an address a player clicks.
            if (char.IsControl(c) || char.IsWhiteSpace(c)) { why = "the address contains spaces or control characters"; return false; }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { why = "it is not an absolute address"; return false; }
        var scheme = uri.Scheme;
        if (scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps)
        {
            if (string.IsNullOrEmpty(uri.Host)) { why = "the address has no host"; return false; }
        }
        else if (scheme != Uri.UriSchemeMailto) { why = $"only http, https and mailto addresses are opened, not {scheme}"; return false; }
        address = uri.AbsoluteUri;
        return true;
    }

    // The address goes to the opener as one argument with no shell in between, so nothing in it
    // can run as a command.
    private static void StartBrowser(string address)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows()) psi.FileName = "explorer.exe";
        else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
        else psi.FileName = "xdg-open";
        psi.ArgumentList.Add(address);
        using var p = Process.Start(psi);
        if (p is null) throw new InvalidOperationException($"{psi.FileName} did not start");
    }

    private static string Printable(string? s)
    {
        if (s is null) return "";
        var t = s.Length > 200 ? s[..200] + "…" : s;
        return string.Create(t.Length, t, static (span, src) =>
        {
            for (int i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }
}
