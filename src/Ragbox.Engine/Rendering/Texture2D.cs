namespace Ragbox.Engine;

/// <summary>How a texture is sampled when drawn larger or smaller.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel: crisp pixel art (the game's default).</summary>
    Point,
    /// <summary>Linear blend.</summary>
    Bilinear,
}

/// <summary>
/// A picture held on the CPU as RGBA bytes, row 0 at the bottom (y up, like the world).
/// Writes show on screen after <see cref="Apply()"/>; the renderer uploads a texture at most once
/// per frame, when its <see cref="version"/> has changed.
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] pixels;

    /// <summary>Width in pixels.</summary>
    public int width { get; }
    /// <summary>Height in pixels.</summary>
    public int height { get; }
    /// <summary>Sampling mode.</summary>
    public FilterMode filterMode = FilterMode.Point;
    /// <summary>A name for diagnostics.</summary>
    public string name = "";
    /// <summary>Bumped by <see cref="Apply()"/>; the renderer uploads when it differs from what it has.</summary>
    public int version { get; private set; } = 1;
    /// <summary>The renderer's own handle for the uploaded copy.</summary>
    public object? nativeHandle;
    /// <summary>The version the renderer last uploaded.</summary>
    public int uploadedVersion;

    /// <summary>A transparent texture of a size (at least 1 × 1).</summary>
    public Texture2D(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new Color32[this.width * this.height];
    }

    /// <summary>Pixel at (x, y), y counted from the bottom. Outside the texture: transparent.</summary>
    public Color32 GetPixel(int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? pixels[y * width + x] : default;

    /// <summary>Writes a pixel (ignored outside the texture).</summary>
    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height) pixels[y * width + x] = c;
    }

    /// <summary>The pixel array itself, row by row from the bottom. Call <see cref="Apply()"/> after writing.</summary>
    public Span<Color32> GetPixelSpan() => pixels;

    /// <summary>A copy of every pixel.</summary>
    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    /// <summary>Replaces every pixel (the array must have width × height entries).</summary>
    public void SetPixels32(ReadOnlySpan<Color32> src)
    {
        if (src.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} pixels, got {src.Length}");
        src.CopyTo(pixels);
    }

    /// <summary>Fills a rectangle (clipped to the texture).</summary>
    public void FillRect(int x, int y, int w, int h, Color32 c)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(width, x + w), y1 = Math.Min(height, y + h);
        for (int yy = y0; yy < y1; yy++)
            pixels.AsSpan(yy * width + x0, Math.Max(0, x1 - x0)).Fill(c);
    }

    /// <summary>Marks the pixels as changed so the renderer uploads them.</summary>
    public void Apply()
    {
        version++;
        changedAll = true;
        changedAllAt = version;
    }

    /// <summary>
    /// Marks only a region as changed (a hole in one picture of a shared atlas page): the renderer
    /// uploads the smallest rectangle around every region marked since its last upload.
    /// </summary>
    public void Apply(RectInt region)
    {
        int x0 = Math.Max(0, region.x), y0 = Math.Max(0, region.y);
        int x1 = Math.Min(width, region.xMax), y1 = Math.Min(height, region.yMax);
        if (x1 <= x0 || y1 <= y0) return;
        version++;
        (recent ??= new RectInt[Remembered])[version % Remembered] = new RectInt(x0, y0, x1 - x0, y1 - y0);
        if (changedAll) return;
        if (changedSome)
        {
            x0 = Math.Min(x0, changed.x); y0 = Math.Min(y0, changed.y);
            x1 = Math.Max(x1, changed.xMax); y1 = Math.Max(y1, changed.yMax);
        }
        changed = new RectInt(x0, y0, x1 - x0, y1 - y0);
        changedSome = true;
    }

    private bool changedAll = true, changedSome;
    private RectInt changed;

    // The rectangles of the last changes of a part, by version (one change per version, the
    // newest at version % Remembered), made at the first such change: most textures (sources,
    // copies) only ever change whole, and a crowd's load makes thousands of them. And the
    // version of the last change of the whole.
    private const int Remembered = 32;
    private RectInt[]? recent;
    private int changedAllAt = 1;

    /// <summary>
    /// Whether a region may have changed since the texture was at <paramref name="sinceVersion"/>:
    /// false only when every change since lies outside it (a hole in one picture of a shared atlas
    /// page leaves the others as they were). True when too many changes were made to tell.
    /// </summary>
    public bool ChangedSince(int sinceVersion, RectInt region)
    {
        if (sinceVersion >= version) return false;
        if (version - sinceVersion > Remembered || sinceVersion < 1 || changedAllAt > sinceVersion || recent is null) return true;
        for (int v = sinceVersion + 1; v <= version; v++)
        {
            var r = recent[v % Remembered];
            if (r.x < region.xMax && region.x < r.xMax && r.y < region.yMax && region.y < r.yMax) return true;
        }
        return false;
    }

    /// <summary>
    /// For the renderer, as it uploads: the rectangle changed since the last call, or false when
    /// the whole texture must go (it changed all over, or was never uploaded). Clears the record.
    /// </summary>
    public bool TakeChanges(out RectInt region)
    {
        bool all = changedAll || !changedSome;
        region = all ? new RectInt(0, 0, width, height) : changed;
        changedAll = changedSome = false;
        return !all;
    }
}
