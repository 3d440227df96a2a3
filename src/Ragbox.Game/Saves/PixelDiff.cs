using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Saves;

/// <summary>
/// The pixels of a part's own picture that differ from the picture a fresh copy starts with (the
/// holes shots punched), kept as runs, and put back into a fresh copy's picture on load.
/// </summary>
internal static class PixelDiff
{
    /// <summary>The changed pixels of a part's picture (its region of its texture, counted row by row), or null when it is as new.</summary>
    public static PixelPatch? Of(DestructibleSprite ds, string path)
    {
        var patch = new PixelPatch();
        return Fill(ds, path, patch) ? patch : null;
    }

    /// <summary>
    /// Fills an empty patch with the changed pixels of a part's picture, its run arrays taken from
    /// the pool (new ones without); false when the picture is as new or the part has none.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static bool Fill(DestructibleSprite ds, string path, PixelPatch patch, RecordPool? pool = null)
    {
        var runs = patch.runs;
        var sprite = ds.GetComponent<SpriteRenderer>()?.sprite;
        var tex = sprite?.texture;
        var src = ds.baseTexture;
        if (tex is null || src is null) return false;
        var now = tex.GetPixelSpan();
        var fresh = src.GetPixelSpan();
        var R = sprite!.rect;
        int W = R.width, H = R.height, w = src.width, h = src.height;
        // The picture a part starts with is its source doubled in each direction, sampled as
        // DestructibleSprite builds it (the same float steps, so edge pixels match).
        Span<int> column = W <= 1024 ? stackalloc int[W] : new int[W];
        for (int x = 0; x < W; x++) column[x] = (int)MathF.Floor((x / (float)W) * w);
        long runStart = -1, runCount = 0;
        uint runColour = 0;
        for (int y = 0; y < H; y++)
        {
            int sy = (int)MathF.Floor((y / (float)H) * h);
            var row = now.Slice((R.y + y) * tex.width + R.x, W);
            var srcRow = fresh.Slice(sy * w, w);
            for (int x = 0; x < W; x++)
            {
                var c = row[x];
                if (c.Equals(srcRow[column[x]])) continue;
                long i = (long)y * W + x;
                uint rgba = Pack(c);
                if (runStart >= 0 && runStart + runCount == i && rgba == runColour) { runCount++; continue; }
                Flush(patch, pool, runStart, runCount, runColour);
                runStart = i; runCount = 1; runColour = rgba;
            }
        }
        Flush(patch, pool, runStart, runCount, runColour);
        if (runs.Count == 0) return false;
        patch.path = path;
        if (patch.size.Length != 2) patch.size = new int[2];
        patch.size[0] = W;
        patch.size[1] = H;
        return true;
    }

    private static void Flush(PixelPatch patch, RecordPool? pool, long start, long count, uint colour)
    {
        if (start < 0) return;
        var run = pool?.Run() ?? new long[3];
        run[0] = start; run[1] = count; run[2] = colour;
        patch.runs.Add(run);
    }

    /// <summary>Whether two patches hold the same picture change.</summary>
    public static bool Same(PixelPatch a, PixelPatch b)
    {
        if (a.path != b.path || a.runs.Count != b.runs.Count || a.size.Length != b.size.Length) return false;
        for (int i = 0; i < a.size.Length; i++) if (a.size[i] != b.size[i]) return false;
        for (int i = 0; i < a.runs.Count; i++)
        {
            var x = a.runs[i];
            var y = b.runs[i];
            if (x.Length != y.Length) return false;
            for (int j = 0; j < x.Length; j++) if (x[j] != y[j]) return false;
        }
        return true;
    }

    /// <summary>Writes a patch into a part's picture; false when it does not fit the picture.</summary>
    public static bool Apply(DestructibleSprite ds, PixelPatch patch)
    {
        var sprite = ds.GetComponent<SpriteRenderer>()?.sprite;
        var tex = sprite?.texture;
        if (tex is null) return false;
        var R = sprite!.rect;
        int W = R.width, H = R.height;
        if (patch.size.Length != 2 || patch.size[0] != W || patch.size[1] != H) return false;
        var px = tex.GetPixelSpan();
        foreach (var run in patch.runs)
            if (run.Length != 3 || run[0] < 0 || run[1] < 0 || run[0] + run[1] > (long)W * H) return false;
        foreach (var run in patch.runs)
        {
            var c = Unpack((uint)run[2]);
            for (long i = run[0]; i < run[0] + run[1]; i++) px[(R.y + (int)(i / W)) * tex.width + R.x + (int)(i % W)] = c;
        }
        tex.Apply(R);
        return true;
    }

    /// <summary>
    /// Puts a part's picture back as a patch has it: as new, with the patch's pixels over it (none
    /// for a picture that was as new), and marks it for upload. False when the part shows no
    /// picture of its own or the patch does not fit it.
    /// </summary>
    public static bool PutBack(DestructibleSprite ds, PixelPatch? patch)
    {
        if (!ds.PaintFresh()) return false;
        if (patch is not null && Apply(ds, patch)) return true;
        var sprite = ds.GetComponent<SpriteRenderer>()!.sprite!;
        sprite.texture.Apply(sprite.rect);
        return patch is null;
    }

    private static uint Pack(Color32 c) => ((uint)c.r << 24) | ((uint)c.g << 16) | ((uint)c.b << 8) | c.a;
    private static Color32 Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
}
