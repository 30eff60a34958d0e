using Engine;

namespace KtPostProcessing;

/// <summary>The colour arithmetic of the grading controls: white balance in LMS space, lift, gamma and gain from their
/// trackball values, and colours packed into 32 bits.</summary>
[ScriptBound]
public static class KtColorUtilities
{
    /// <summary>The y of the standard illuminant's chromaticity for an x near daylight.</summary>
    public static float StandardIlluminantY(float x) => 2.87f * x - 3f * x * x - 0.27509507f;

    /// <summary>The LMS cone response of a chromaticity of luminance 1.</summary>
    public static Vector3 CIExyToLMS(float x, float y)
    {
        float Y = 1f;
        float X = Y * x / y;
        float Z = Y * (1f - x - y) / y;
        float L = 0.7328f * X + 0.4296f * Y - 0.1624f * Z;
        float M = -0.7036f * X + 1.6975f * Y + 0.0061f * Z;
        float S = 0.0030f * X + 0.0136f * Y + 0.9834f * Z;
        return new Vector3(L, M, S);
    }

    /// <summary>The LMS gains that move the white point by a temperature and a tint, each -100 to 100.</summary>
    [ScriptBound]
    public static Vector3 ComputeColorBalance(float temperature, float tint)
    {
        float t1 = temperature / 60f;
        float t2 = tint / 60f;
        float x = 0.31271f - t1 * (t1 < 0f ? 0.1f : 0.05f);
        float y = StandardIlluminantY(x) + t2 * 0.05f;
        var w1 = new Vector3(0.949237f, 1.03542f, 1.08728f);
        var w2 = CIExyToLMS(x, y);
        return new Vector3(w1.x / w2.x, w1.y / w2.y, w1.z / w2.z);
    }

    public static Vector3 ColorToLift(Vector4 color)
    {
        var s = new Vector3(color.x, color.y, color.z);
        float luma = Luma(s);
        return new Vector3(s.x - luma + color.w, s.y - luma + color.w, s.z - luma + color.w);
    }

    public static Vector3 ColorToInverseGamma(Vector4 color)
    {
        var s = new Vector3(color.x, color.y, color.z);
        float luma = Luma(s);
        float w = color.w + 1f;
        return new Vector3(1f / Math.Max(s.x - luma + w, 1e-3f), 1f / Math.Max(s.y - luma + w, 1e-3f), 1f / Math.Max(s.z - luma + w, 1e-3f));
    }

    public static Vector3 ColorToGain(Vector4 color)
    {
        var s = new Vector3(color.x, color.y, color.z);
        float luma = Luma(s);
        float w = color.w + 1f;
        return new Vector3(s.x - luma + w, s.y - luma + w, s.z - luma + w);
    }

    [ScriptBound]
    public static uint ToHex(Color c) => ((uint)(c.a * 255) << 24) | ((uint)(c.r * 255) << 16) | ((uint)(c.g * 255) << 8) | (uint)(c.b * 255);

    [ScriptBound]
    public static Color ToRGBA(uint hex) => new(((hex >> 16) & 0xff) / 255f, ((hex >> 8) & 0xff) / 255f, (hex & 0xff) / 255f, ((hex >> 24) & 0xff) / 255f);

    private static float Luma(Vector3 c) => 0.2126f * c.x + 0.7152f * c.y + 0.0722f * c.z;
}
