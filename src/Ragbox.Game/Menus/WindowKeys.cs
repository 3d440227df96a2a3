using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>Lives across scenes: F11 switches full screen, and a window resized by the player is remembered.</summary>
public sealed class WindowKeys : Behaviour
{
    private int seenWidth, seenHeight;

    /// <inheritdoc/>
    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F11)) DisplayPrefs.SetFullScreen(!Screen.fullScreen);
        int w = Screen.width, h = Screen.height;
        if (w == seenWidth && h == seenHeight) return;
        seenWidth = w;
        seenHeight = h;
        DisplayPrefs.RememberSize(w, h);
    }
}
