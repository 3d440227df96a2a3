using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Content.Ads;

/// <summary>
/// The pictures of the game's own house ads and of its locked items: the padlock drawn over a
/// locked spawn button and the striped backdrops of the ad cards, painted by code on first use.
/// </summary>
public static class AdArt
{
    private static readonly object gate = new();
    private static Sprite? padlock;
    private static readonly Dictionary<int, Sprite> backdrops = new();

    /// <summary>A gold padlock, 24 × 28 screen pixels.</summary>
    public static Sprite Padlock
    {
        get { lock (gate) return padlock ??= PaintPadlock(); }
    }

    /// <summary>A card backdrop in one of the house-ad colour schemes (any index; it wraps).</summary>
    public static Sprite Backdrop(int scheme)
    {
        scheme = ((scheme % Schemes.Length) + Schemes.Length) % Schemes.Length;
        lock (gate)
        {
            if (!backdrops.TryGetValue(scheme, out var s)) backdrops[scheme] = s = PaintBackdrop(scheme);
            return s;
        }
    }

    // Bottom colour, top colour, stripe colour of each scheme.
    private static readonly (Color32 lo, Color32 hi, Color32 stripe)[] Schemes =
    {
        (Palette.BarrelRedLo, Palette.FireOrange, Palette.FireYellow),
        (Palette.DenimLo, Palette.SkyTop, Palette.TeeBlueHi),
        (Palette.OliveLo, Palette.GrassLo, Palette.GrassHi),
        (Palette.UiDark, Palette.SuitHi, Palette.UiAccent),
    };

    private static Sprite PaintPadlock()
    {
        var c = new PixelCanvas(24, 28, "ad/padlock");
        // Shackle: a thick ring whose lower half hides behind the body.
        c.Circle(12f, 17f, 7.5f, Palette.MetalLo, 3.2f);
        c.Circle(12f, 17f, 7.5f, Palette.Metal, 1.6f);
        c.RoundedRect(2, 1, 20, 15, 3, Palette.GoldLo);
        c.RoundedRect(3, 2, 18, 13, 2, Palette.Gold);
        c.FillRect(4, 12, 16, 2, Palette.GoldHi);
        c.Disc(12f, 9.5f, 2.2f, Palette.Outline);
        c.FillRect(11, 4, 2, 5, Palette.Outline);
        c.Outline();
        return c.ToSprite("ad/padlock", ArtLibrary.UiPixelsPerUnit);
    }

    private static Sprite PaintBackdrop(int scheme)
    {
        var (lo, hi, stripe) = Schemes[scheme];
        const int w = 160, h = 90;
        var c = new PixelCanvas(w, h, "ad/backdrop" + scheme);
        c.VerticalGradient(0, 0, w, h, lo, hi, 6);
        // Rays from the lower left, as on a poster.
        var origin = new Vector2(-10, -10);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var d = new Vector2(x, y) - origin;
                float a = MathF.Atan2(d.Y, d.X) * 14f / MathF.PI;
                if (((int)MathF.Floor(a) & 1) == 0) c.Blend(x, y, stripe.WithAlpha(46));
            }
        c.FillRect(0, 0, w, 2, Palette.Outline);
        c.FillRect(0, h - 2, w, 2, Palette.Outline);
        return c.ToSprite("ad/backdrop" + scheme, ArtLibrary.UiPixelsPerUnit);
    }
}
