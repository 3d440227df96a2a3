using System.Numerics;

namespace Ragbox.Engine;

/// <summary>Submits the world's sprites to the renderer: culled to the view, sorted by layer, order and enable order.</summary>
internal static class SpriteDrawing
{
    [ThreadStatic] private static long[]? keys;
    [ThreadStatic] private static SpriteRenderer[]? items;

    public static void DrawWorld(Engine engine, Camera cam, IRenderer r)
    {
        var list = engine.sprites.items;
        int n = list.Count;
        if (keys is null || keys.Length < n)
        {
            int size = Math.Max(256, n * 2);
            keys = new long[size];
            items = new SpriteRenderer[size];
        }
        var (vmin, vmax) = cam.visibleWorldRect;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var s = list[i];
            if (s.sprite is null || !s.isActiveAndEnabled || s.color.a <= 0) continue;
            if (!Visible(s, vmin, vmax)) continue;
            // layer (16 bits) | order (16 bits, offset) | enable order (32 bits): one stable sort key.
            // The layer's top bit lands on the sign bit, so flip it: unsigned key order becomes signed order.
            long key = (((long)(s.sortingLayer + 32768 & 0xFFFF) << 48) | ((long)(s.sortingOrder + 32768 & 0xFFFF) << 32) | (uint)s.registration) ^ long.MinValue;
            keys![count] = key;
            items![count] = s;
            count++;
        }
        Array.Sort(keys!, items!, 0, count);
        var view = cam.worldToScreen;
        for (int i = 0; i < count; i++)
        {
            var s = items![i];
            items[i] = null!;
            var m = SpriteToWorld(s) * view;
            Color32 tint = s.color;
            if (s.maskInteraction == SpriteMaskInteraction.VisibleInsideMask)
            {
                var mask = s.GetComponentInParent<SpriteMask>();
                var ms = mask?.EffectiveSprite;
                if (mask is not null && ms is not null)
                {
                    var mr = mask.GetComponent<SpriteRenderer>();
                    var mm = PixelToLocal(ms, mr?.flipX ?? false, mr?.flipY ?? false) * mask.transform.worldMatrix2D * view;
                    r.DrawSpriteMasked(s.sprite!, m, tint, ms, mm);
                    continue;
                }
            }
            r.DrawSprite(s.sprite!, m, tint);
        }
    }

    /// <summary>Maps the sprite region's pixels to world space, with flips about the pivot.</summary>
    public static Matrix3x2 SpriteToWorld(SpriteRenderer s) =>
        PixelToLocal(s.sprite!, s.flipX, s.flipY) * s.transform.worldMatrix2D;

    public static Matrix3x2 PixelToLocal(Sprite sp, bool flipX, bool flipY)
    {
        var piv = sp.pivotPixels;
        float k = 1f / sp.pixelsPerUnit;
        return Matrix3x2.CreateTranslation(-piv.X, -piv.Y) * Matrix3x2.CreateScale(flipX ? -k : k, flipY ? -k : k);
    }

    private static bool Visible(SpriteRenderer s, Vector2 vmin, Vector2 vmax)
    {
        var m = s.transform.worldMatrix2D;
        var sp = s.sprite!;
        // A conservative circle around the sprite: its half diagonal scaled by the largest axis.
        var size = sp.worldSize;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        float radius = 0.5f * MathF.Sqrt(size.X * size.X + size.Y * size.Y) * MathF.Max(sx, sy) * 2f;
        return m.M31 + radius >= vmin.X && m.M31 - radius <= vmax.X && m.M32 + radius >= vmin.Y && m.M32 - radius <= vmax.Y;
    }
}
