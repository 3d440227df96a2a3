using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

/// <summary>
/// Every picture of the game, painted by code on first use and cached. Sprites are looked up by
/// name ("prop/crate", "human/soldier/head", "icon/freeze", ...; <see cref="Names"/> lists them
/// all) or through the typed members. World art is <see cref="HumanArt.PixelsPerUnit"/> (32)
/// pixels per unit with a 1 px dark outline; screen art is 1 pixel per screen pixel.
/// The cached sprites share their textures: anything that paints into a sprite at run time
/// (wounds, holes) must take <see cref="CopyWithOwnTexture"/> first.
/// </summary>
public static partial class ArtLibrary
{
    /// <summary>Pixels per world unit of world sprites.</summary>
    public const float WorldPixelsPerUnit = HumanArt.PixelsPerUnit;
    /// <summary>Pixels per unit of screen sprites (icons, panels); the UI draws them at their pixel size times its scale.</summary>
    public const float UiPixelsPerUnit = 100f;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<string, Sprite>> Painters = new(StringComparer.Ordinal);
    private static readonly List<string> Order = [];
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static Sprite? missing;

    static ArtLibrary()
    {
        RegisterProps();
        RegisterHumans();
        RegisterWeapons();
        RegisterMachines();
        RegisterEffects();
        RegisterBackdrop();
        RegisterUi();
    }

    private static void Register(string name, Func<string, Sprite> painter)
    {
        Painters.Add(name, painter);
        Order.Add(name);
    }

    /// <summary>Every sprite name, grouped by kind in a stable order.</summary>
    public static IReadOnlyList<string> Names => Order;

    /// <summary>True if a sprite of that name exists.</summary>
    public static bool Has(string name) => Painters.ContainsKey(name);

    /// <summary>The sprite of a name, painted on first use. An unknown name logs a warning and
    /// gives a magenta placeholder, so a typo shows on screen instead of crashing.</summary>
    public static Sprite Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            if (!Painters.TryGetValue(name, out var paint))
            {
                Log.Warning($"ArtLibrary: no sprite named '{name}'");
                return missing ??= Missing();
            }
            s = paint(name);
            s.name = name;
            Cache[name] = s;
            return s;
        }
    }

    /// <summary>Paints a sprite afresh, bypassing the cache (tests compare two paintings).</summary>
    internal static Sprite Paint(string name)
    {
        var s = Painters[name](name);
        s.name = name;
        return s;
    }

    /// <summary>The texture of a named sprite.</summary>
    public static Texture2D GetTexture(string name) => Get(name).texture;

    /// <summary>A copy of a sprite with its own texture, for art that gets painted on at run time.</summary>
    public static Sprite CopyWithOwnTexture(Sprite s)
    {
        var t = new Texture2D(s.texture.width, s.texture.height) { name = s.texture.name, filterMode = s.texture.filterMode };
        t.SetPixels32(s.texture.GetPixelSpan());
        var copy = Sprite.Create(t, s.rect, s.pivot, s.pixelsPerUnit, s.border);
        copy.name = s.name;
        return copy;
    }

    private static Sprite Missing()
    {
        var c = new PixelCanvas(8, 8, "missing");
        c.Clear(Color32.FromHex(0xFF00FF));
        c.FillRect(0, 0, 4, 4, Color32.Black);
        c.FillRect(4, 4, 4, 4, Color32.Black);
        var s = c.ToSprite("missing", WorldPixelsPerUnit);
        return s;
    }

    private static Sprite World(PixelCanvas c, string name) => c.ToSprite(name, WorldPixelsPerUnit);
    private static Sprite World(PixelCanvas c, string name, float px, float py) => c.ToSprite(name, new Vector2(px, py), WorldPixelsPerUnit);

    private static string Lower(object o) => o.ToString()!.ToLowerInvariant();

    // ---- Humans and gear ---------------------------------------------------------------

    private static void RegisterHumans()
    {
        foreach (var kind in Enum.GetValues<HumanKind>())
            foreach (var seg in Enum.GetValues<HumanSegment>())
            {
                var (k, s) = (kind, seg);
                Register($"human/{Lower(kind)}/{Lower(seg)}", n => HumanArt.PaintSegment(k, s, n));
            }
        foreach (var outfit in Enum.GetValues<OutfitKind>())
            foreach (var seg in HumanArt.OutfitSegments(outfit))
            {
                var (o, s) = (outfit, seg);
                Register($"outfit/{Lower(outfit)}/{Lower(seg)}", n => HumanArt.PaintOutfit(o, s, n)!);
            }
        Register("gear/combathelmet", HumanArt.PaintCombatHelmet);
        Register("gear/knighthelmet", HumanArt.PaintKnightHelmet);
    }

    /// <summary>A body segment of a kind of person; pivot and joints in <see cref="HumanArt.LayoutFor"/>.</summary>
    public static Sprite Human(HumanKind kind, HumanSegment segment) => Get($"human/{Lower(kind)}/{Lower(segment)}");

    /// <summary>An outfit piece for a segment of the standard build (same pivot as the body segment), or null
    /// if the outfit has no piece there (<see cref="HumanArt.OutfitSegments"/>).</summary>
    public static Sprite? Outfit(OutfitKind outfit, HumanSegment segment)
    {
        var name = $"outfit/{Lower(outfit)}/{Lower(segment)}";
        return Has(name) ? Get(name) : null;
    }

    /// <summary>Combat helmet; shares the head's pivot (place it at the head's position).</summary>
    public static Sprite CombatHelmet => Get("gear/combathelmet");
    /// <summary>Knight's closed helmet; shares the head's pivot.</summary>
    public static Sprite KnightHelmet => Get("gear/knighthelmet");
}
