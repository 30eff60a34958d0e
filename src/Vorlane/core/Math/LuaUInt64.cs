using System.Buffers.Binary;
using System.Globalization;
using Engine;

/// <summary>
/// 64-bit unsigned arithmetic for the scripts, whose numbers are doubles. A value travels as 8 bytes, least
/// significant byte first, so that no bit is lost on the way through the script side.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class LuaUInt64
{
    private const int ByteCount = 8;

    /// <summary>The value high × 2^32 + low.</summary>
    public static byte[] Make(uint high, uint low) => UInt64ToBytes(((ulong)high << 32) | low);

    /// <summary>Arithmetic right shift by n mod 64.</summary>
    public static double RShift(long value, int n) => value >> (n & 63);

    /// <summary>Left shift by n mod 64.</summary>
    public static double LShift(long value, int n) => value << (n & 63);

    public static double DAnd(long a, long b) => a & b;

    /// <summary>The decimal text as an unsigned 64-bit value; 0 when it does not parse.</summary>
    public static byte[] FromString(string? text)
    {
        ulong.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out ulong value);
        return UInt64ToBytes(value);
    }

    public static byte[] And(byte[] a, byte[] b) => UInt64ToBytes(BytesToUInt64(a) & BytesToUInt64(b));

    public static byte[] Or(byte[] a, byte[] b) => UInt64ToBytes(BytesToUInt64(a) | BytesToUInt64(b));

    public static byte[] Xor(byte[] a, byte[] b) => UInt64ToBytes(BytesToUInt64(a) ^ BytesToUInt64(b));

    /// <summary>The double as an unsigned 64-bit value, saturating: NaN and negatives give 0, too large gives the maximum.</summary>
    public static byte[] FromDouble(double value)
    {
        ulong result;
        if (double.IsNaN(value) || value <= 0)
            result = 0;
        else if (value >= 18446744073709551616.0)
            result = ulong.MaxValue;
        else
            result = (ulong)value;
        return UInt64ToBytes(result);
    }

    public static double ToDouble(byte[] bytes) => BytesToUInt64(bytes);

    /// <summary>The unsigned value in decimal.</summary>
    public static string ToString(byte[] bytes) => BytesToUInt64(bytes).ToString(CultureInfo.InvariantCulture);

    public static byte[] UInt64ToBytes(ulong value)
    {
        var bytes = new byte[ByteCount];
        BinaryPrimitives.WriteUInt64LittleEndian(bytes, value);
        return bytes;
    }

    /// <summary>Reads the first 8 bytes, least significant first.</summary>
    public static ulong BytesToUInt64(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < ByteCount)
            throw new ArgumentException(
                string.Format(CultureInfo.InvariantCulture, "A 64-bit value needs 8 bytes, got {0}.", bytes.Length),
                nameof(bytes));
        return BinaryPrimitives.ReadUInt64LittleEndian(bytes);
    }

    /// <summary>The signed 64-bit value high × 2^32 + low, as a double.</summary>
    public static double LongLongToLuaNumber(uint high, uint low) => (long)(((ulong)high << 32) | low);
}
