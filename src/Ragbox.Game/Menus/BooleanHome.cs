using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>What is open on the main menu: the settings panel, a map selection (sandbox or campaign, one flag for both).</summary>
public sealed class BooleanHome : Behaviour
{
    /// <summary>The settings panel is open.</summary>
    public bool IsSettings;
    /// <summary>A map selection is open.</summary>
    public bool IsSelectMap;
}
