/*
 * Tests the libraries a state carries besides the bindings: JSON, base64 and binary packing. The
 * packing cases are checked against Python's struct module, so a python3 program must be on the
 * machine; each case is packed by both sides, compared as hex, then unpacked and packed again in
 * Lua. Further tests fix the reading positions and the error texts.
 */
using System.Globalization;
using Engine.Lua;

namespace Engine.Lua.Tests.State;

public class LuaModuleTests
{
    [Fact]
    public void CJsonEncodesAndDecodesANestedTable()
    {
        using var s = LuaTestState.Create();
        // The safe variant gives nil for broken JSON instead of raising, so the comparison yields
        // true.
        var r = s.DoString(@"
            local cjson = require('cjson')
            local text = cjson.encode({ name = 'mei', stats = { hp = 10, tags = { 'a', 'b' } } })
            local back = cjson.decode(text)
            return back.name, back.stats.hp, back.stats.tags[2], require('cjson.safe').decode('{bad') == nil");
        Assert.Equal(new object?[] { "mei", 10.0, "b", true }, r);
        Assert.Equal("[1,2,3]", s.Eval("return require('cjson').encode({1,2,3})"));
    }

    [Fact]
    public void MimeCoreIsPreloaded()
    {
        using var s = LuaTestState.Create();
        Assert.Equal("aGVsbG8=", s.Eval("return (require('mime.core').b64('hello'))"));
        Assert.Equal("hello", s.Eval("return (require('mime.core').unb64('aGVsbG8='))"));
    }

    /// <summary>
    /// Without ! there is no padding. With it, values align to their size up to the given limit:
    /// after one byte, an i gets 3 pad bytes under !4 but 1 under !2. An s adds a closing zero, so
    /// 'abc' packs to 4 bytes.
    /// </summary>
    public static TheoryData<string, string, string> PackCases => new()
    {
        // Lua format, Lua arguments, python format and arguments
        { "<i", "-2", "'<i', -2" },
        { ">I", "3000000000", "'>I', 3000000000" },
        { "<b B", "-1, 255", "'<bB', -1, 255" },
        { ">h H", "-300, 65000", "'>hH', -300, 65000" },
        { "<l", "-5", "'<q', -5" },
        { ">L", "2^40", "'>Q', 2**40" },
        { "<T", "12", "'<Q', 12" },
        { "<i2 I8", "-7, 9", "'<hQ', -7, 9" },
        { "<f d", "0.25, -1.5", "'<fd', 0.25, -1.5" },
        { ">d", "3.141592653589793", "'>d', 3.141592653589793" },
        { "<c5", "'hello'", "'<5s', b'hello'" },
        { "<s", "'abc'", "'<4s', b'abc'" },
        { "<b x B", "1, 2", "'<bxB', 1, 2" },
        { "!4 <b i", "1, 2", "'<b3xi', 1, 2" },
        { "!8 >h d", "1, 2", "'>h6xd', 1, 2" },
        { "!2 <b i", "1, 2", "'<bxi', 1, 2" },
    };

    [Theory]
    [MemberData(nameof(PackCases))]
    public void StructPackMatchesPython(string format, string luaArgs, string pythonArgs)
    {
        using var s = LuaTestState.Create();
        // The outer parentheses keep only gsub's first result and drop its match count.
        var packed = (string)s.Eval($"local p = struct.pack('{format}', {luaArgs}) return (p:gsub('.', function(c) return string.format('%02x', c:byte()) end))")!;
        Assert.Equal(Python($"import struct; print(struct.pack({pythonArgs}).hex())"), packed);
        // and back
        var size = (double)s.Eval($"return #struct.pack('{format}', {luaArgs})")!;
        // A zero-ended string has no fixed size, so struct.size refuses s.
        if (!format.Contains('s')) Assert.Equal(size, s.Eval($"return struct.size('{format}')"));
        // unpack also returns the next position; pack gets it as a surplus argument and the format
        // does not use it.
        var roundTrip = s.Eval($"local p = struct.pack('{format}', {luaArgs}) return struct.pack('{format}', struct.unpack('{format}', p)) == p");
        Assert.Equal(true, roundTrip);
    }

    [Fact]
    public void StructUnpackReadsValuesAndNextPosition()
    {
        using var s = LuaTestState.Create();
        // 2 + 4 + 3 bytes are read, so the next position is 10, counted from 1.
        var r = s.DoString("return struct.unpack('<H i c3', struct.pack('<H i c3', 513, -9, 'xyz'))");
        Assert.Equal(new object?[] { 513.0, -9.0, "xyz", 10.0 }, r);
        // c0 takes its length from the value before it: 3 is used up and only abc is returned.
        Assert.Equal(new object?[] { "abc", 5.0 }, s.DoString("return struct.unpack('<b c0', '\\3abc')"));
        Assert.Equal(new object?[] { "ab", 4.0 }, s.DoString("return struct.unpack('s', 'ab\\0cd')"));
        Assert.Equal(new object?[] { 2.0, 3.0 }, s.DoString("return struct.unpack('B', '\\1\\2', 2)"));
    }

    [Theory]
    [InlineData("return struct.unpack('<i', 'ab')", "data string too short")]
    [InlineData("return struct.pack('q', 1)", "invalid format option 'q'")]
    [InlineData("return struct.pack('!3 i', 1)", "alignment 3 is not a power of 2")]
    [InlineData("return struct.size('s')", "variable size")]
    [InlineData("return struct.unpack('s', 'abc')", "unfinished string")]
    [InlineData("return struct.pack('c5', 'abc')", "string too short")]
    public void StructRejectsBadInput(string code, string message)
    {
        using var s = LuaTestState.Create();
        var e = Assert.Throws<LuaException>(() => s.DoString(code));
        Assert.Contains(message, e.Message);
    }

    private static string Python(string code)
    {
        var run = Programs.Read("python3", ["-c", code]);
        Assert.Equal(0, run.ExitCode);
        return run.Output.Trim();
    }
}
