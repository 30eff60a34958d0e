/*
 * Gives scripts a host object whose results are easy to predict, since its methods do small sums,
 * echo their argument or return text that tells which overload ran. Value is the main shared
 * state: both Describe(Calculator) and ToString read it, as does the Triple extension. SetCallback
 * stores a delegate that CallBack later runs, while Raise fires Changed for whatever handlers are
 * attached.
 */
using Engine;

namespace Fixtures;

/// <summary>A bound class with one member of every kind the generator handles.</summary>
[ScriptBound(AllPublic = true)]
public class Calculator
{
    public string Label = "calc";

    public Calculator() { }

    public Calculator(int value) => Value = value;

    public static double Add3(double a, double b, double c) => a + b + c;

    public static int Created { get; set; }

    public const int Limit = 99;

    public int Value { get; set; }

    public Mood Mood { get; set; } = Mood.Calm;

    public Vector3 Position { get; set; }

    public Label Tag { get; set; } = new("tag", 1);

    public int Twice(int x) => x * 2;

    /// <summary>Reads a script string in place: its length and its byte sum, zero bytes included.</summary>
    [ScriptBound]
    public static string Weigh(ReadOnlySpan<byte> bytes)
    {
        // Bytes 1, 0, 2 give "3:3": the zero adds nothing to the sum but counts in the length.
        int sum = 0;
        foreach (byte b in bytes) sum += b;
        return bytes.Length + ":" + sum;
    }

    /// <summary>A byte-span member the scripts do not get: it is not marked for them.</summary>
    public static int Unmarked(ReadOnlySpan<byte> bytes) => bytes.Length;

    public string Describe(double d) => "number";

    public string Describe(string s) => "string " + s;

    public string Describe(Calculator c) => "calculator " + c.Value;

    public string Describe(double a, double b) => "two numbers";

    public bool TryHalf(int x, out int half)
    {
        // Integer division drops the remainder: 5 gives half = 2 and false, 6 gives 3 and true.
        half = x / 2;
        return x % 2 == 0;
    }

    public int Bump(ref int counter, int by = 1)
    {
        // The new count leaves twice, through the ref and as the result: 5 with by left out gives
        // 6 in both.
        counter += by;
        return counter;
    }

    public void SetPosition(float x, float y, float z) => Position = new Vector3(x, y, z);

    public void Fail() => throw new InvalidOperationException("calculator broke");

    public event Action<int>? Changed;

    public void Raise(int v) => Changed?.Invoke(v);

    public int HandlerCount => Changed?.GetInvocationList().Length ?? 0;

    public int[] Numbers { get; } = { 10, 20, 30 };

    public List<string> Words { get; } = new() { "a", "b" };

    /// <summary>
    /// The key Count shares its name with the dictionary's own property: the entry is 9, the
    /// property is 2.
    /// </summary>
    public Dictionary<string, int> Scores { get; } = new() { ["ann"] = 3, ["Count"] = 9 };

    public Dictionary<int, string> Names { get; } = new() { [2] = "two" };

    public byte[] Echo(byte[] data) => data;

    public long Wide(long v) => v;

    public ulong WideU(ulong v) => v;

    public string Join(string sep, params int[] parts) => string.Join(sep, parts);

    public Func<int, int>? Callback;

    /// <summary>
    /// Gives -1 when no callback is set.
    /// </summary>
    public int CallBack(int v) => Callback?.Invoke(v) ?? -1;

    public void SetCallback(Func<int, int>? f) => Callback = f;

    public string TypeName(Type t) => t.Name;

    public int LengthOf(string text) => text.Length;

    [ScriptHidden]
    public int Secret() => 7;

    [ScriptBound(Name = "__tostring")]
    public override string ToString() => "Calculator(" + Value + ")";
}

[ScriptBound]
public enum Mood
{
    Calm = 1,
    Angry = 5,
}

[ScriptBound]
public static class CalculatorExtensions
{
    [ScriptBound]
    public static int Triple(this Calculator c) => c.Value * 3;
}
