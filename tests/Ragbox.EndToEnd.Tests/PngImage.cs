/*
 * Decodes a PNG into one RGBA array and measures boxes of it for the screenshot tests. Load passes
 * the file's bytes to Decode, which walks the chunks, joins and inflates the image data and undoes
 * each row's filter. The internal constructor also takes pixels decoded elsewhere, as RealPointer
 * does with a window dump. Count clips its box to the image; Brightness and Distinct expect a box
 * that lies inside it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ragbox.EndToEnd.Tests;

/// <summary>Just enough PNG to read our screenshots: 8-bit RGB or RGBA, not interlaced. Rows top first.</summary>
public sealed class PngImage
{
    public int width { get; }
    public int height { get; }
    private readonly byte[] rgba;

    /// <summary>
    /// Keeps the array itself, not a copy, so the caller must not change it afterwards. It needs w
    /// * h * 4 bytes.
    /// </summary>
    internal PngImage(int w, int h, byte[] rgba) { width = w; height = h; this.rgba = rgba; }

    /// <summary>Pixel at (x, y), y from the top as in the file.</summary>
    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // Callers keep x below `width`: an x equal to it would land on the first pixel of the
            // next row.
            int i = (y * width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG");
        int pos = 8, w = 0, h = 0, colorType = -1;
        // The IDAT chunks are pieces of a single zlib stream, so they are joined before inflating.
        var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                colorType = data[9];
                if (colorType is not (2 or 6)) throw new InvalidDataException($"colour type {colorType} not supported");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the data: the 13-byte IHDR moves
            // `pos` from 8 to 33.
            pos += 12 + len;
        }
        int bpp = colorType == 6 ? 4 : 3, stride = w * bpp;
        idat.Position = 0;
        // Each row is preceded by one filter byte, hence `stride + 1`.
        var raw = new byte[(stride + 1) * h];
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);
        var cur = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after every row.
        var prev = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, one whole pixel back so that channels match. `cur`
                // already holds restored bytes to the left, so the loop must run left to right.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The sum wraps modulo 256, as PNG filters require: 250 + 10 gives 4.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                });
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                rgba[o] = cur[x * bpp]; rgba[o + 1] = cur[x * bpp + 1]; rgba[o + 2] = cur[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (cur, prev) = (prev, cur);
        }
        return new PngImage(w, h, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 100, 50, 60 the
        // estimate is 90, the distances are 10, 40 and 30, and a wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Counts the pixels of a box (top-left origin) that satisfy a test.</summary>
    public int Count(int x0, int y0, int w, int h, Func<(byte r, byte g, byte b, byte a), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(width, x0 + w); x++)
                if (test(this[x, y])) n++;
        return n;
    }

    /// <summary>Mean brightness of a box (0..255).</summary>
    public double Brightness(int x0, int y0, int w, int h)
    {
        double sum = 0; int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) { var p = this[x, y]; sum += (p.r + p.g + p.b) / 3.0; n++; }
        // An empty box gives 0 instead of dividing by zero.
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Number of distinct colours in a box.</summary>
    public int Distinct(int x0, int y0, int w, int h)
    {
        var set = new HashSet<int>();
        // Packs the colour into 24 bits, leaving alpha out of the comparison.
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) { var p = this[x, y]; set.Add(p.r << 16 | p.g << 8 | p.b); }
        return set.Count;
    }
}
