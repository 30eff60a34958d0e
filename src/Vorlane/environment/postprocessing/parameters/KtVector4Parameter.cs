/*
 * Blends four floats component by component with an unclamped factor, and converts to shorter
 * vectors by dropping the trailing components.
 */
using Engine;

namespace KtPostProcessing;

/// <summary>Four floats that blend component by component.</summary>
public sealed class KtVector4Parameter : KtParameterOverride<Vector4>
{
    public KtVector4Parameter() { }
    public KtVector4Parameter(Vector4 value) : base(value) { }
    public KtVector4Parameter(Vector4 value, bool overrideState) : base(value, overrideState) { }

    /// <summary>
    /// Each component moves on its own, so a direction or colour held here is not renormalised: 2
    /// to 4 at t = 0.25 gives 2.5.
    /// </summary>
    public override void Interp(Vector4 from, Vector4 to, float t)
        => value = new Vector4(from.x + (to.x - from.x) * t, from.y + (to.y - from.y) * t, from.z + (to.z - from.z) * t, from.w + (to.w - from.w) * t);

    public static implicit operator Vector2(KtVector4Parameter prop) => new(prop.value.x, prop.value.y);

    public static implicit operator Vector3(KtVector4Parameter prop) => new(prop.value.x, prop.value.y, prop.value.z);
}
