namespace Ragbox.Engine;

/// <summary>
/// Shared pages that hold many small writable pictures (the body parts of a crowd, each with its
/// own holes), so that a crowd draws from a few textures and batches instead of switching
/// texture for every part. A region is handed out by <see cref="Allocate"/> and given back by
/// <see cref="Free"/> in constant time; a freed region is handed out again to the next picture
/// of the same size. Each region keeps a one-pixel transparent border, so neighbours never show
/// at its edges.
/// </summary>
public sealed class TextureAtlas
{
    /// <summary>Width and height of a page in pixels.</summary>
    public readonly int pageSize;
    private readonly List<Texture2D> pages = new();
    private readonly Dictionary<long, SizeClass> sizes = new();

    // The regions of one size given back, with room for every region of that size ever made, so
    // a crowd dying (giving all its parts back) allocates nothing.
    private sealed class SizeClass
    {
        public readonly Stack<AtlasRegion> free = new();
        public int made;
    }
    // The shelf being filled on the last page: its bottom, its height, and how far along it is.
    private int shelfY, shelfH, shelfX;

    /// <summary>An atlas with pages of <paramref name="pageSize"/> × <paramref name="pageSize"/> pixels.</summary>
    public TextureAtlas(int pageSize = 1024) => this.pageSize = Math.Max(64, pageSize);

    /// <summary>The pages made so far.</summary>
    public IReadOnlyList<Texture2D> Pages => pages;

    /// <summary>Regions handed out and not given back.</summary>
    public int regionsInUse { get; private set; }

    /// <summary>
    /// A transparent region of <paramref name="width"/> × <paramref name="height"/> pixels, or
    /// null when it would not fit a page (such a picture keeps a texture of its own).
    /// </summary>
    public AtlasRegion? Allocate(int width, int height)
    {
        if (width < 1 || height < 1 || width + 2 > pageSize || height + 2 > pageSize) return null;
        long key = Key(width, height);
        if (!sizes.TryGetValue(key, out var size)) sizes[key] = size = new SizeClass();
        if (size.free.Count > 0)
        {
            var reused = size.free.Pop();
            reused.inUse = true;
            regionsInUse++;
            reused.texture.FillRect(reused.rect.x, reused.rect.y, width, height, default);
            reused.texture.Apply(reused.rect);
            return reused;
        }
        int w = width + 2, h = height + 2;
        if (pages.Count == 0 || shelfX + w > pageSize)
        {
            // Next shelf above this one, or a fresh page.
            shelfY += shelfH;
            shelfX = 0;
            shelfH = 0;
            if (pages.Count == 0 || shelfY + h > pageSize) NewPage();
        }
        if (shelfY + h > pageSize) NewPage();
        var page = pages[^1];
        var region = new AtlasRegion(page, new RectInt(shelfX + 1, shelfY + 1, width, height), key) { inUse = true };
        shelfX += w;
        shelfH = Math.Max(shelfH, h);
        regionsInUse++;
        size.free.EnsureCapacity(++size.made);
        return region;
    }

    /// <summary>Gives a region back (a second call for the same region does nothing).</summary>
    public void Free(AtlasRegion? region)
    {
        if (region is null || !region.inUse) return;
        region.inUse = false;
        regionsInUse--;
        if (!sizes.TryGetValue(region.sizeKey, out var size)) sizes[region.sizeKey] = size = new SizeClass();
        size.free.Push(region);
    }

    private void NewPage()
    {
        pages.Add(new Texture2D(pageSize, pageSize) { name = $"atlas {pages.Count}", filterMode = FilterMode.Point });
        shelfX = shelfY = shelfH = 0;
    }

    private static long Key(int w, int h) => ((long)w << 32) | (uint)h;
}
