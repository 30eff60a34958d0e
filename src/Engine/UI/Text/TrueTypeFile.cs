/*
 * Reads a font's bytes once into a character map and an advance list, so that later metric queries
 * are plain look-ups. Parse gets a single font's file from Standalone, indexes its tables with
 * ReadDirectory, slices the four it needs with Table, and has ReadCmap build the map. A query then
 * goes from code point to glyph index to advance, in font units, which ScaleForSize's factor turns
 * into pixels. Numbers in the file are big-endian.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// The metrics of a TrueType font read straight from its file: units per em, ascent, descent, line gap, the character
/// map and the horizontal advances. A font collection (.ttc) gives its first font, rewritten as a standalone file so the
/// glyph rasteriser can read it. Nothing here needs a graphics context.
/// </summary>
public sealed class TrueTypeFile
{
    private readonly Dictionary<int, int> glyphOfCodepoint = new();
    /// <summary>
    /// Indexed by glyph, not by character, and may be shorter than the font's glyph count.
    /// </summary>
    private readonly ushort[] advances;

    private TrueTypeFile(byte[] data, int unitsPerEm, int ascent, int descent, int lineGap, ushort[] advances, Dictionary<int, int> cmap)
    {
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        this.advances = advances;
        glyphOfCodepoint = cmap;
    }

    /// <summary>The standalone font file (the first font of a collection).</summary>
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    /// <summary>Ascent above the baseline, font units (positive).</summary>
    public int Ascent { get; }
    /// <summary>Descent below the baseline, font units (negative).</summary>
    public int Descent { get; }
    public int LineGap { get; }

    /// <summary>Pixels per font unit at a pixel size (the size spans ascent to descent).</summary>
    public float ScaleForSize(int size) => size / (float)Math.Max(1, Ascent - Descent);

    public bool HasGlyph(int codepoint) => glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>The horizontal advance of a character in font units (the missing glyph's for unmapped characters).</summary>
    public int AdvanceUnits(int codepoint)
    {
        // A failed look-up leaves g at 0, the index of the missing glyph.
        glyphOfCodepoint.TryGetValue(codepoint, out var g);
        if (this.advances.Length == 0) return 0;
        // The format stores a trailing run of equal advances once, so later glyphs share the last
        // entry: with 3 entries, glyph 10 reads index 2.
        return this.advances[Math.Min(g, this.advances.Length - 1)];
    }

    /// <summary>Reads a font file or collection; throws <see cref="InvalidDataException"/> on a file that is not one.</summary>
    public static TrueTypeFile Parse(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        try
        {
            // The directory must be read from this result and not from the input, because
            // rebuilding a collection moves its tables.
            var data = Standalone(file);
            var tables = ReadDirectory(data);
            var head = Table(data, tables, "head");
            var hhea = Table(data, tables, "hhea");
            var hmtx = Table(data, tables, "hmtx");
            var cmap = Table(data, tables, "cmap");
            int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
            int ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
            int descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
            int lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
            int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
            // The count the header claims is capped by the 4-byte records the table holds: 500
            // claimed in 1200 bytes gives 300 entries.
            var adv = new ushort[Math.Min(metrics, hmtx.Length / 4)];
            // Each record is an advance followed by a side bearing, which is skipped.
            for (var i = 0; i < adv.Length; i++) adv[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);
            return new TrueTypeFile(data, unitsPerEm, ascent, descent, lineGap, adv, ReadCmap(cmap));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            // Slicing or indexing past the end of a table lands here, so callers see one exception
            // type for a truncated file; the InvalidDataExceptions thrown by the helpers pass
            // through unchanged.
            throw new InvalidDataException("not a TrueType font file (its tables are cut short)", e);
        }
    }

    private static Dictionary<string, (int offset, int length)> ReadDirectory(byte[] data)
    {
        var span = data.AsSpan();
        int n = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        var res = new Dictionary<string, (int, int)>();
        for (var i = 0; i < n; i++)
        {
            // Entries of 16 bytes follow a 12-byte header, each holding tag, checksum, offset and
            // length; the third starts at byte 44.
            var e = span.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(e[..4]);
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(e[8..]);
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(e[12..]);
            // Values from 2^31 up turn negative in the casts above, and the sum is taken as a long
            // so that it cannot wrap round and pass.
            if (off < 0 || len < 0 || off + (long)len > data.Length) throw new InvalidDataException($"font table '{tag}' lies outside the file");
            res[tag] = (off, len);
        }
        return res;
    }

    /// <summary>
    /// The span is a view of the data limited to the one table, so a read past the table's end
    /// throws instead of returning a neighbour's bytes.
    /// </summary>
    private static ReadOnlySpan<byte> Table(byte[] data, Dictionary<string, (int offset, int length)> tables, string tag)
    {
        if (!tables.TryGetValue(tag, out var t)) throw new InvalidDataException($"not a TrueType font file (no '{tag}' table)");
        return data.AsSpan(t.offset, t.length);
    }

    /// <summary>
    /// Picks the best supported subtable and expands it into a dictionary. With none supported the
    /// map is empty, and each character then gets glyph 0's advance.
    /// </summary>
    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1, bestRank = -1;
        for (var i = 0; i < n; i++)
        {
            var rec = cmap.Slice(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[off..]);
            // Format 12 covers all of Unicode and beats format 4, which holds 16-bit codes only. A
            // rank of -1 can't exceed the starting bestRank, so such subtables are never chosen;
            // among equals the first stays.
            int rank = format == 12 ? 3 : format == 4 && (platform == 3 || platform == 0) ? 2 : -1;
            if (encoding == 0 && platform == 3) rank = -1; // symbol fonts
            if (rank > bestRank) { bestRank = rank; best = off; }
        }
        var map = new Dictionary<int, int>();
        if (best < 0) return map;
        var sub = cmap[best..];
        int fmt = BinaryPrimitives.ReadUInt16BigEndian(sub);
        if (fmt == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            for (var g = 0; g < groups; g++)
            {
                var e = sub.Slice(16 + g * 12, 12);
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(e), end = (int)BinaryPrimitives.ReadUInt32BigEndian(e[4..]);
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(e[8..]);
                // A group maps consecutive characters to consecutive glyphs: start 65 with glyph
                // 36 sends 66 to 37. The walk stops at the last Unicode code point even if the
                // group claims more.
                for (int c = start; c <= end && c <= 0x10FFFF; c++) map[c] = glyph + (c - start);
            }
            return map;
        }
        // This is a byte count, twice the number of segments. Four parallel arrays of that size
        // follow, with two padding bytes after the first: for 8, the starts lie at 24, the deltas
        // at 32 and the range offsets at 40.
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]);
        int segs = segX2 / 2;
        var ends = sub[14..];
        var starts = sub[(16 + segX2)..];
        var deltas = sub[(16 + 2 * segX2)..];
        var rangeOffsets = sub[(16 + 3 * segX2)..];
        for (var s = 0; s < segs; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(2 * s)..]);
            short delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(2 * s)..]);
            int ro = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(2 * s)..]);
            // 0xFFFF belongs to the segment that closes the table and is not a character to map.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 65536, so the mask also handles negative deltas: 65 with
                // delta -29 gives 36.
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own entry in the array, hence the 2 * s: segment
                    // 1 with offset 4 and the fourth character reads at 2 + 4 + 6 = 12. The slice
                    // runs on to the end of the table, so the glyph array behind it can be
                    // reached.
                    int at = 2 * s + ro + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Characters that lead to glyph 0 are left out, so HasGlyph reports them as
                // absent.
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }

    /// <summary>A single font's file as is; a collection's first font rebuilt as a file of its own.</summary>
    private static byte[] Standalone(byte[] data)
    {
        if (data.Length < 12) throw new InvalidDataException("not a TrueType font file (too short)");
        var span = data.AsSpan();
        bool collection = data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f';
        // No copy is made here, so Data is then the very array the caller passed in.
        if (!collection) return data;
        // The collection's list of font offsets starts at byte 12; only its first entry is used.
        int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[12..]);
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(span[(offset + 4)..]);
        int header = 12 + numTables * 16;
        long total = header;
        for (var i = 0; i < numTables; i++)
        {
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(offset + 12 + i * 16 + 12)..]);
            // Tables are padded to a multiple of four bytes: 5 becomes 8, and 8 stays 8.
            total += (len + 3) & ~3;
        }
        if (total > int.MaxValue) throw new InvalidDataException("font collection too large");
        var res = new byte[total];
        // The font's header can be copied as it is, since the number of tables does not change.
        span.Slice(offset, 12).CopyTo(res);
        int at = header;
        for (var i = 0; i < numTables; i++)
        {
            int e = offset + 12 + i * 16;
            int src = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(e + 8)..]);
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(e + 12)..]);
            if (src < 0 || len < 0 || src + (long)len > data.Length) throw new InvalidDataException("font table lies outside the file");
            span.Slice(e, 16).CopyTo(res.AsSpan(12 + i * 16));
            // Only the offset is rewritten, because the table's bytes are copied unaltered to a
            // new place.
            BinaryPrimitives.WriteUInt32BigEndian(res.AsSpan(12 + i * 16 + 8), (uint)at);
            span.Slice(src, len).CopyTo(res.AsSpan(at));
            // Must round as the sizing loop did, or the tables would not fit the array; the gaps
            // stay zero.
            at += (len + 3) & ~3;
        }
        return res;
    }
}
