using System.Buffers.Binary;
using System.Globalization;
using SharpCompress.Compressors.LZMA;

/// <summary>
/// Unpacks a logic grid's cell bytes: Base64 text holding 5 LZMA property bytes and a stream that ends with an
/// end-of-stream marker. The text comes from scripts, so the stream's own claims are not trusted: the window the
/// decoder reserves is bounded, and the output stops one byte past the size the caller expects.
/// </summary>
internal sealed class GridDataDecoder
{
    /// <summary>The largest dictionary a stream may declare; the biggest any standard compression preset writes.</summary>
    public const uint MaxDictionarySize = 64u << 20;

    private const int PropertiesSize = 5;

    private readonly Decoder decoder = new();
    private readonly byte[] properties = new byte[PropertiesSize];

    /// <summary>Decodes <paramref name="mask"/>, which must hold exactly <paramref name="cellCount"/> bytes.</summary>
    public byte[] Decode(string mask, int cellCount)
    {
        ArgumentNullException.ThrowIfNull(mask);
        byte[] packed = Convert.FromBase64String(mask);
        if (packed.Length < PropertiesSize)
            throw new InvalidDataException("input .lzma is too short");
        uint dictionary = BitConverter.ToUInt32(packed, 1);
        if (!BitConverter.IsLittleEndian)
            dictionary = BinaryPrimitives.ReverseEndianness(dictionary);
        if (dictionary > MaxDictionarySize)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                $"logic grid data declares a dictionary of {dictionary} bytes; at most {MaxDictionarySize} are accepted"));
        }
        // Back-references never reach further than the output is long, so a window of the grid's size suffices.
        uint window = Math.Max(1u, Math.Min(dictionary, (uint)cellCount));
        Array.Copy(packed, properties, PropertiesSize);
        BinaryPrimitives.WriteUInt32LittleEndian(properties.AsSpan(1), window);
        decoder.SetDecoderProperties(properties);

        using var input = new MemoryStream(packed, PropertiesSize, packed.Length - PropertiesSize, writable: false);
        using var output = new MemoryStream(cellCount + 1);
        // One byte more than expected is enough to tell a longer stream from a matching one.
        decoder.Code(input, output, -1, (long)cellCount + 1, null);
        if (output.Length != cellCount)
        {
            string held = output.Length > cellCount ? "more than " + cellCount.ToString(CultureInfo.InvariantCulture)
                : output.Length.ToString(CultureInfo.InvariantCulture);
            throw new InvalidDataException($"logic grid data holds {held} cells, but width x height is "
                + cellCount.ToString(CultureInfo.InvariantCulture));
        }
        return output.ToArray();
    }
}
