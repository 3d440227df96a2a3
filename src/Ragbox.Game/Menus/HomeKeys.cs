using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>
/// Escape on a game screen: closes the open panel (the selection, a browser...) if there was one,
/// else asks whether to go back to the main menu; Escape again, or Stay, keeps playing.
/// </summary>
public sealed class HomeKeys : Behaviour
{
    /// <summary>The panels Escape closes first, in order.</summary>
    public BackStep[] steps = Array.Empty<BackStep>();
    /// <summary>The "back to the main menu?" question.</summary>
    public GameObject? confirm;
    /// <summary>The loading screen, while the scene changes.</summary>
    public GameObject? loading;
    /// <summary>Goes to the main menu behind the loading screen.</summary>
    internal Action? goHome;

    /// <summary>Goes to the main menu behind the loading screen (the screen's home button).</summary>
    public void GoHome() => goHome?.Invoke();

    // What was open at the end of the last frame: the screen's own keys may already have closed
    // a panel on this Escape earlier in the frame, and that press must not also ask to go home.
    private bool panelWasOpen;

    /// <inheritdoc/>
    public override void Update()
    {
        // Escape in a save's name closes the saves window, nothing more.
        if (!Input.GetKeyDown(KeyCode.Escape) || Saves.SavePanel.IsTyping) return;
        if (Shown(loading)) return;
        if (Shown(confirm)) { confirm!.SetActive(false); return; }
        if (panelWasOpen)
        {
            foreach (var s in steps) if (IsOpen(s)) s.close();
            return;
        }
        if (confirm is not null && confirm) confirm.SetActive(true);
    }

    /// <inheritdoc/>
    public override void LateUpdate()
    {
        panelWasOpen = false;
        foreach (var s in steps) if (IsOpen(s)) { panelWasOpen = true; break; }
    }

    private static bool IsOpen(BackStep s)
    {
        try { return s.isOpen(); }
        catch (Exception e) { Log.Exception(e, "Escape check"); return false; }
    }

    private static bool Shown(GameObject? go) => go is not null && go && go.activeSelf;
}
