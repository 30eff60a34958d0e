/*
 * Holds a colour as four float channels and does arithmetic, interpolation, gamma and HSV
 * conversion and formatting on them. The channels are not clamped here, so sums and products may
 * leave [0, 1]. Gamma conversion relies on Mathf and leaves alpha alone, while the operators and
 * Lerp treat alpha like the other channels. The == operator compares through Vector4, whereas
 * Equals compares channel by channel and goes with GetHashCode.
 */
using System.Globalization;

namespace Engine;

/// <summary>An RGBA colour with float channels, normally in [0, 1].</summary>
[ScriptBound(AllPublic = true)]
public struct Color : IEquatable<Color>, IFormattable
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public Color(float r, float g, float b) : this(r, g, b, 1f) { }

    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Not pure (1, 1, 0): the green and blue values are 235/255 and 4/255.
    /// </summary>
    public static Color yellow => new(1f, 0.921568632f, 0.0156862754f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Equal to default(Color), because alpha is 0 as well.
    /// </summary>
    public static Color clear => new(0f, 0f, 0f, 0f);

    public float this[int index]
    {
        readonly get => index switch { 0 => r, 1 => g, 2 => b, 3 => a, _ => throw new IndexOutOfRangeException("Invalid Color index") };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Invalid Color index");
            }
        }
    }

    /// <summary>Perceived brightness.</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;
    /// <summary>This colour converted from gamma (sRGB) to linear space.</summary>
    public readonly Color linear => new(Mathf.GammaToLinearSpace(r), Mathf.GammaToLinearSpace(g), Mathf.GammaToLinearSpace(b), a);
    /// <summary>This colour converted from linear to gamma (sRGB) space.</summary>
    public readonly Color gamma => new(Mathf.LinearToGammaSpace(r), Mathf.LinearToGammaSpace(g), Mathf.LinearToGammaSpace(b), a);
    /// <summary>
    /// Alpha is left out, so an opaque black gives 0.
    /// </summary>
    public readonly float maxColorComponent => MathF.Max(MathF.Max(r, g), b);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// A t outside [0, 1] extrapolates, so channels can go below 0 or above 1.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Colour from hue, saturation and value, all in [0, 1].</summary>
    public static Color HSVToRGB(float H, float S, float V)
    {
        // Without saturation the hue has no effect and the result is a grey of brightness V.
        if (S <= 0f) return new(V, V, V, 1f);
        // Dropping the whole part makes hue wrap, so 1.25 acts as 0.25. The rest is scaled to six
        // sectors: H 0.5 gives h 3, sector 3 and f 0, which with S and V at 1 yields (0, 1, 1),
        // cyan.
        var h = (H - MathF.Floor(H)) * 6f;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        // Within a sector p is the lowest channel, q falls from V towards p, and t rises from p
        // towards V.
        var p = V * (1f - S);
        var q = V * (1f - S * f);
        var t = V * (1f - S * (1f - f));
        // The remainder matters when a tiny negative hue such as -1E-10 rounds up to h = 6; it
        // then lands in sector 0, red.
        return (i % 6) switch
        {
            0 => new(V, t, p, 1f),
            1 => new(q, V, p, 1f),
            2 => new(p, V, t, 1f),
            3 => new(p, q, V, 1f),
            4 => new(t, p, V, 1f),
            _ => new(V, p, q, 1f),
        };
    }
    /// <summary>
    /// Alpha is ignored, and HSVToRGB returns alpha 1, so a caller that needs alpha must carry it
    /// across the round trip.
    /// </summary>
    public static void RGBToHSV(Color rgb, out float H, out float S, out float V)
    {
        var max = MathF.Max(rgb.r, MathF.Max(rgb.g, rgb.b));
        var min = MathF.Min(rgb.r, MathF.Min(rgb.g, rgb.b));
        V = max;
        var d = max - min;
        // Black would divide by zero, so its saturation is set to 0.
        S = max <= 0f ? 0f : d / max;
        // Equal channels have no hue; returning 0 here also keeps d out of the divisions below.
        if (d <= 0f) { H = 0f; return; }
        float h;
        // The largest channel picks the third of the colour wheel, with ties going to red, then
        // green. Adding 6 keeps hue from going negative: (1, 0, 0.5) gives -0.5 + 6 = 5.5, so H is
        // about 0.917.
        if (max == rgb.r) h = (rgb.g - rgb.b) / d + (rgb.g < rgb.b ? 6f : 0f);
        else if (max == rgb.g) h = (rgb.b - rgb.r) / d + 2f;
        else h = (rgb.r - rgb.g) / d + 4f;
        H = h / 6f;
    }

    [ScriptFieldwise]
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    /// <summary>
    /// Alpha is subtracted too, so the difference of two opaque colours has alpha 0.
    /// </summary>
    [ScriptFieldwise]
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    public static Color operator *(Color a, float b) => new(a.r * b, a.g * b, a.b * b, a.a * b);
    public static Color operator *(float b, Color a) => new(a.r * b, a.g * b, a.b * b, a.a * b);
    public static Color operator /(Color a, float b) => new(a.r / b, a.g / b, a.b / b, a.a / b);
    /// <summary>Approximate equality of all four channels.</summary>
    public static bool operator ==(Color lhs, Color rhs) => (Vector4)lhs == (Vector4)rhs;
    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);
    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>
    /// Uses float.Equals, so there is no tolerance and NaN matches NaN. Hash-based collections rely
    /// on this method and GetHashCode, not on ==.
    /// </summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => ToString(null, null);
    public readonly string ToString(string? format) => ToString(format, null);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // The defaults give three decimals in the invariant culture, so red prints as RGBA(1.000,
        // 0.000, 0.000, 1.000) whatever the machine's locale.
        format ??= "F3";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"RGBA({r.ToString(format, formatProvider)}, {g.ToString(format, formatProvider)}, {b.ToString(format, formatProvider)}, {a.ToString(format, formatProvider)})";
    }
}
