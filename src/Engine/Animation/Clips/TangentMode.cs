namespace Engine;

/// <summary>
/// How one side of a key gets its tangent when a curve's tangents are recalculated. A key keeps both sides in its
/// <see cref="Keyframe.tangentMode"/> word: bit 0 says the sides are broken (set apart), bits 1–4 hold the left side's
/// mode and bits 5–8 the right side's.
/// </summary>
public enum TangentMode
{
    /// <summary>The stored tangent is kept as it is.</summary>
    Free = 0,
    /// <summary>Smooth through the neighbours.</summary>
    Auto = 1,
    /// <summary>Straight towards the neighbour on that side.</summary>
    Linear = 2,
    /// <summary>The value holds until the next key (an infinite tangent).</summary>
    Constant = 3,
    /// <summary>Smooth through the neighbours, flat at a local peak or valley and at the curve's ends, so it never overshoots.</summary>
    ClampedAuto = 4,
}
