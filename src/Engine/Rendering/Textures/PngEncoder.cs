using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Engine;

/// <summary>
/// Texels to an 8-bit RGBA PNG file, without the window library. Texel rows run bottom up. The runtime's zlib at its
/// fastest level does the compressing: an order of magnitude quicker than the image-writer library's own deflate, which
/// matters for a screenshot saved between frames.
/// </summary>
internal static class PngEncoder
{
    /// <summary>Encodes texels (rows bottom up) as an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(int width, int height, Color32[] pixels)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[1 + width * 4];
                for (int y = height - 1; y >= 0; y--)
                {
                    row[0] = 0;
                    for (int x = 0; x < width; x++)
                    {
                        var p = pixels[y * width + x];
                        int o = 1 + x * 4;
                        row[o] = p.r; row[o + 1] = p.g; row[o + 2] = p.b; row[o + 3] = p.a;
                    }
                    z.Write(row);
                }
            }
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        s.Write(word);
    }
}
