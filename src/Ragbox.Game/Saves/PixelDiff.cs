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
        var sprite = ds.GetComponent<SpriteRenderer>()?.sprite;
        var tex = sprite?.texture;
        var src = ds.baseTexture;
        if (tex is null || src is null) return null;
        var now = tex.GetPixelSpan();
        var R = sprite!.rect;
        int W = R.width, H = R.height;
        PixelPatch? patch = null;
        long runStart = -1, runCount = 0;
        uint runColour = 0;
        for (int i = 0; i < W * H; i++)
        {
            var c = now[(R.y + i / W) * tex.width + R.x + i % W];
            var fresh = Fresh(src, W, H, i);
            if (c.Equals(fresh)) continue;
            uint rgba = Pack(c);
            if (runStart >= 0 && runStart + runCount == i && rgba == runColour) { runCount++; continue; }
            Flush();
            runStart = i; runCount = 1; runColour = rgba;
        }
        Flush();
        return patch;

        void Flush()
        {
            if (runStart < 0) return;
            patch ??= new PixelPatch { path = path, size = [W, H] };
            patch.runs.Add([runStart, runCount, runColour]);
            runStart = -1;
        }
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

    // The picture a part starts with is its source doubled in each direction (as DestructibleSprite builds it).
    private static Color32 Fresh(Texture2D src, int W, int H, int i)
    {
        int y = i / W, x = i - y * W;
        int w = src.width, h = src.height;
        int sy = (int)MathF.Floor((y / (float)H) * h);
        int sx = (int)MathF.Floor((x / (float)W) * w);
        return src.GetPixel(sx, sy);
    }

    private static uint Pack(Color32 c) => ((uint)c.r << 24) | ((uint)c.g << 16) | ((uint)c.b << 8) | c.a;
    private static Color32 Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
}
