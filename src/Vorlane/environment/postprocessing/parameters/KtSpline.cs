using Engine;

namespace KtPostProcessing;

/// <summary>
/// A grading curve with 128 evenly spaced samples of it, refreshed at most once per rendered frame, so the grading
/// renderer copies samples instead of evaluating the curve and blending interpolates samples instead of curves. A
/// looping curve is evaluated through a copy with its last key repeated one range earlier and its first one range
/// later, so that it wraps smoothly at both ends.
/// </summary>
[ScriptBound]
public sealed class KtSpline
{
    public const int k_Precision = 128;
    public const float k_Step = 1f / k_Precision;

    [ScriptBound] public AnimationCurve curve;
    private readonly bool loop;
    private readonly float zeroValue;
    private readonly float range;
    private AnimationCurve? internalLoopingCurve;
    private int frameCount = -1;
    public readonly float[] cachedData;

    [ScriptBound]
    public KtSpline(AnimationCurve curve, float zeroValue, bool loop, Vector2 bounds)
    {
        this.curve = curve;
        this.zeroValue = zeroValue;
        this.loop = loop;
        range = bounds.magnitude;
        cachedData = new float[k_Precision];
    }

    /// <summary>The looping copy of the curve, once a looping cache has made it.</summary>
    internal AnimationCurve? loopingCurve => internalLoopingCurve;

    /// <summary>Samples the curve unless it was already sampled in <paramref name="frame"/>.</summary>
    [ScriptBound]
    public void Cache(int frame)
    {
        if (frame == frameCount) return;
        int length = curve.length;
        if (loop && length > 1)
        {
            internalLoopingCurve ??= new AnimationCurve();
            var first = curve[0];
            var last = curve[length - 1];
            first.time += range;
            last.time -= range;
            internalLoopingCurve.keys = curve.keys;
            internalLoopingCurve.AddKey(last);
            internalLoopingCurve.AddKey(first);
        }
        for (int i = 0; i < k_Precision; i++) cachedData[i] = Evaluate(i * k_Step, length);
        frameCount = Time.frameCount;
    }

    [ScriptBound]
    public float Evaluate(float t, int length)
    {
        if (length == 0) return zeroValue;
        if (!loop || length == 1 || internalLoopingCurve == null) return curve.Evaluate(t);
        return internalLoopingCurve.Evaluate(t);
    }

    [ScriptBound]
    public float Evaluate(float t) => Evaluate(t, curve.length);

    public override int GetHashCode()
    {
        unchecked { return 17 * 23 + curve.GetHashCode(); }
    }

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
}
