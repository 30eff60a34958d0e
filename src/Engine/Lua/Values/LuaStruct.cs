/*
 * Converts between Lua values and binary strings laid out by a format string. Pack, Unpack and
 * Size walk the format in the same way: take one option character, let OptSize find its size and
 * consume its digits, add the padding ToAlign asks for, then handle the option or pass it to
 * Control. Byte order and alignment live in a Header local to each call, so a setting applies from
 * where it stands in the format to the end of that call. The three loops must agree on sizes and
 * padding, or packed data would not unpack at the offsets that Size predicts.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Engine.Lua;

/// <summary>
/// The struct library as a host module: struct.pack(fmt, ...), struct.unpack(fmt, s [, pos]), struct.size(fmt).
/// Format: "&lt;" little, "&gt;" big, "=" native endian, "!n" maximum alignment (no number: 8), " " ignored;
/// b/B char, h/H short, l/L long (8), T size_t (8), i/I[n] integer of n bytes (default 4, at most 32), f float,
/// d double, s zero-terminated string, c[n] n characters (c0: the whole string when packing, the previous
/// number as length when unpacking), x one zero byte. Alignment pads a value to min(its size, the maximum).
/// </summary>
internal static class LuaStruct
{
    /// <summary>
    /// Also the length of Pack's scratch buffer, which must hold at least the 8 bytes of a double.
    /// </summary>
    private const int MaxIntSize = 32;
    /// <summary>
    /// Used for a bare "!" only; an explicit number may be larger.
    /// </summary>
    private const int MaxAlign = 8;

    /// <summary>
    /// The settings in force at the current point of the format: Control changes them and ToAlign
    /// reads Align.
    /// </summary>
    private struct Header
    {
        public bool Little;
        public int Align;
    }

    public static void Open(LuaState s)
    {
        s.Register("struct.pack", Pack);
        s.Register("struct.unpack", Unpack);
        s.Register("struct.size", Size);
        // Runs after the registrations so that the struct table exists; listing it in
        // package.loaded lets require("struct") return that same table.
        s.SetGlobal("package.loaded.struct", s.GetGlobal("struct"));
    }

    /// <summary>
    /// Reads a decimal number at i and leaves i on the first character after it; without a digit
    /// there, i stays put and def is returned.
    /// </summary>
    private static int GetNum(string fmt, ref int i, int def)
    {
        if (i >= fmt.Length || !char.IsAsciiDigit(fmt[i])) return def;
        var a = 0;
        while (i < fmt.Length && char.IsAsciiDigit(fmt[i]))
        {
            a = a * 10 + (fmt[i++] - '0');
            // Testing after each digit keeps the next step within int: at most 2^24 * 10 + 9.
            if (a > 1 << 24) throw new LuaBindException("struct: size in format too large");
        }
        return a;
    }

    /// <summary>
    /// Returns the option's size in bytes and moves i past any digits belonging to it. Zero means
    /// no fixed size: "s", "c0", control characters and unknown letters.
    /// </summary>
    private static int OptSize(char opt, string fmt, ref int i)
    {
        switch (opt)
        {
            case 'B': case 'b': return 1;
            case 'H': case 'h': return 2;
            case 'L': case 'l': return 8;
            case 'T': return 8;
            case 'f': return 4;
            case 'd': return 8;
            case 'x': return 1;
            case 'c': return GetNum(fmt, ref i, 1);
            case 'i': case 'I':
                var sz = GetNum(fmt, ref i, 4);
                if (sz > MaxIntSize) throw new LuaBindException($"integral size {sz} is larger than limit of {MaxIntSize}");
                if (sz == 0) throw new LuaBindException("integral size 0 is not allowed");
                return sz;
            default: return 0;
        }
    }

    /// <summary>
    /// Returns how many padding bytes bring len up to a multiple of the alignment. With "!4", a
    /// 4-byte integer at offset 5 gives (4 - 1) &amp; 3 = 3, and at offset 8 gives (4 - 0) &amp; 3
    /// = 0.
    /// </summary>
    private static int ToAlign(long len, in Header h, char opt, int size)
    {
        if (size == 0 || opt == 'c') return 0;
        if (size > h.Align) size = h.Align;
        // The masks below work for powers of two only, so an odd size such as i3 gets no padding.
        if ((size & (size - 1)) != 0) return 0;
        return (int)((size - (len & (size - 1))) & (size - 1));
    }

    /// <summary>
    /// Handles the options that carry no data. It is reached after OptSize has returned 0 for them,
    /// so the digits of "!n" are still unread and are consumed here.
    /// </summary>
    private static void Control(char opt, string fmt, ref int i, ref Header h)
    {
        switch (opt)
        {
            case ' ': return;
            case '>': h.Little = false; return;
            case '<': h.Little = true; return;
            case '=': h.Little = BitConverter.IsLittleEndian; return;
            case '!':
                var a = GetNum(fmt, ref i, MaxAlign);
                // ToAlign masks with the alignment minus one, so zero and values such as 6 are
                // refused; a & (a - 1) is zero just for powers of two and zero itself.
                if (a == 0 || (a & (a - 1)) != 0) throw new LuaBindException($"alignment {a} is not a power of 2");
                h.Align = a;
                return;
            default:
                throw new LuaBindException($"bad argument #1 to 'struct' (invalid format option '{opt}')");
        }
    }

    /// <summary>
    /// An alignment of 1 means no padding until the format contains "!".
    /// </summary>
    private static Header Defaults() => new() { Little = BitConverter.IsLittleEndian, Align = 1 };

    /// <summary>
    /// Numeric strings count as numbers, as in Lua's own arithmetic, and are parsed the same way
    /// under any system culture.
    /// </summary>
    private static double CheckNumber(LuaState s, int arg, string fn)
    {
        if (s.Type(arg) == LuaNative.LUA_TNUMBER) return s.ToNumber(arg);
        if (s.Type(arg) == LuaNative.LUA_TSTRING
            && double.TryParse(s.ToString(arg), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
        throw LuaBind.ArgError(s.Handle, arg, arg, fn, "number");
    }

    private static int Pack(LuaState s)
    {
        var fmt = s.ToString(1) ?? throw LuaBind.ArgError(s.Handle, 1, 1, "pack", "string");
        var h = Defaults();
        var arg = 2;
        var output = new List<byte>(64);
        // Allocated once outside the loop, since stack memory is not given back until the method
        // returns.
        Span<byte> buff = stackalloc byte[MaxIntSize];
        for (var i = 0; i < fmt.Length;)
        {
            var opt = fmt[i++];
            var size = OptSize(opt, fmt, ref i);
            // Padding is measured from the start of the packed string.
            var toAlign = ToAlign(output.Count, h, opt, size);
            for (var k = 0; k < toAlign; k++) output.Add(0);
            switch (opt)
            {
                case 'b': case 'B': case 'h': case 'H': case 'l': case 'L': case 'T': case 'i': case 'I':
                {
                    var n = CheckNumber(s, arg++, "pack");
                    // Negative numbers go through long to get two's complement bits; fractions are
                    // dropped, so -2.7 packs as -2.
                    var value = n < 0 ? (ulong)(long)n : (ulong)n;
                    var part = buff[..size];
                    for (var k = 0; k < size; k++)
                    {
                        // Bytes are taken lowest first and placed from the front or the back: 258
                        // as a short gives 02 01 in little endian and 01 02 in big endian.
                        part[h.Little ? k : size - 1 - k] = (byte)(value & 0xff);
                        // The value has 64 bits, so bytes past the eighth of a wider integer are
                        // zero.
                        value = k < 8 ? value >> 8 : 0;
                    }
                    foreach (var b in part) output.Add(b);
                    break;
                }
                case 'x':
                    output.Add(0);
                    break;
                case 'f':
                {
                    var bits = BitConverter.SingleToUInt32Bits((float)CheckNumber(s, arg++, "pack"));
                    if (h.Little) BinaryPrimitives.WriteUInt32LittleEndian(buff, bits);
                    else BinaryPrimitives.WriteUInt32BigEndian(buff, bits);
                    foreach (var b in buff[..4]) output.Add(b);
                    break;
                }
                case 'd':
                {
                    var bits = BitConverter.DoubleToUInt64Bits(CheckNumber(s, arg++, "pack"));
                    if (h.Little) BinaryPrimitives.WriteUInt64LittleEndian(buff, bits);
                    else BinaryPrimitives.WriteUInt64BigEndian(buff, bits);
                    foreach (var b in buff[..8]) output.Add(b);
                    break;
                }
                case 'c': case 's':
                {
                    var str = s.ToBytes(arg) ?? throw LuaBind.ArgError(s.Handle, arg, arg, "pack", "string");
                    arg++;
                    // "s" and "c0" take the whole string; "c" with a count takes that many leading
                    // bytes and ignores the rest.
                    if (size == 0) size = str.Length;
                    if (str.Length < size) throw new LuaBindException($"bad argument #{arg} to 'pack' (string too short)");
                    output.AddRange(str.AsSpan(0, size).ToArray());
                    if (opt == 's')
                    {
                        output.Add(0);
                        size++;
                    }
                    break;
                }
                default:
                    Control(opt, fmt, ref i, ref h);
                    break;
            }
        }
        s.PushBytes(output.ToArray());
        return 1;
    }

    /// <summary>
    /// Shifts bytes in from the most significant end, so the byte order only decides the direction
    /// of the walk. For sizes above 8 the upper bytes are shifted out and the low 64 bits remain.
    /// </summary>
    private static double GetInteger(ReadOnlySpan<byte> buff, bool little, bool signed, int size)
    {
        ulong l = 0;
        if (!little) for (var k = 0; k < size; k++) l = (l << 8) | buff[k];
        else for (var k = size - 1; k >= 0; k--) l = (l << 8) | buff[k];
        if (!signed) return l;
        if (size < 8)
        {
            // Sign extension: the mask covers the sign bit and everything above it. For the single
            // byte 0xFE it is 0xFFFFFFFFFFFFFF80, the sign bit is set, and filling the mask gives
            // -2.
            var mask = ulong.MaxValue << (size * 8 - 1);
            if ((l & mask) != 0) l |= mask;
        }
        return (long)l;
    }

    private static int Unpack(LuaState s)
    {
        var fmt = s.ToString(1) ?? throw LuaBind.ArgError(s.Handle, 1, 1, "unpack", "string");
        var data = s.ToBytes(2) ?? throw LuaBind.ArgError(s.Handle, 2, 2, "unpack", "string");
        // Script positions start at 1. A position just past the last byte is allowed and leaves
        // nothing to read.
        long pos = s.Type(3) == LuaNative.LUA_TNUMBER ? (long)s.ToNumber(3) - 1 : 0;
        if (pos < 0 || pos > data.Length) throw new LuaBindException("bad argument #3 to 'unpack' (offset out of range)");
        var h = Defaults();
        // Values are collected before any is pushed, because "c0" may take the latest one back as
        // its length.
        var results = new List<object>();
        for (var i = 0; i < fmt.Length;)
        {
            var opt = fmt[i++];
            long size = OptSize(opt, fmt, ref i);
            // Alignment counts from the start of data, not from the position argument.
            pos += ToAlign(pos, h, opt, (int)size);
            // Keeps pos plus size within data for fixed sizes and also catches padding that ran
            // past the end; "c0" and "s" find their length later and check it themselves.
            if (size > data.Length - pos) throw new LuaBindException("bad argument #2 to 'unpack' (data string too short)");
            switch (opt)
            {
                case 'b': case 'B': case 'h': case 'H': case 'l': case 'L': case 'T': case 'i': case 'I':
                    // Lower-case options are signed and upper-case ones unsigned.
                    results.Add(GetInteger(data.AsSpan((int)pos, (int)size), h.Little, char.IsLower(opt), (int)size));
                    break;
                case 'x':
                    break;
                case 'f':
                {
                    var bits = h.Little ? BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan((int)pos)) : BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)pos));
                    results.Add((double)BitConverter.UInt32BitsToSingle(bits));
                    break;
                }
                case 'd':
                {
                    var bits = h.Little ? BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan((int)pos)) : BinaryPrimitives.ReadUInt64BigEndian(data.AsSpan((int)pos));
                    results.Add(BitConverter.UInt64BitsToDouble(bits));
                    break;
                }
                case 'c':
                {
                    if (size == 0)
                    {
                        if (results.Count == 0 || results[^1] is not double prev) throw new LuaBindException("format 'c0' needs a previous size");
                        // The length is consumed, not returned: "bc0" on the bytes 3, 'a', 'b',
                        // 'c' yields "abc" and the next position 5.
                        results.RemoveAt(results.Count - 1);
                        size = (long)prev;
                        if (size < 0 || size > data.Length - pos) throw new LuaBindException("bad argument #2 to 'unpack' (data string too short)");
                    }
                    results.Add(data.AsSpan((int)pos, (int)size).ToArray());
                    break;
                }
                case 's':
                {
                    var end = Array.IndexOf(data, (byte)0, (int)pos);
                    if (end < 0) throw new LuaBindException("unfinished string in data");
                    // The size includes the terminator so that pos moves past it, while the result
                    // leaves it out.
                    size = end - pos + 1;
                    results.Add(data.AsSpan((int)pos, (int)size - 1).ToArray());
                    break;
                }
                default:
                    Control(opt, fmt, ref i, ref h);
                    break;
            }
            pos += size;
        }
        foreach (var r in results)
        {
            if (r is double d) s.Push(d);
            else s.PushBytes((byte[])r);
        }
        // The last result is the 1-based position after the data read, ready to be passed back as
        // the third argument.
        s.Push((double)(pos + 1));
        return results.Count + 1;
    }

    /// <summary>
    /// Adds up sizes and padding without any data: "!4bi" is 1 byte, 3 of padding and 4 more,
    /// giving 8.
    /// </summary>
    private static int Size(LuaState s)
    {
        var fmt = s.ToString(1) ?? throw LuaBind.ArgError(s.Handle, 1, 1, "size", "string");
        var h = Defaults();
        long pos = 0;
        for (var i = 0; i < fmt.Length;)
        {
            var opt = fmt[i++];
            var size = OptSize(opt, fmt, ref i);
            pos += ToAlign(pos, h, opt, size);
            if (opt == 's') throw new LuaBindException("bad argument #1 to 'size' (options 's' have variable size)");
            if (opt == 'c' && size == 0) throw new LuaBindException("bad argument #1 to 'size' (option 'c0' has no fixed size)");
            if (!char.IsAsciiLetterOrDigit(opt)) Control(opt, fmt, ref i, ref h);
            pos += size;
        }
        s.Push((double)pos);
        return 1;
    }
}
