using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Content.Art;

/// <summary>
/// A small painter over a <see cref="Texture2D"/>: shapes, an outline pass, edge shading and
/// seeded noise. Coordinates are texture pixels with y up (row 0 at the bottom), like the texture.
/// Every operation is deterministic: the same calls give the same pixels.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>The texture painted on.</summary>
    public Texture2D texture { get; }
    /// <summary>Width in pixels.</summary>
    public int width => texture.width;
    /// <summary>Height in pixels.</summary>
    public int height => texture.height;

    /// <summary>A transparent canvas of a size.</summary>
    public PixelCanvas(int width, int height, string name = "")
    {
        texture = new Texture2D(width, height) { name = name, filterMode = FilterMode.Point };
    }

    /// <summary>Paints on an existing texture.</summary>
    public PixelCanvas(Texture2D texture) { this.texture = texture; }

    /// <summary>Builds a picture from text rows, the first row being the TOP of the picture.
    /// Characters missing from the map (and ' ' or '.') are transparent.</summary>
    public static PixelCanvas FromMap(string[] rows, Dictionary<char, Color32> map, string name = "")
    {
        int h = rows.Length, w = 0;
        foreach (var r in rows) w = Math.Max(w, r.Length);
        var c = new PixelCanvas(w, h, name);
        for (int row = 0; row < h; row++)
        {
            int y = h - 1 - row;
            var line = rows[row];
            for (int x = 0; x < line.Length; x++)
                if (map.TryGetValue(line[x], out var col)) c.Set(x, y, col);
        }
        return c;
    }

    /// <summary>Pixel at (x, y); transparent outside.</summary>
    public Color32 Get(int x, int y) => texture.GetPixel(x, y);

    /// <summary>Writes a pixel (ignored outside).</summary>
    public void Set(int x, int y, Color32 c) => texture.SetPixel(x, y, c);

    /// <summary>Writes a pixel only where one is already solid (for details that must stay inside a shape).</summary>
    public void SetOnSolid(int x, int y, Color32 c) { if (IsSolid(x, y)) Set(x, y, c); }

    /// <summary>Blends a colour over a pixel by its alpha.</summary>
    public void Blend(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var d = Get(x, y);
        float a = c.a / 255f, da = d.a / 255f;
        float oa = a + da * (1 - a);
        if (oa <= 0) { Set(x, y, default); return; }
        byte Mix(byte s, byte t) => (byte)Math.Clamp((s * a + t * da * (1 - a)) / oa + 0.5f, 0, 255);
        Set(x, y, new Color32(Mix(c.r, d.r), Mix(c.g, d.g), Mix(c.b, d.b), (byte)(oa * 255 + 0.5f)));
    }

    /// <summary>True where the pixel is at least half opaque.</summary>
    public bool IsSolid(int x, int y) => Get(x, y).a >= 128;

    public void FillRect(int x, int y, int w, int h, Color32 c) => texture.FillRect(x, y, w, h, c);

    /// <summary>Fills the whole canvas.</summary>
    public void Clear(Color32 c = default) => texture.FillRect(0, 0, width, height, c);

    /// <summary>A 1 px line (Bresenham), both ends included.</summary>
    public void Line(int x0, int y0, int x1, int y1, Color32 c)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            Set(x0, y0, c);
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>A thick line with round ends: every pixel whose centre lies within <paramref name="radius"/> of the segment.</summary>
    public void Capsule(float x0, float y0, float x1, float y1, float radius, Color32 c)
    {
        var a = new Vector2(x0, y0); var b = new Vector2(x1, y1); var ab = b - a;
        float len2 = Math.Max(ab.LengthSquared(), 1e-6f);
        int minX = (int)MathF.Floor(Math.Min(x0, x1) - radius - 1), maxX = (int)MathF.Ceiling(Math.Max(x0, x1) + radius + 1);
        int minY = (int)MathF.Floor(Math.Min(y0, y1) - radius - 1), maxY = (int)MathF.Ceiling(Math.Max(y0, y1) + radius + 1);
        float r2 = radius * radius;
        for (int y = Math.Max(0, minY); y <= Math.Min(height - 1, maxY); y++)
            for (int x = Math.Max(0, minX); x <= Math.Min(width - 1, maxX); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
                if (Vector2.DistanceSquared(p, a + ab * t) <= r2) Set(x, y, c);
            }
    }

    /// <summary>A filled rectangle with corners cut round to a radius.</summary>
    public void RoundedRect(int x, int y, int w, int h, int r, Color32 c)
    {
        r = Math.Clamp(r, 0, Math.Min(w, h) / 2);
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
            {
                int dx = xx < x + r ? x + r - xx : xx >= x + w - r ? xx - (x + w - r - 1) : 0;
                int dy = yy < y + r ? y + r - yy : yy >= y + h - r ? yy - (y + h - r - 1) : 0;
                if (dx > 0 && dy > 0 && (dx - 0.5f) * (dx - 0.5f) + (dy - 0.5f) * (dy - 0.5f) > r * r) continue;
                Set(xx, yy, c);
            }
    }

    /// <summary>A filled disc; the centre may fall between pixels (x + 0.5 is a pixel centre).</summary>
    public void Disc(float cx, float cy, float r, Color32 c) => Ellipse(cx, cy, r, r, c);

    /// <summary>A filled axis-aligned ellipse.</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color32 c)
    {
        if (rx <= 0 || ry <= 0) return;
        for (int y = Math.Max(0, (int)(cy - ry - 1)); y <= Math.Min(height - 1, (int)(cy + ry + 1)); y++)
            for (int x = Math.Max(0, (int)(cx - rx - 1)); x <= Math.Min(width - 1, (int)(cx + rx + 1)); x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1f) Set(x, y, c);
            }
    }

    /// <summary>A ring of a thickness (1 px by default).</summary>
    public void Circle(float cx, float cy, float r, Color32 c, float thickness = 1f)
    {
        float rIn = Math.Max(0, r - thickness);
        for (int y = Math.Max(0, (int)(cy - r - 1)); y <= Math.Min(height - 1, (int)(cy + r + 1)); y++)
            for (int x = Math.Max(0, (int)(cx - r - 1)); x <= Math.Min(width - 1, (int)(cx + r + 1)); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy, d2 = dx * dx + dy * dy;
                if (d2 <= r * r && d2 > rIn * rIn) Set(x, y, c);
            }
    }

    /// <summary>Fills a polygon (even-odd rule, pixel centres tested).</summary>
    public void Polygon(ReadOnlySpan<Vector2> pts, Color32 c)
    {
        if (pts.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts) { minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y); }
        Span<float> xs = stackalloc float[pts.Length];
        for (int y = Math.Max(0, (int)MathF.Floor(minY)); y <= Math.Min(height - 1, (int)MathF.Ceiling(maxY)); y++)
        {
            float sy = y + 0.5f;
            int n = 0;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[i]; var b = pts[j];
                if ((a.Y > sy) != (b.Y > sy)) xs[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            }
            xs[..n].Sort();
            for (int k = 0; k + 1 < n; k += 2)
                for (int x = Math.Max(0, (int)MathF.Ceiling(xs[k] - 0.5f)); x <= Math.Min(width - 1, (int)MathF.Floor(xs[k + 1] - 0.5f)); x++)
                    Set(x, y, c);
        }
    }

    /// <summary>Fills a polygon given as x, y pairs.</summary>
    public void Polygon(Color32 c, params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        Polygon(pts, c);
    }

    /// <summary>A disc lit from the upper left in three shades, with a small highlight.</summary>
    public void ShadedDisc(float cx, float cy, float r, Ramp ramp, bool highlight = true)
    {
        var light = Vector2.Normalize(new Vector2(-1f, 1f));
        for (int y = Math.Max(0, (int)(cy - r - 1)); y <= Math.Min(height - 1, (int)(cy + r + 1)); y++)
            for (int x = Math.Max(0, (int)(cx - r - 1)); x <= Math.Min(width - 1, (int)(cx + r + 1)); x++)
            {
                var d = new Vector2(x + 0.5f - cx, y + 0.5f - cy) / r;
                if (d.LengthSquared() > 1f) continue;
                float s = Vector2.Dot(d, light);
                Set(x, y, s > 0.45f ? ramp.hi : s < -0.3f ? ramp.lo : ramp.mid);
            }
        if (highlight && r >= 3)
            Set((int)(cx - r * 0.45f), (int)(cy + r * 0.4f), Color32.Lerp(ramp.hi, Color32.White, 0.6f));
    }

    /// <summary>
    /// Edge shading along the silhouette: pixels of a ramp's base colour that face the light
    /// (empty space to their left or above) take the lit shade; those with empty space to the
    /// right or below take the shadow shade. Runs on a snapshot so shades do not spread.
    /// </summary>
    public void ShadeEdges(int hiDepth, int loDepth, params Ramp[] ramps)
    {
        var snap = texture.GetPixels32();
        bool Empty(int x, int y) => (uint)x >= (uint)width || (uint)y >= (uint)height || snap[y * width + x].a < 128;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = snap[y * width + x];
                if (p.a < 128) continue;
                foreach (var r in ramps)
                {
                    if (p != r.mid) continue;
                    bool lo = false, hi = false;
                    for (int d = 1; d <= loDepth && !lo; d++) lo = Empty(x + d, y) || Empty(x, y - d);
                    for (int d = 1; d <= hiDepth && !hi && !lo; d++) hi = Empty(x - d, y) || Empty(x, y + d);
                    if (lo) Set(x, y, r.lo); else if (hi) Set(x, y, r.hi);
                    break;
                }
            }
    }

    /// <summary>Edge shading one pixel deep on both sides.</summary>
    public void ShadeEdges(params Ramp[] ramps) => ShadeEdges(1, 1, ramps);

    /// <summary>Adds a 1 px outline around the solid shape, into the transparent pixels next to it
    /// (4-neighbours; with <paramref name="diagonals"/> also the corners).</summary>
    public void Outline(Color32 c, bool diagonals = false)
    {
        var snap = texture.GetPixels32();
        bool Solid(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height && snap[y * width + x].a >= 128;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (snap[y * width + x].a >= 128) continue;
                bool edge = Solid(x - 1, y) || Solid(x + 1, y) || Solid(x, y - 1) || Solid(x, y + 1);
                if (!edge && diagonals) edge = Solid(x - 1, y - 1) || Solid(x + 1, y - 1) || Solid(x - 1, y + 1) || Solid(x + 1, y + 1);
                if (edge) Set(x, y, c);
            }
    }

    /// <summary>The outline in the game's outline colour.</summary>
    public void Outline() => Outline(Palette.Outline);

    /// <summary>Sprinkles a colour over solid pixels of a region with a density in [0, 1] (seeded).</summary>
    public void Speckle(int x, int y, int w, int h, Color32 c, float density, int seed, Color32? onlyOver = null)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(width, x + w); xx++)
            {
                if (!IsSolid(xx, yy)) continue;
                if (onlyOver is { } o && Get(xx, yy) != o) continue;
                if (SeededRandom.Hash01(xx, yy, seed) < density) Set(xx, yy, c);
            }
    }

    /// <summary>Checkerboard dither of a colour over a region (only over solid pixels).</summary>
    public void Dither(int x, int y, int w, int h, Color32 c, int phase = 0)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(width, x + w); xx++)
                if (((xx + yy + phase) & 1) == 0 && IsSolid(xx, yy)) Set(xx, yy, c);
    }

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/> over a region,
    /// stepped into <paramref name="bands"/> flat bands blended by an ordered (Bayer) dither.</summary>
    public void VerticalGradient(int x, int y, int w, int h, Color32 bottom, Color32 top, int bands)
    {
        bands = Math.Max(2, bands);
        for (int yy = y; yy < y + h; yy++)
        {
            float level = (h <= 1 ? 0 : (yy - y) / (float)(h - 1)) * (bands - 1);
            int band = (int)MathF.Floor(level);
            float frac = level - band;
            for (int xx = x; xx < x + w; xx++)
            {
                int b = frac > Bayer4[(yy & 3) * 4 + (xx & 3)] ? band + 1 : band;
                Set(xx, yy, Color32.Lerp(bottom, top, Math.Min(b, bands - 1) / (float)(bands - 1)));
            }
        }
    }

    private static readonly float[] Bayer4 =
    [
        0.5f / 16, 8.5f / 16, 2.5f / 16, 10.5f / 16,
        12.5f / 16, 4.5f / 16, 14.5f / 16, 6.5f / 16,
        3.5f / 16, 11.5f / 16, 1.5f / 16, 9.5f / 16,
        15.5f / 16, 7.5f / 16, 13.5f / 16, 5.5f / 16,
    ];

    /// <summary>Replaces one exact colour with another.</summary>
    public void Replace(Color32 from, Color32 to)
    {
        var span = texture.GetPixelSpan();
        for (int i = 0; i < span.Length; i++) if (span[i] == from) span[i] = to;
    }

    /// <summary>Copies the solid pixels of another canvas with its lower left at (x, y).</summary>
    public void Blit(PixelCanvas src, int x, int y)
    {
        for (int yy = 0; yy < src.height; yy++)
            for (int xx = 0; xx < src.width; xx++)
            {
                var p = src.Get(xx, yy);
                if (p.a > 0) Blend(x + xx, y + yy, p);
            }
    }

    /// <summary>Mirrors the picture left to right.</summary>
    public void FlipX()
    {
        var span = texture.GetPixelSpan();
        for (int y = 0; y < height; y++) span.Slice(y * width, width).Reverse();
    }

    /// <summary>Number of pixels with any opacity.</summary>
    public int CountVisible()
    {
        int n = 0;
        foreach (var p in texture.GetPixelSpan()) if (p.a > 0) n++;
        return n;
    }

    /// <summary>Finishes the texture and cuts a sprite with its pivot given in pixels from the lower left.</summary>
    public Sprite ToSprite(string name, Vector2 pivotPixels, float pixelsPerUnit, Vector4 border = default)
    {
        texture.name = name;
        texture.Apply();
        var s = Sprite.Create(texture, new RectInt(0, 0, width, height),
            new Vector2(pivotPixels.X / width, pivotPixels.Y / height), pixelsPerUnit, border);
        s.name = name;
        return s;
    }

    /// <summary>Finishes the texture and cuts a sprite pivoted at its centre.</summary>
    public Sprite ToSprite(string name, float pixelsPerUnit) => ToSprite(name, new Vector2(width / 2f, height / 2f), pixelsPerUnit);
}
