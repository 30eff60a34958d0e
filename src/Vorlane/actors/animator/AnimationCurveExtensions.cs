/*
 * Writes an animation curve as one line of text and reads it back. The writer and the reader share
 * only the field order, so a change to one needs the same change in the other. Reading checks the
 * header and the exact field count before it creates any key, and gives null instead of throwing
 * on text that does not fit. Both directions use the invariant culture, so the text does not
 * depend on the machine's locale.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Vorlane;

/// <summary>
/// The text form of a curve: pre-wrap code, post-wrap code, key count, then per key time, value, in-tangent,
/// out-tangent and tangent-mode word, all joined by "," without spaces.
/// </summary>
public static class AnimationCurveExtensions
{
    public static string ToData(this AnimationCurve curve)
    {
        var keys = curve.keys;
        var text = new StringBuilder();
        text.Append((int)curve.preWrapMode).Append(',').Append((int)curve.postWrapMode).Append(',').Append(keys.Length);
        foreach (var k in keys)
        {
            text.Append(',').Append(Number(k.time)).Append(',').Append(Number(k.value))
                .Append(',').Append(Number(k.inTangent)).Append(',').Append(Number(k.outTangent))
                .Append(',').Append(k.tangentMode.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The curve of a text written by <see cref="ToData"/>; none for any malformed text.</summary>
    public static AnimationCurve? TryParseFromData(string? text)
    {
        if (text == null)
        {
            return null;
        }
        var parts = text.Split(',');
        if (parts.Length < 3 || !Integer(parts[0], out var preWrap) || !Integer(parts[1], out var postWrap) || !Integer(parts[2], out var count))
        {
            return null;
        }
        // Two keys need exactly 13 parts. The product is taken as a long because in int a count of
        // 858993460 would wrap to 7 parts and let a short text ask for a huge array.
        if (count < 0 || parts.Length != 5L * count + 3)
        {
            return null;
        }
        var keys = new Keyframe[count];
        for (int i = 0; i < count; i++)
        {
            // Skips the three header parts, so key 1 starts at part 8.
            int at = 3 + 5 * i;
            if (!Float(parts[at], out var time) || !Float(parts[at + 1], out var value) || !Float(parts[at + 2], out var inTangent)
                || !Float(parts[at + 3], out var outTangent) || !Integer(parts[at + 4], out var tangentMode))
            {
                return null;
            }
            keys[i] = new Keyframe(time, value, inTangent, outTangent) { tangentMode = tangentMode };
        }
        return new AnimationCurve(keys) { preWrapMode = (WrapMode)preWrap, postWrapMode = (WrapMode)postWrap };
    }

    /// <summary>
    /// A decimal comma would split one number into two fields. Seven significant digits are kept,
    /// so 0.123456789 is written as 0.1234568.
    /// </summary>
    private static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static bool Integer(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool Float(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
