/*
 * Checks that 64-bit integers pass between C# and Lua with every digit kept, and that scripts can
 * calculate with, compare and print them. Each test creates its own Lua state, sends values in as
 * globals or arguments, and reads them back as typed values or as text.
 */
using Engine.Lua;

namespace Engine.Lua.Tests.Values;

public class LuaInt64Tests
{
    /// <summary>
    /// 9007199254740993 is 2^53 + 1, which a double would round to 9007199254740992, so a detour
    /// through a Lua number would show.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(-1L)]
    [InlineData(9007199254740993L)]
    public void LongRoundTripsExactly(long value)
    {
        using var s = LuaTestState.Create();
        s["v"] = value;
        Assert.Equal(value, s.GetGlobal("v"));
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Eval("return tostring(v)"));
        using var id = s.GetFunction("int64.new")!;
        s.DoString("function same(x) return x end");
        using var same = s.GetFunction("same")!;
        Assert.Equal(value, same.Invoke<long, long>(value));
    }

    [Fact]
    public void ULongMaxRoundTripsExactly()
    {
        using var s = LuaTestState.Create();
        s["u"] = ulong.MaxValue;
        Assert.Equal(ulong.MaxValue, s.GetGlobal("u"));
        Assert.Equal("18446744073709551615", s.Eval("return tostring(u)"));
        Assert.Equal(true, s.Eval("return uint64.new('18446744073709551615') == u"));
    }

    [Fact]
    public void ArithmeticAndComparisonWorkInScripts()
    {
        using var s = LuaTestState.Create();
        // a is 7 below long.MaxValue, so b lands exactly on it, and a * 2 wraps past 2^64 to -16.
        // Division truncates towards zero, -7 / 2 = -3, and the remainder keeps the dividend's
        // sign, -7 % 3 = -1.
        var r = s.DoString(@"
            local a = int64.new('9223372036854775800')
            local b = a + 7
            local c = b - a
            return tostring(b), c:tonumber(), tostring(a * 2), tostring(int64.new(-7) / 2), tostring(int64.new(-7) % 3),
                   a < b, b <= b, a == int64.new('9223372036854775800'), tostring(-int64.new(5)), 'id:' .. a");
        Assert.Equal(new object?[] { "9223372036854775807", 7.0, "-16", "-3", "-1", true, true, true, "-5", "id:9223372036854775800" }, r);
        // Read as signed, the left side would be -1 and the comparison would be false.
        Assert.Equal(true, s.Eval("return uint64.new('18446744073709551615') > uint64.new(1)"));
        var e = Assert.Throws<LuaException>(() => s.DoString("return int64.new(1) / 0"));
        Assert.Contains("division by zero", e.Message);
    }
}
