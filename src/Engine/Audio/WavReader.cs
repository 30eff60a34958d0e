/*
 * Walks the chunks of a WAV byte span and turns its samples into interleaved floats, mono or
 * stereo. Read keeps the fields of the format chunk in locals until it meets the data chunk, then
 * hands both to Convert and returns at once, so later chunks are not looked at. The format must
 * therefore come before the data. Input it refuses raises AudioFormatException carrying the
 * caller's name for the sound.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, any sample rate.</summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    internal static DecodedAudio Read(string name, ReadOnlySpan<byte> b)
    {
        if (b.Length < 12) throw new AudioFormatException(name, "the WAV header is cut short");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            pos += 8;
            // Never negative, as the loop condition leaves room for the chunk header. Comparing it
            // as unsigned keeps a size above int.MaxValue from turning negative in the cast.
            int available = b.Length - pos;
            // A writer that streamed its output may leave the data size too large: take what is there.
            int length = size > (uint)available ? available : (int)size;
            var body = b.Slice(pos, length);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16) throw new AudioFormatException(name, "the WAV format chunk is cut short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible form keeps the real format code in bytes 24 and 25. With a
                // shorter body the code stays 0xFFFE, which Convert refuses.
                if (format == FormatExtensible && body.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new AudioFormatException(name, "the WAV data comes before its format");
                return Convert(name, body, format, channels, rate, bits);
            }
            // Chunks start on even offsets, so an odd length has a pad byte: 5 bytes advance by 6.
            pos += length + (length & 1);
        }
        throw new AudioFormatException(name, haveFormat ? "the WAV file has no data" : "the WAV file has no format chunk");
    }

    private static DecodedAudio Convert(string name, ReadOnlySpan<byte> data, ushort format, int channels, int rate, int bits)
    {
        if (channels < 1) throw new AudioFormatException(name, "the WAV file has no channels");
        if (rate <= 0) throw new AudioFormatException(name, "the WAV sample rate must be positive");
        bool isFloat = format == FormatFloat && bits == 32;
        if (!isFloat && (format != FormatPcm || bits is not (8 or 16 or 24 or 32)))
            throw new AudioFormatException(name, $"unsupported WAV encoding (format {format}, {bits} bits)");
        int bytesPerSample = bits / 8;
        // Whole frames only: 10 bytes of 16-bit stereo give 2 frames and the last 2 bytes are
        // dropped. The checks above keep the divisor from being zero.
        int frames = data.Length / (bytesPerSample * channels);
        int outChannels = Math.Min(channels, 2);
        var samples = new float[frames * outChannels];
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < outChannels; c++)
            {
                // Steps over all source channels, though only the first two are kept.
                var s = data.Slice((f * channels + c) * bytesPerSample, bytesPerSample);
                // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. For 24
                // bits, shifting left then right by 8 copies the sign bit down: FF FF FF becomes
                // -1, not 16777215.
                samples[f * outChannels + c] = isFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
            }
        }
        return new DecodedAudio(samples, outChannels, rate);
    }
}
