/*
 * Computes a CRC-32 one byte at a time: MakeTable works out the effect of each of the 256 byte
 * values once, and Compute folds the data through that table.
 */
namespace Engine;

/// <summary>The zip format's CRC-32 (reflected polynomial 0xEDB88320), to check payloads as they are read.</summary>
internal static class BundleCrc32
{
    private static readonly uint[] crcTable = MakeTable();

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        // Empty data gives 0, because the final inversion undoes this start value.
        uint crc = 0xFFFFFFFFu;
        var table = crcTable;
        foreach (byte b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}
