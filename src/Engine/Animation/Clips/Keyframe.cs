namespace Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes the curve leaves the key with on
/// each side. An infinite tangent makes the segment on that side a step.
/// </summary>
public struct Keyframe : IEquatable<Keyframe>
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    /// <summary>The packed word of the two sides' <see cref="TangentMode"/>s (see there).</summary>
    public int tangentMode;

    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        tangentMode = 0;
    }

    public TangentMode leftTangentMode
    {
        readonly get => (TangentMode)((tangentMode >> 1) & 0xF);
        set => tangentMode = (tangentMode & ~(0xF << 1)) | (((int)value & 0xF) << 1);
    }

    public TangentMode rightTangentMode
    {
        readonly get => (TangentMode)((tangentMode >> 5) & 0xF);
        set => tangentMode = (tangentMode & ~(0xF << 5)) | (((int)value & 0xF) << 5);
    }

    /// <summary>Whether the two sides have their own tangents rather than one shared slope.</summary>
    public bool broken
    {
        readonly get => (tangentMode & 1) != 0;
        set => tangentMode = value ? tangentMode | 1 : tangentMode & ~1;
    }

    public readonly bool Equals(Keyframe other) =>
        time.Equals(other.time) && value.Equals(other.value) && inTangent.Equals(other.inTangent)
        && outTangent.Equals(other.outTangent) && tangentMode == other.tangentMode;

    public override readonly bool Equals(object? obj) => obj is Keyframe k && Equals(k);

    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent, tangentMode);

    public static bool operator ==(Keyframe a, Keyframe b) => a.Equals(b);

    public static bool operator !=(Keyframe a, Keyframe b) => !a.Equals(b);
}
