using System.Globalization;
using System.Text;
using Engine.Lua;

namespace Fuzz.Targets;

/// <summary>
/// The struct library's unpack with any format and any data, and size with the same format, called from a script as
/// scripts call them. Their failure is a script error (<see cref="LuaException"/>). The input is the format, a zero
/// byte, the data, a zero byte and the start position as text (none: from the start).
/// </summary>
public sealed class StructTarget : FuzzTarget
{
    private LuaState? state;

    public override string Name => "struct";

    public override string Summary => "struct.unpack and struct.size with any format and data";

    public override int MaxInputLength => 4096;

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSources sources)
    {
        (string Format, byte[] Data, string Position)[] cases =
        [
            ("<i", [0xFE, 0xFF, 0xFF, 0xFF], ""),
            (">I2 h", [1, 2, 0xFF, 0xFE], "1"),
            ("<b B h H l L T", Enumerable.Range(0, 40).Select(i => (byte)i).ToArray(), ""),
            ("!4 <b i d f", Enumerable.Range(0, 32).Select(i => (byte)(i * 9)).ToArray(), ""),
            ("<b c0 s", [3, (byte)'a', (byte)'b', (byte)'c', (byte)'x', (byte)'y'], ""),
            ("=I16 i3 x c2", Enumerable.Range(0, 30).Select(i => (byte)(255 - i)).ToArray(), "2"),
        ];
        int n = 0;
        foreach (var (format, data, position) in cases)
            yield return ($"case-{n++}", InputFields.Join(Encoding.UTF8.GetBytes(format), data, Encoding.UTF8.GetBytes(position)));
        // The formats the demo's scripts use.
        foreach (string file in SeedSources.Files(Path.Combine(sources.Content, "lib"), "*.lua"))
        {
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), @"struct\.(?:un)?pack\(\s*'([^']*)'"))
                yield return ($"script-{n++}", InputFields.Join(Encoding.UTF8.GetBytes(m.Groups[1].Value), new byte[24]));
        }
    }

    public override void Run(byte[] input)
    {
        var fields = InputFields.Split(input, 3);
        if (state is null)
        {
            state = new LuaState();
            state.OpenStruct();
            state.Start();
        }
        state.SetGlobal("fuzz_format", fields[0]);
        state.SetGlobal("fuzz_data", fields[1]);
        bool hasPosition = double.TryParse(Encoding.UTF8.GetString(fields[2]), NumberStyles.Float, CultureInfo.InvariantCulture, out double position);
        state.SetGlobal("fuzz_position", hasPosition ? position : null);
        try
        {
            state.DoString("return struct.unpack(fuzz_format, fuzz_data, fuzz_position)", "fuzz");
        }
        catch (LuaException)
        {
            // a script error, as documented
        }
        try
        {
            state.DoString("return struct.size(fuzz_format)", "fuzz");
        }
        catch (LuaException)
        {
        }
    }
}
