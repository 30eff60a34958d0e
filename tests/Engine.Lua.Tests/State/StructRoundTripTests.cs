/*
 * Packs random values with struct.pack in a Lua state and checks that struct.unpack returns the
 * same values, followed by the position after the last byte. The item generator pairs a format
 * code with a value that fits it, and the format generator joins such codes behind a byte order
 * and an optional alignment. One Lua state serves the whole run: each sample overwrites its
 * globals, so sampling stays on one thread.
 */
using System.Globalization;
using System.Text;
using CsCheck;

namespace Engine.Lua.Tests.State;

/// <summary>struct.pack then struct.unpack, over random formats and values that the format can hold exactly.</summary>
public class StructRoundTripTests
{
    /// <summary>
    /// A null Value marks a code that takes no argument, here "x"; the test drops such items before
    /// it lists the arguments.
    /// </summary>
    private sealed record Item(string Code, object? Value);

    private static Gen<Item> Number(string code, long min, long max) => Gen.Long[min, max].Select(v => new Item(code, (double)v));

    // Integers stay within ±2^53, which a script's numbers hold exactly; sized integers stay within their bytes.
    private const long Exact = 1L << 53;

    /// <summary>
    /// Unsigned sizes show the limits: "I2" draws from 0 to 65535, while "I7" stops at 2^53 because
    /// 2^56 - 1 is past what a double holds exactly. A "c" code carries its string's length, so
    /// "abc" is packed with "c3".
    /// </summary>
    private static readonly Gen<Item> item = Gen.OneOf(
        Number("b", sbyte.MinValue, sbyte.MaxValue),
        Number("B", 0, byte.MaxValue),
        Number("h", short.MinValue, short.MaxValue),
        Number("H", 0, ushort.MaxValue),
        Number("l", -Exact, Exact),
        Number("L", 0, Exact),
        Number("T", 0, Exact),
        Gen.Int[1, 8].SelectMany(n => Number("i" + n, n == 8 ? -Exact : -(1L << (8 * n - 1)), n == 8 ? Exact : (1L << (8 * n - 1)) - 1)),
        Gen.Int[1, 8].SelectMany(n => Number("I" + n, 0, n >= 7 ? Exact : (1L << (8 * n)) - 1)),
        Number("i", int.MinValue, int.MaxValue),
        Gen.Float.Where(f => !float.IsNaN(f)).Select(f => new Item("f", (double)f)),
        Gen.Double.Where(d => !double.IsNaN(d)).Select(d => new Item("d", d)),
        Gen.String[Gen.Char['a', 'z'], 1, 12].Select(s => new Item("c" + s.Length.ToString(CultureInfo.InvariantCulture), s)),
        Gen.String[Gen.Char['!', '~'], 0, 12].Select(s => new Item("s", s)),
        Gen.Const(new Item("x", null)));

    private static readonly Gen<(string Format, Item[] Items)> format =
        Gen.Select(Gen.OneOf("<", ">", "="), Gen.OneOf("", "!", "!1", "!2", "!4", "!8"), item.Array[0, 12], Gen.Bool,
            (endian, align, items, spaced) => (endian + align + string.Join(spaced ? " " : "", items.Select(i => i.Code)), items));

    [Fact]
    public void UnpackGivesBackWhatPackWroteAndEndsWhereItEnded()
    {
        using var s = LuaTestState.Create();
        format.Sample(f =>
        {
            var values = f.Items.Where(i => i.Value is not null).ToArray();
            var names = new List<string>();
            for (int n = 0; n < values.Length; n++)
            {
                string name = "v" + n.ToString(CultureInfo.InvariantCulture);
                s.SetGlobal(name, values[n].Value);
                names.Add(name);
            }
            s.SetGlobal("fmt", f.Format);
            // Two values give struct.pack(fmt, v0, v1). Passing them as globals keeps them out of
            // the script text, where formatting could change them.
            var r = s.DoString($"local p = struct.pack(fmt{string.Concat(names.Select(n => ", " + n))}) return #p, struct.unpack(fmt, p)");
            Assert.Equal(values.Length + 2, r.Length);
            for (int n = 0; n < values.Length; n++)
                Assert.Equal(values[n].Value, r[n + 1]);
            double length = (double)r[0]!;
            // The last result is a 1-based position, so 5 packed bytes give 6.
            Assert.Equal(length + 1, r[^1]);
            // An "s" string has no length in the format, so struct.size is compared only without
            // one.
            if (!f.Items.Any(i => i.Code == "s"))
                Assert.Equal(length, s.DoString("return struct.size(fmt)")[0]);
        }, iter: 2000, threads: 1);
    }
}
