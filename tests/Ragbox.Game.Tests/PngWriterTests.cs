/*
 * Encodes a 3 × 2 texture with PngWriter and takes the result apart again by hand. The loop walks
 * the chunks, checks their checksums and gathers the IDAT bytes, which are then inflated and
 * compared with the expected rows. Crc works the checksum out anew, so a mistake in the writer's
 * own sum cannot hide itself.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class PngWriterTests
{
    [Fact]
    public void EncodesValidChunksWithTheTopRowFirst()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 1, new Color32(255, 0, 0, 255));   // top left
        t.SetPixel(2, 0, new Color32(0, 0, 255, 128));   // bottom right
        var png = PngWriter.Encode(t);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);

        var idat = new MemoryStream();
        int pos = 8;
        var types = new List<string>();
        while (pos < png.Length)
        {
            // The length counts the body alone. Length, type and checksum add 4 bytes each, hence
            // the step of 12 + len at the end of the loop.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            types.Add(type);
            var body = png.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The checksum covers the type and the body but not the length.
            Assert.Equal(Crc(png.AsSpan(pos + 4, 4 + len)), crc);
            if (type == "IHDR")
            {
                Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(body));
                Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(body[4..]));
            }
            if (type == "IDAT") idat.Write(body);
            pos += 12 + len;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var px = raw.ToArray();
        // A row is one filter byte and 3 pixels of 4 bytes, 13 in all, so two rows make 26.
        Assert.Equal(2 * (1 + 3 * 4), px.Length);
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, px[..5]);               // filter byte, then the red top-left pixel
        // The second row starts at 13; past its filter byte and two pixels of 4 bytes, the third
        // pixel fills bytes 22 to 25.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, px[(13 + 1 + 8)..(13 + 1 + 12)]); // bottom row, third pixel
    }

    /// <summary>
    /// The CRC-32 that PNG uses, one bit at a time with the lowest bit first; it starts from all
    /// ones and is inverted at the end.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
