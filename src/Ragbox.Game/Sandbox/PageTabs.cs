using Ragbox.Engine;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// Marks the tab of the spawn page that is open, whoever opened it (a tab, or the activity panel
/// going back to the first page), so the player always sees which page the buttons are from.
/// </summary>
public sealed class PageTabs : Behaviour
{
    /// <summary>The spawn pages, in tab order.</summary>
    public GameObject[] pages = Array.Empty<GameObject>();
    /// <summary>The tab buttons' faces, one per page.</summary>
    public Image[] tabs = Array.Empty<Image>();
    private int shown = -2;

    /// <summary>The index of the page whose tab is marked (−1 for none).</summary>
    public int Marked => shown;

    /// <inheritdoc/>
    public override void LateUpdate()
    {
        int open = -1;
        for (int i = 0; i < pages.Length; i++)
            if (pages[i] is not null && pages[i] && pages[i].activeSelf) { open = i; break; }
        if (open == shown) return;
        shown = open;
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i] is not null && tabs[i]) tabs[i].color = i == open ? Palette.UiAccentLo : Palette.UiPanelHi;
    }
}
