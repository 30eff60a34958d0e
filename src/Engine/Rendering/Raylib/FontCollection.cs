/*
 * Rebuilds the first font of a collection as a file of its own: it checks the header and table
 * directory, measures the tables, then copies them behind a new directory. Data that is too short
 * or points outside itself gives null, and a file without the collection tag comes back as the
 * same array.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Takes the first font out of a TrueType collection (.ttc) as a standalone font file, since the glyph
/// loader reads single fonts only. Single font files pass through unchanged.</summary>
internal static class FontCollection
{
    public static byte[]? FirstFont(byte[] data)
    {
        if (data.Length < 12) return null;
        if (!(data[0] == (byte)'t' && data[1] == (byte)'t' && data[2] == (byte)'c' && data[3] == (byte)'f')) return data;
        var span = data.AsSpan();
        uint count = BinaryPrimitives.ReadUInt32BigEndian(span[8..]);
        if (count == 0 || data.Length < 16) return null;
        int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[12..]);
        if (offset < 0 || offset + 12 > data.Length) return null;
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(span[(offset + 4)..]);
        int dirEnd = offset + 12 + numTables * 16;
        if (dirEnd > data.Length) return null;

        int headerSize = 12 + numTables * 16;
        var tables = new List<(int dirPos, int srcOffset, int length)>();
        int total = headerSize;
        for (int i = 0; i < numTables; i++)
        {
            int e = offset + 12 + i * 16;
            int src = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(e + 8)..]);
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(e + 12)..]);
            // A length or offset too big for int has turned negative by the cast; the sum is taken
            // as long so it cannot overflow.
            if (src < 0 || len < 0 || src + (long)len > data.Length) return null;
            tables.Add((e, src, len));
            // Rounds each table up to four bytes, so a length of 5 takes 8; the copy loop must
            // advance by the same amount.
            total += (len + 3) & ~3;
        }
        var res = new byte[total];
        span.Slice(offset, 12).CopyTo(res);
        int at = headerSize;
        for (int i = 0; i < tables.Count; i++)
        {
            var (e, src, len) = tables[i];
            span.Slice(e, 16).CopyTo(res.AsSpan(12 + i * 16));
            // Directory offsets count from the start of the file, so the copied entry must point
            // to the table's new place.
            BinaryPrimitives.WriteUInt32BigEndian(res.AsSpan(12 + i * 16 + 8), (uint)at);
            span.Slice(src, len).CopyTo(res.AsSpan(at));
            at += (len + 3) & ~3;
        }
        return res;
    }
}
