using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>
/// The four community links of the main menu. Their addresses are configuration: the stored
/// setting of the same name ("LinkDiscord", ...), empty until someone sets one. Only web
/// addresses (http, https) are ever opened, and only for these four names.
/// </summary>
public static class MenuLinks
{
    /// <summary>The four link modes, in the order of the menu's row.</summary>
    public static readonly string[] Modes = { "LinkPateron", "LinkDiscord", "LinkYoutube", "LinkTwitter" };

    /// <summary>What each link's button says, in the order of <see cref="Modes"/>.</summary>
    public static readonly string[] Labels = { "Patreon", "Discord", "YouTube", "Twitter" };

    /// <summary>The configured address of a link mode, or "" when none is set.</summary>
    public static string Configured(string mode) => Array.IndexOf(Modes, mode) >= 0 ? PlayerPrefs.GetString(mode, "").Trim() : "";

    /// <summary>Whether an address is one the menu may open: an absolute http or https address.</summary>
    public static bool IsWebAddress(string? address) =>
        Application.TryCheckUrl(address, out var normal, out _)
        && (normal.StartsWith("http://", StringComparison.Ordinal) || normal.StartsWith("https://", StringComparison.Ordinal));
}
