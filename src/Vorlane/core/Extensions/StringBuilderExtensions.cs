/*
 * Writes integers and fixed-point floats straight into a StringBuilder. The short Concat overloads
 * fill in defaults and forward to the full one for their number type, which checks its arguments,
 * writes any minus sign and passes an unsigned magnitude to AppendUnsigned. Floats go through the
 * same path as two whole numbers, one on each side of the point. Arguments are checked before
 * anything is appended, so a refused call leaves the builder as it was.
 */
using System.Text;

namespace Vorlane;

/// <summary>
/// Appends numbers to a builder without making intermediate texts, so per-frame readouts can reuse one builder.
/// Numbers stand right-aligned in a field of at least the pad amount, filled on the left with the pad character.
/// </summary>
public static class StringBuilderExtensions
{
    /// <summary>
    /// Indexed by digit value, so its 16 characters set the highest base CheckBase lets through.
    /// </summary>
    public const string Digits = "0123456789ABCDEF";
    public const uint DefaultDecimalPlaces = 5;
    public const char DefaultPadChar = '0';

    /// <summary>
    /// Entry i is 10 to the power i; the table's length also sets the limit on decimal places.
    /// </summary>
    private static readonly ulong[] powersOfTen = BuildPowersOfTen();

    public static StringBuilder Concat(this StringBuilder sb, uint uint_val, uint pad_amount, char pad_char, uint base_val)
    {
        CheckBase(base_val);
        AppendUnsigned(sb, uint_val, pad_amount, pad_char, base_val);
        return sb;
    }

    public static StringBuilder Concat(this StringBuilder sb, uint uint_val) =>
        sb.Concat(uint_val, 0, DefaultPadChar, 10);

    public static StringBuilder Concat(this StringBuilder sb, uint uint_val, uint pad_amount) =>
        sb.Concat(uint_val, pad_amount, DefaultPadChar, 10);

    public static StringBuilder Concat(this StringBuilder sb, uint uint_val, uint pad_amount, char pad_char) =>
        sb.Concat(uint_val, pad_amount, pad_char, 10);

    public static StringBuilder Concat(this StringBuilder sb, int int_val, uint pad_amount, char pad_char, uint base_val)
    {
        CheckBase(base_val);
        if (int_val < 0)
        {
            // The pad follows the sign: -5 in three places is -005. The magnitude of int.MinValue fits a uint.
            sb.Append('-');
            AppendUnsigned(sb, (ulong)(-(long)int_val), pad_amount, pad_char, base_val);
        }
        else
        {
            AppendUnsigned(sb, (ulong)int_val, pad_amount, pad_char, base_val);
        }
        return sb;
    }

    public static StringBuilder Concat(this StringBuilder sb, int int_val) =>
        sb.Concat(int_val, 0, DefaultPadChar, 10);

    public static StringBuilder Concat(this StringBuilder sb, int int_val, uint pad_amount) =>
        sb.Concat(int_val, pad_amount, DefaultPadChar, 10);

    public static StringBuilder Concat(this StringBuilder sb, int int_val, uint pad_amount, char pad_char) =>
        sb.Concat(int_val, pad_amount, pad_char, 10);

    /// <summary>Fixed-point text in base 10, rounded to the decimal places with halves away from zero.</summary>
    public static StringBuilder Concat(this StringBuilder sb, float float_val, uint decimal_places, uint pad_amount, char pad_char)
    {
        // The index runs from 0 to 18, matching the 19 entries of the table.
        if (decimal_places >= powersOfTen.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(decimal_places), decimal_places, "At most 18 decimal places.");
        }
        var scale = powersOfTen[decimal_places];
        // The number becomes a whole count of its smallest decimal step: 1.25 with one place is
        // 12.5, rounded to 13, and prints as 1.3. Rounding before the split lets a carry reach the
        // whole part.
        var scaled = (ulong)Math.Round(Math.Abs((double)float_val) * scale, MidpointRounding.AwayFromZero);
        // A negative that rounds to zero loses its sign: -0.001 with two places gives 0.00.
        if (float_val < 0 && scaled != 0)
        {
            sb.Append('-');
        }
        // The pad amount covers the whole part only: 1.5 with one place and a pad of 3 gives
        // 001.5.
        AppendUnsigned(sb, scaled / scale, pad_amount, pad_char, 10);
        if (decimal_places > 0)
        {
            sb.Append('.');
            // The fraction is always padded with zeros, whatever pad_char is: 1.05 with two places
            // leaves a remainder of 5, which must print as 05.
            AppendUnsigned(sb, scaled % scale, decimal_places, '0', 10);
        }
        return sb;
    }

    public static StringBuilder Concat(this StringBuilder sb, float float_val) =>
        sb.Concat(float_val, DefaultDecimalPlaces, 0, DefaultPadChar);

    public static StringBuilder Concat(this StringBuilder sb, float float_val, uint decimal_places) =>
        sb.Concat(float_val, decimal_places, 0, DefaultPadChar);

    public static StringBuilder Concat(this StringBuilder sb, float float_val, uint decimal_places, uint pad_amount) =>
        sb.Concat(float_val, decimal_places, pad_amount, DefaultPadChar);

    private static void AppendUnsigned(StringBuilder sb, ulong value, uint padAmount, char padChar, uint numberBase)
    {
        // Counts the digits first; the do loop runs at least once, so zero gets one digit.
        var length = 0;
        var rest = value;
        do
        {
            length++;
            rest /= numberBase;
        }
        while (rest > 0);

        var start = sb.Length;
        // Appends the whole field as padding, then overwrites it from the right, since digits come
        // out lowest first: 255 in base 16 with a pad of 4 goes from 0000 to 00FF. A number longer
        // than the pad widens the field and is not cut.
        sb.Append(padChar, (int)Math.Max(padAmount, (uint)length));
        var pos = sb.Length;
        do
        {
            sb[--pos] = Digits[(int)(value % numberBase)];
            value /= numberBase;
        }
        while (value > 0 && pos > start);
    }

    // Base 1 would never run out of digits; refuse it rather than loop for ever.
    private static void CheckBase(uint numberBase)
    {
        if (numberBase < 2 || numberBase > 16)
        {
            throw new ArgumentOutOfRangeException(nameof(numberBase), numberBase, "The base must lie between 2 and 16.");
        }
    }

    private static ulong[] BuildPowersOfTen()
    {
        var powers = new ulong[19];
        powers[0] = 1;
        for (var i = 1; i < powers.Length; i++)
        {
            powers[i] = powers[i - 1] * 10;
        }
        return powers;
    }
}
