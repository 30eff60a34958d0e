namespace Engine;

/// <summary>Tells sound files apart by their first bytes.</summary>
internal static class AudioFileFormat
{
    internal enum Kind { Unknown, Wav, Ogg, Mp3 }

    internal static Kind Detect(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8)) return Kind.Wav;
        if (b.Length >= 4 && b[..4].SequenceEqual("OggS"u8)) return Kind.Ogg;
        if (b.Length >= 3 && b[..3].SequenceEqual("ID3"u8)) return Kind.Mp3;
        // An MPEG audio frame starts with 11 set sync bits; layer bits 01 (layer III).
        if (b.Length >= 2 && b[0] == 0xFF && (b[1] & 0xE0) == 0xE0 && (b[1] & 0x06) == 0x02) return Kind.Mp3;
        return Kind.Unknown;
    }

    internal static string Extension(Kind kind) => kind switch
    {
        Kind.Wav => ".wav",
        Kind.Ogg => ".ogg",
        Kind.Mp3 => ".mp3",
        _ => "",
    };
}
