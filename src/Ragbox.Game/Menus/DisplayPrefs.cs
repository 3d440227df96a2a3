using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>
/// The window settings a desktop player expects to be kept: full screen on or off (F11 anywhere,
/// or the settings panel) and the window's size, stored as "fullscreen", "windowWidth" and
/// "windowHeight". A size given on the command line wins over the remembered one.
/// </summary>
public static class DisplayPrefs
{
    /// <summary>Stored full-screen flag, 1 on.</summary>
    public const string FullScreenKey = "fullscreen";
    /// <summary>Stored window width in pixels.</summary>
    public const string WidthKey = "windowWidth";
    /// <summary>Stored window height in pixels.</summary>
    public const string HeightKey = "windowHeight";

    /// <summary>Starts the window keys once for the running game (they live across scenes) and applies the stored window settings.</summary>
    public static void Ensure()
    {
        if (GameEngine.Current is null || EngineObject.FindObjectOfType<WindowKeys>(true) is not null) return;
        var go = new GameObject("Window");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<WindowKeys>();
        Restore();
    }

    /// <summary>Applies the stored settings: full screen, and the remembered size unless the host was given one.</summary>
    public static void Restore()
    {
        Screen.fullScreen = PlayerPrefs.GetInt(FullScreenKey, 0) == 1;
        if (Screen.sizeFixedByHost) return;
        int w = PlayerPrefs.GetInt(WidthKey, 0), h = PlayerPrefs.GetInt(HeightKey, 0);
        if (w == 0 && h == 0) return;
        if (w is >= 64 and <= 8192 && h is >= 64 and <= 8192) Screen.SetResolution(w, h);
        else Log.Warning($"Stored window size {w}x{h} is not usable; keeping the window as it is");
    }

    /// <summary>Turns full screen on or off and remembers it.</summary>
    public static void SetFullScreen(bool on)
    {
        Screen.fullScreen = on;
        PlayerPrefs.SetInt(FullScreenKey, on ? 1 : 0);
    }

    /// <summary>Remembers a window size (only a windowed size is worth keeping).</summary>
    public static void RememberSize(int w, int h)
    {
        if (Screen.fullScreen || w < 64 || h < 64) return;
        PlayerPrefs.SetInt(WidthKey, w);
        PlayerPrefs.SetInt(HeightKey, h);
    }
}
