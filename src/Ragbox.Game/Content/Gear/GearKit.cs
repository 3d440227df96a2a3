using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Content;

/// <summary>Small building blocks shared by the gear templates.</summary>
internal static class GearKit
{
    /// <summary>A sprite on the object, drawn at a sorting order.</summary>
    public static SpriteRenderer View(GameObject go, Sprite sprite, int order = 15)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>A box over the sprite's picture (less a one-pixel outline), centred where the picture is.</summary>
    public static BoxCollider2D Box(GameObject go, Sprite sprite, bool trigger = false, float scale = 1f)
    {
        var b = go.AddComponent<BoxCollider2D>();
        var size = sprite.worldSize;
        float px = 1f / sprite.pixelsPerUnit;
        b.size = new Vector2(MathF.Max(px, size.X * scale - px), MathF.Max(px, size.Y * scale - px));
        b.offset = (new Vector2(0.5f, 0.5f) - sprite.pivot) * size;
        b.isTrigger = trigger;
        return b;
    }

    /// <summary>A child object at a local position.</summary>
    public static GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(at, 0);
        return go;
    }

    /// <summary>A sound source that plays a clip when asked.</summary>
    public static AudioSource Sound(GameObject go, AudioClip clip, float volume = 0.8f)
    {
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = false;
        s.volume = volume;
        return s;
    }

    /// <summary>The named sprite of the art library (a magenta stand-in, with a warning, if the name is unknown).</summary>
    public static Sprite Art(string name) => ArtLibrary.Get(name);

    /// <summary>A copy of a sprite with the pivot moved to its centre (outfit pieces sit at a segment's centre).</summary>
    public static Sprite Centred(Sprite s)
    {
        var c = Sprite.Create(s.texture, s.rect, new Vector2(0.5f, 0.5f), s.pixelsPerUnit);
        c.name = s.name;
        return c;
    }
}
