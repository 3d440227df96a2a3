using Ragbox.Engine;
using Ragbox.Game.Content;

namespace Ragbox.Game;

/// <summary>The world's backdrop pictures.</summary>
public static class BackdropArt
{
    /// <summary>The sky gradient.</summary>
    public static Sprite Sky => ArtLibrary.Get("backdrop/sky");
    /// <summary>Distant hills, tiling sideways.</summary>
    public static Sprite Hills => ArtLibrary.Get("backdrop/hills");
    /// <summary>Grass over dirt, tiling sideways.</summary>
    public static Sprite GroundTile => ArtLibrary.Get("backdrop/ground");
    /// <summary>Plain dirt below the ground tiles.</summary>
    public static Sprite Dirt => ArtLibrary.Get("backdrop/dirt");
    /// <summary>A wall post, stacking upwards.</summary>
    public static Sprite Post => ArtLibrary.Get("backdrop/post");
}
