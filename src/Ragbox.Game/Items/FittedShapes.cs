using System.Numerics;
using System.Runtime.InteropServices;
using Ragbox.Engine;

namespace Ragbox.Game.Items;

/// <summary>
/// The collider shape fitted to each source picture, so a part made from a picture seen before
/// takes its shape at once instead of tracing and cutting the outline again: a load builds
/// hundreds of parts in one frame, and tracing was most of its time. Pictures are told apart by
/// their pixels (every human build copies its art afresh), so the table holds one shape per
/// painted picture and stays as small as the art.
/// </summary>
public static class FittedShapes
{
    /// <summary>Most shapes kept; past it, new pictures are simply traced each time.</summary>
    public const int MaxShapes = 4096;

    [ThreadStatic] private static bool reuse;

    /// <summary>Whether parts made now take known shapes (while a scene is loaded on this thread).</summary>
    public static bool Reuse => reuse;

    /// <summary>Reuses known shapes for the parts made on this thread until the scope is disposed.</summary>
    public static Scope Reusing()
    {
        var scope = new Scope(reuse);
        reuse = true;
        return scope;
    }

    /// <summary>Puts back what <see cref="Reusing"/> found.</summary>
    public readonly struct Scope(bool was) : IDisposable
    {
        public void Dispose() => reuse = was;
    }

    private sealed record Entry(Color32[] pixels, int width, int height, Vector2 pivot, float pixelsPerUnit, Vector2[] shape);

    private static readonly Dictionary<int, List<Entry>> shapes = new();
    private static int count;

    /// <summary>A picture's hash, for <see cref="Find"/> and <see cref="Add"/>.</summary>
    public static int Hash(Texture2D picture, Vector2 pivot, float pixelsPerUnit)
    {
        var h = new HashCode();
        h.AddBytes(MemoryMarshal.AsBytes(picture.GetPixelSpan()));
        h.Add(picture.width); h.Add(picture.height); h.Add(pivot); h.Add(pixelsPerUnit);
        return h.ToHashCode();
    }

    /// <summary>The shape fitted before to a picture of these pixels, pivot and size, or null (the caller must not change it).</summary>
    public static Vector2[]? Find(int hash, Texture2D picture, Vector2 pivot, float pixelsPerUnit)
    {
        lock (shapes)
        {
            if (!shapes.TryGetValue(hash, out var list)) return null;
            var px = MemoryMarshal.AsBytes(picture.GetPixelSpan());
            foreach (var e in list)
                if (e.width == picture.width && e.height == picture.height && e.pivot == pivot && e.pixelsPerUnit.Equals(pixelsPerUnit)
                    && px.SequenceEqual(MemoryMarshal.AsBytes(e.pixels.AsSpan())))
                    return e.shape;
            return null;
        }
    }

    /// <summary>Keeps the shape fitted to a picture (copies of both: the caller's stay its own).</summary>
    public static void Add(int hash, Texture2D picture, Vector2 pivot, float pixelsPerUnit, Vector2[] shape)
    {
        lock (shapes)
        {
            if (count >= MaxShapes) return;
            if (!shapes.TryGetValue(hash, out var list)) shapes[hash] = list = new List<Entry>(1);
            list.Add(new Entry(picture.GetPixels32(), picture.width, picture.height, pivot, pixelsPerUnit, (Vector2[])shape.Clone()));
            count++;
        }
    }
}
