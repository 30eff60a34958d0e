/*
 * Blends a colour setting channel by channel, alpha included, and converts it to a Vector4 in r,
 * g, b, a order.
 */
using Engine;

namespace KtPostProcessing;

/// <summary>A colour whose channels blend linearly.</summary>
public sealed class KtColorParameter : KtParameterOverride<Color>
{
    public KtColorParameter() { }
    public KtColorParameter(Color value) : base(value) { }
    public KtColorParameter(Color value, bool overrideState) : base(value, overrideState) { }

    /// <summary>
    /// The factor is not clamped: a channel going from 0.2 to 0.6 gives 0.4 at t = 0.5 and 0.8 at t
    /// = 1.5.
    /// </summary>
    public override void Interp(Color from, Color to, float t)
        => value = new Color(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);

    public static implicit operator Vector4(KtColorParameter prop) => new(prop.value.r, prop.value.g, prop.value.b, prop.value.a);
}
