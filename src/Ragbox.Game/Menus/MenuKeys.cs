using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>
/// Escape on the main menu backs out of what is open (the exit question, the settings, a map
/// selection), and on the bare menu asks whether to quit. The policy pop-up and the loading screen
/// are not backed out of.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    /// <summary>The menu's controller.</summary>
    public Settings? menu;

    /// <inheritdoc/>
    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
    }

    private void Back()
    {
        if (menu is null || !menu) return;
        var p = menu.Transition;
        var c = menu.CampaignTransition;
        var flags = menu.BoolValue;
        if (Shown(p?.PanelLoading) || Shown(GameObject.Find("PolicyPopup"))) return;
        if (Shown(menu.exitPanel))
        {
            menu.Cancel();
            menu.exitPanel!.SetActive(false);
        }
        else if (flags is not null && flags.IsSettings) menu.SettingsBtn();
        else if (flags is not null && flags.IsSelectMap)
        {
            if (Shown(c?.SelectMapUI)) menu.CampaignBtn();
            else menu.PlayBtn();
        }
        else menu.ExitBtn();
    }

    private static bool Shown(GameObject? go) => go is not null && go && go.activeSelf;
}
