/*
 * Tests 64-bit integers carried as eight bytes, least significant byte first, and their conversion
 * to text and to doubles. FromString, Make, FromDouble and UInt64ToBytes produce such arrays, and
 * BytesToUInt64 reads them back for the checks. The shift functions and LongLongToLuaNumber work
 * on signed values and return a double.
 */
namespace Vorlane.Tests.Core.Math;

public class LuaUInt64Tests
{
    /// <summary>
    /// Anything that is not an unsigned decimal in range gives zero, null included. The last row is
    /// one more than the largest value and must neither wrap nor throw.
    /// </summary>
    [Theory]
    [InlineData("18446744073709551615", ulong.MaxValue)]
    [InlineData("0", 0UL)]
    [InlineData("4294967296", 4294967296UL)]
    [InlineData("abc", 0UL)]
    [InlineData("", 0UL)]
    [InlineData(null, 0UL)]
    [InlineData("-1", 0UL)]
    [InlineData("18446744073709551616", 0UL)]
    public void FromString_parses_unsigned_decimal_or_gives_zero(string? text, ulong expected)
    {
        byte[] bytes = LuaUInt64.FromString(text);
        Assert.Equal(8, bytes.Length);
        Assert.Equal(expected, LuaUInt64.BytesToUInt64(bytes));
    }

    [Fact]
    public void Largest_value_is_eight_bytes_of_255_and_round_trips_through_text()
    {
        byte[] max = LuaUInt64.FromString("18446744073709551615");
        Assert.All(max, b => Assert.Equal(255, b));
        Assert.Equal("18446744073709551615", LuaUInt64.ToString(max));
    }

    /// <summary>
    /// The first argument is the high half, so its bytes 1 to 4 come last in the array, in reverse.
    /// </summary>
    [Fact]
    public void Make_puts_least_significant_byte_first()
    {
        byte[] bytes = LuaUInt64.Make(0x01020304, 0x05060708);
        Assert.Equal(new byte[] { 8, 7, 6, 5, 4, 3, 2, 1 }, bytes);
        Assert.Equal(0x0102030405060708UL, LuaUInt64.BytesToUInt64(bytes));
    }

    /// <summary>
    /// The two halves are joined as high and low 32 bits and read as signed: all ones give -1, and
    /// the top bit alone gives -2^63.
    /// </summary>
    [Theory]
    [InlineData(4294967295u, 4294967295u, -1.0)]
    [InlineData(0u, 5u, 5.0)]
    [InlineData(1u, 0u, 4294967296.0)]
    [InlineData(0x80000000u, 0u, -9223372036854775808.0)]
    public void LongLongToLuaNumber_reads_signed_value(uint high, uint low, double expected)
    {
        Assert.Equal(expected, LuaUInt64.LongLongToLuaNumber(high, low));
    }

    /// <summary>
    /// The sign is kept, so -16 shifted by 2 is -4. Counts wrap at 64: a shift by 64 changes
    /// nothing, and 68 acts as 4, turning 256 into 16.
    /// </summary>
    [Theory]
    [InlineData(-16L, 2, -4.0)]
    [InlineData(-1L, 63, -1.0)]
    [InlineData(256L, 64, 256.0)]
    [InlineData(256L, 68, 16.0)]
    public void RShift_is_arithmetic_by_n_mod_64(long value, int n, double expected)
    {
        Assert.Equal(expected, LuaUInt64.RShift(value, n));
    }

    /// <summary>
    /// Shifting 1 by 63 lands on the sign bit, which is why the result is negative.
    /// </summary>
    [Theory]
    [InlineData(1L, 4, 16.0)]
    [InlineData(1L, 64, 1.0)]
    [InlineData(1L, 63, -9223372036854775808.0)]
    public void LShift_wraps_n_mod_64(long value, int n, double expected)
    {
        Assert.Equal(expected, LuaUInt64.LShift(value, n));
    }

    /// <summary>
    /// NaN and negative values become 0, and values from 2^64 up become the maximum. Fractions are
    /// cut off, not rounded, so 12345.9 gives 12345.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 0UL)]
    [InlineData(-5.0, 0UL)]
    [InlineData(1e30, ulong.MaxValue)]
    [InlineData(18446744073709551616.0, ulong.MaxValue)]
    [InlineData(12345.9, 12345UL)]
    public void FromDouble_saturates(double value, ulong expected)
    {
        Assert.Equal(expected, LuaUInt64.BytesToUInt64(LuaUInt64.FromDouble(value)));
    }

    [Fact]
    public void Bitwise_operations_work_on_all_64_bits()
    {
        byte[] a = LuaUInt64.UInt64ToBytes(0xFF00FF00_F0F0F0F0UL);
        byte[] b = LuaUInt64.UInt64ToBytes(0x0FF00FF0_FFFF0000UL);
        Assert.Equal(0x0F000F00_F0F00000UL, LuaUInt64.BytesToUInt64(LuaUInt64.And(a, b)));
        Assert.Equal(0xFFF0FFF0_FFFFF0F0UL, LuaUInt64.BytesToUInt64(LuaUInt64.Or(a, b)));
        Assert.Equal(0xF0F0F0F0_0F0FF0F0UL, LuaUInt64.BytesToUInt64(LuaUInt64.Xor(a, b)));
        // The top bit is set, so a positive result proves an unsigned reading. The value is 2^64 -
        // 2^48, which a double holds exactly.
        Assert.Equal(18446462598732840960.0, LuaUInt64.ToDouble(LuaUInt64.UInt64ToBytes(0xFFFF000000000000UL)));
        // In binary, 1100 and 1010 share only 1000, which is 8.
        Assert.Equal(8.0, LuaUInt64.DAnd(12, 10));
    }

    [Fact]
    public void Too_few_bytes_is_a_clear_error()
    {
        var ex = Assert.Throws<ArgumentException>(() => LuaUInt64.BytesToUInt64(new byte[3]));
        Assert.Contains("8 bytes", ex.Message);
        // Longer arrays are accepted: the first eight bytes count, and the 99 after them is
        // ignored.
        Assert.Equal(1UL, LuaUInt64.BytesToUInt64(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0, 99 }));
    }
}
