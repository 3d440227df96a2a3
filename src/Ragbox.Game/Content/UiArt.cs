using Ragbox.Engine;
using Ragbox.Game.Content;

namespace Ragbox.Game;

/// <summary>The screen pictures the game's menus use, by short name.</summary>
public static class UiArt
{
    /// <summary>The nine-slice panel frame.</summary>
    public static Sprite Panel => ArtLibrary.Get("ui/panel");

    /// <summary>The nine-slice button face.</summary>
    public static Sprite Button => ArtLibrary.Get("ui/button");

    /// <summary>An icon ("freeze", "flip", "pause", ...); null when the library has no such icon.</summary>
    public static Sprite? Icon(string name)
    {
        var key = "icon/" + name;
        return ArtLibrary.Has(key) ? ArtLibrary.Get(key) : null;
    }
}
