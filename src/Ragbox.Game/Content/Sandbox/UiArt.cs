using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Content;

namespace Ragbox.Game.Content;

/// <summary>The screen pictures the game's menus use, by short name.</summary>
public static class UiArt
{
    /// <summary>The nine-slice panel frame.</summary>
    public static Sprite Panel => ArtLibrary.Get("ui/panel");

    /// <summary>The nine-slice button face.</summary>
    public static Sprite Button => ArtLibrary.Get("ui/button");

    // Screen actions that share a picture with another one.
    private static readonly Dictionary<string, string> aliases = new()
    {
        ["slow"] = "slowmotion",
        ["camera"] = "follow",
        ["zoom_in"] = "zoomin",
        ["zoom_out"] = "zoomout",
        ["clear_living"] = "humans",
        ["clear_objects"] = "props",
        ["menu"] = "props",
    };

    /// <summary>An icon ("freeze", "flip", "pause", a page name, ...); null when the library has no such icon.</summary>
    public static Sprite? Icon(string name)
    {
        var key = "icon/" + (aliases.TryGetValue(name, out var a) ? a : name.ToLowerInvariant());
        return ArtLibrary.Has(key) ? ArtLibrary.Get(key) : null;
    }
}
