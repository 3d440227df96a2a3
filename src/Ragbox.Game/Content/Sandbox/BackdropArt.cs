using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Content;

namespace Ragbox.Game.Content;

/// <summary>The world's backdrop pictures.</summary>
public static class BackdropArt
{
    /// <summary>The sky gradient.</summary>
    public static Sprite Sky => ArtLibrary.Get("bg/sky");
    /// <summary>Distant hills, tiling sideways.</summary>
    public static Sprite Hills => ArtLibrary.Get("bg/skyline");
    /// <summary>Grass over dirt, tiling sideways.</summary>
    public static Sprite GroundTile => ArtLibrary.Get("bg/ground");
    /// <summary>Plain dirt below the ground tiles.</summary>
    public static Sprite Dirt => ArtLibrary.Get("bg/dirt");
    private static Sprite? solid;

    /// <summary>A one-pixel white sprite, tinted for flat areas.</summary>
    public static Sprite Solid
    {
        get
        {
            if (solid is not null) return solid;
            var t = new Texture2D(1, 1) { name = "solid" };
            t.SetPixel(0, 0, Color32.White);
            t.Apply();
            return solid = Sprite.Create(t, ArtLibrary.WorldPixelsPerUnit);
        }
    }

    /// <summary>A wall post, stacking upwards.</summary>
    public static Sprite Post => ArtLibrary.Get("bg/bound");
}
