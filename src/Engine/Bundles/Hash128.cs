using System.Security.Cryptography;

namespace Engine;

/// <summary>
/// A 128-bit content hash. Its text form is 32 lower-case hexadecimal digits, the bytes in order. The all-zero
/// hash is invalid: the manifest gives it for a bundle that it does not list.
/// </summary>
public readonly struct Hash128 : IEquatable<Hash128>
{
    private readonly ulong high;
    private readonly ulong low;

    public Hash128(ulong high, ulong low)
    {
        this.high = high;
        this.low = low;
    }

    /// <summary>The invalid, all-zero hash.</summary>
    public static Hash128 Invalid => default;

    public bool isValid => (high | low) != 0;

    /// <summary>The hash of a bundle file's bytes, as the bundle builder names the file.</summary>
    public static Hash128 Compute(ReadOnlySpan<byte> data)
    {
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(data, digest);
        return FromBytes(digest);
    }

    /// <summary>The hash of a file's bytes, to check a cached or downloaded bundle against its manifest.</summary>
    public static Hash128 ComputeFile(string path)
    {
        using var stream = File.OpenRead(path);
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(stream, digest);
        return FromBytes(digest);
    }

    public static Hash128 FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != 16) throw new ArgumentException("A 128-bit hash has 16 bytes.", nameof(bytes));
        return new Hash128(System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(bytes),
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(bytes[8..]));
    }

    /// <summary>Reads the 32-digit text form (either case); anything else gives the invalid hash.</summary>
    public static Hash128 Parse(string? text)
    {
        TryParse(text, out var hash);
        return hash;
    }

    public static bool TryParse(string? text, out Hash128 hash)
    {
        hash = default;
        if (text is null || text.Length != 32) return false;
        Span<byte> bytes = stackalloc byte[16];
        if (Convert.FromHexString(text, bytes, out _, out int written) != System.Buffers.OperationStatus.Done
            || written != 16)
            return false;
        hash = FromBytes(bytes);
        return true;
    }

    public override string ToString() => high.ToString("x16", System.Globalization.CultureInfo.InvariantCulture)
        + low.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    public bool Equals(Hash128 other) => high == other.high && low == other.low;
    public override bool Equals(object? obj) => obj is Hash128 other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(high, low);
    public static bool operator ==(Hash128 a, Hash128 b) => a.Equals(b);
    public static bool operator !=(Hash128 a, Hash128 b) => !a.Equals(b);
}
