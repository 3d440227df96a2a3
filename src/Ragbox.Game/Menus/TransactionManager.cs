using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>The panels of one side of the main menu that the menu's open and close sequences move together.</summary>
public sealed class TransactionManager : Behaviour
{
    /// <summary>Loading screen shown before a game starts.</summary>
    public GameObject? PanelLoading;
    /// <summary>The backdrop picture (kept for the scene's layout; no sequence moves it).</summary>
    public GameObject? Backgroundtype;
    /// <summary>The menu's main buttons.</summary>
    public GameObject? BtnsHome;
    /// <summary>The settings panel.</summary>
    public GameObject? SettingPanel;
    /// <summary>The dark veil behind the settings panel.</summary>
    public GameObject? BlackBackground;
    /// <summary>The row of link buttons.</summary>
    public GameObject? Links;
    /// <summary>The gleam that sweeps over a map selection as it opens.</summary>
    public GameObject? EndlessMap;
    /// <summary>The map-selection panel.</summary>
    public GameObject? SelectMapUI;
    /// <summary>The backdrop's veil and the pictures recoloured with the settings panel.</summary>
    public SetSettingsManagement? SettingColor;
}
