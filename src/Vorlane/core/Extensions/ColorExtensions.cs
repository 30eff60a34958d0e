using Engine;

namespace Vorlane;

public static class ColorExtensions
{
    /// <summary>Sets the alpha of every colour in the array and returns the same array.</summary>
    public static Color[] SetAlpha(this Color[] colors, float alpha)
    {
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i].a = alpha;
        }
        return colors;
    }

    public static Color SetAlpha(this Color color, float alpha)
    {
        color.a = alpha;
        return color;
    }

    /// <summary>Each channel limited to 0..1; not-a-number and negative infinity become 0, positive infinity 1.</summary>
    public static Color Clamp(this Color color) =>
        new(Clamp01(color.r), Clamp01(color.g), Clamp01(color.b), Clamp01(color.a));

    public static float Luminance(this Color color) => 0.3f * color.r + 0.59f * color.g + 0.11f * color.b;

    /// <summary>Red, green and blue interpolated with the factor limited to 0..1; the alpha stays a's.</summary>
    public static Color LerpRGB(Color a, Color b, float t)
    {
        t = Clamp01(t);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : v < 0f ? 0f : v > 1f ? 1f : v;
}
