using System.Buffers.Binary;

namespace Vorlane;

/// <summary>
/// Checks the layout of a compiled gettext catalog before it is parsed: the magic number (either byte order), the
/// two string tables and every string they point at must lie inside the file. The parser believes those counts and
/// lengths and sets memory aside for them, so a damaged one must be refused first.
/// </summary>
internal static class CompiledCatalogLayout
{
    private const uint Magic = 0x950412de;
    private const int HeaderLength = 28;

    /// <summary>Throws <see cref="FormatException"/>, saying what is wrong, unless the layout is sound.</summary>
    public static void Check(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderLength) throw new FormatException($"the catalog is {bytes.Length} bytes, shorter than its header");
        bool little = BinaryPrimitives.ReadUInt32LittleEndian(bytes) == Magic;
        if (!little && BinaryPrimitives.ReadUInt32BigEndian(bytes) != Magic) throw new FormatException("the catalog has no catalog magic number");
        long count = Word(bytes, 8, little);
        CheckTable(bytes, "original", Word(bytes, 12, little), count, little);
        CheckTable(bytes, "translation", Word(bytes, 16, little), count, little);
    }

    private static void CheckTable(ReadOnlySpan<byte> bytes, string name, long offset, long count, bool little)
    {
        if (offset + 8 * count > bytes.Length)
            throw new FormatException($"the catalog's {name} table of {count} strings at {offset} runs past its end ({bytes.Length} bytes)");
        for (long i = 0; i < count; i++)
        {
            int at = (int)(offset + 8 * i);
            long length = Word(bytes, at, little), start = Word(bytes, at + 4, little);
            if (start + length > bytes.Length)
                throw new FormatException($"the catalog's {name} string {i} ({length} bytes at {start}) runs past its end ({bytes.Length} bytes)");
        }
    }

    private static long Word(ReadOnlySpan<byte> bytes, int at, bool little) =>
        little ? BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]) : BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
}
