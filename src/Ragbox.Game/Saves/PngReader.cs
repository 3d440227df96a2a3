/*
 * Turns a thumbnail file back into a texture, giving null for a file it refuses and for the file
 * and data errors it catches. One pass over the chunks takes the size from the header and gathers
 * the compressed pixels. Only when that size matches the caller's are they inflated and copied row
 * by row into a new texture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Ragbox.Engine;

namespace Ragbox.Game.Saves;

/// <summary>
/// Reads back the thumbnails the game wrote itself (8-bit RGBA, no filtering, one image chunk or
/// several). Anything else, or a picture of another size, gives null: a save's picture is only
/// ever one of ours.
/// </summary>
internal static class PngReader
{
    public static Texture2D? Read(string path, int width, int height)
    {
        try
        {
            var f = new FileInfo(path);
            if (!f.Exists || f.LinkTarget is not null || f.Length > 1 << 20) return null;
            var bytes = File.ReadAllBytes(path);
            // 8 bytes of signature plus 25 for the header chunk: length 4, type 4, data 13,
            // checksum 4.
            if (bytes.Length < 8 + 25 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') return null;
            int at = 8, w = 0, h = 0;
            using var idat = new MemoryStream();
            while (at + 8 <= bytes.Length)
            {
                int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
                var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
                if (len < 0 || at + 12 + len > bytes.Length) return null;
                var data = bytes.AsSpan(at + 8, len);
                if (type == "IHDR")
                {
                    w = BinaryPrimitives.ReadInt32BigEndian(data);
                    h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[9] != 6) return null;
                }
                else if (type == "IDAT") idat.Write(data);
                else if (type == "IEND") break;
                at += 12 + len;
            }
            if (w != width || h != height) return null;
            // The image chunks are pieces of one compressed stream, so they are joined and rewound
            // before inflating.
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            // Each row is a filter byte and four bytes a pixel: 2 by 2 makes (1 + 8) * 2 = 18.
            var raw = new byte[(1 + w * 4) * h];
            // One read may give fewer bytes than asked, so it repeats until full or the stream
            // ends.
            int got = 0, n;
            while (got < raw.Length && (n = z.Read(raw, got, raw.Length - got)) > 0) got += n;
            if (got != raw.Length) return null;
            var tex = new Texture2D(w, h) { name = Path.GetFileName(path) };
            var px = tex.GetPixelSpan();
            for (int row = 0; row < h; row++)
            {
                int src = row * (1 + w * 4);
                if (raw[src] != 0) return null;
                // PNG rows run from the top, the texture's from the bottom: with h = 4, row 0
                // lands at y = 3.
                int y = h - 1 - row;
                for (int x = 0; x < w; x++)
                {
                    int o = src + 1 + x * 4;
                    px[y * w + x] = new Color32(raw[o], raw[o + 1], raw[o + 2], raw[o + 3]);
                }
            }
            tex.Apply();
            return tex;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return null; }
    }
}
