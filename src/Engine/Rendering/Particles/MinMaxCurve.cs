namespace Engine;

/// <summary>
/// A particle value: a constant, a random pick between two constants, a curve over a time from 0 to 1 (times
/// <see cref="curveMultiplier"/>), or a random pick between two curves. The random pick is a blend factor from 0
/// to 1 that each particle keeps, so one particle's value stays on its own line between the two.
/// </summary>
[Serializable]
public struct MinMaxCurve
{
    [SerializeField] private ParticleSystemCurveMode curveMode;
    [SerializeField] private float min;
    [SerializeField] private float max;
    [SerializeField] private float multiplier;
    [SerializeField] private AnimationCurve? minCurve;
    [SerializeField] private AnimationCurve? maxCurve;

    public MinMaxCurve(float constant)
    {
        curveMode = ParticleSystemCurveMode.Constant;
        min = max = constant;
        multiplier = 1f;
        minCurve = maxCurve = null;
    }

    public MinMaxCurve(float constantMin, float constantMax) : this(constantMax)
    {
        curveMode = ParticleSystemCurveMode.TwoConstants;
        min = constantMin;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve) : this(0f)
    {
        curveMode = ParticleSystemCurveMode.Curve;
        this.multiplier = multiplier;
        maxCurve = curve;
    }

    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max) : this(multiplier, max)
    {
        curveMode = ParticleSystemCurveMode.TwoCurves;
        minCurve = min;
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public ParticleSystemCurveMode mode { readonly get => curveMode; set => curveMode = value; }

    public float constant { readonly get => max; set => max = value; }

    public float constantMin { readonly get => min; set => min = value; }

    public float constantMax { readonly get => max; set => max = value; }

    public float curveMultiplier { readonly get => multiplier; set => multiplier = value; }

    public AnimationCurve? curve { readonly get => maxCurve; set => maxCurve = value; }

    public AnimationCurve? curveMin { readonly get => minCurve; set => minCurve = value; }

    public AnimationCurve? curveMax { readonly get => maxCurve; set => maxCurve = value; }

    /// <summary>
    /// The scale of the value: the constant (the larger one of two), or the curves' multiplier. Setting it sets the
    /// constant, scales both constants alike, or sets the multiplier.
    /// </summary>
    public float scale
    {
        readonly get => curveMode is ParticleSystemCurveMode.Constant or ParticleSystemCurveMode.TwoConstants ? max : multiplier;
        set
        {
            switch (curveMode)
            {
                case ParticleSystemCurveMode.Constant: min = max = value; break;
                case ParticleSystemCurveMode.TwoConstants:
                    if (max != 0f) min *= value / max;
                    else min = value;
                    max = value;
                    break;
                default: multiplier = value; break;
            }
        }
    }

    /// <summary>The value at <paramref name="time"/> (0 to 1) for a particle whose blend factor is <paramref name="lerp"/>.</summary>
    public readonly float Evaluate(float time, float lerp = 1f) => curveMode switch
    {
        ParticleSystemCurveMode.Constant => max,
        ParticleSystemCurveMode.TwoConstants => min + (max - min) * lerp,
        ParticleSystemCurveMode.Curve => At(maxCurve, time) * multiplier,
        _ => (At(minCurve, time) + (At(maxCurve, time) - At(minCurve, time)) * lerp) * multiplier,
    };

    /// <summary>The largest value it can give (the curves' largest key values, times the multiplier).</summary>
    public readonly float Largest => curveMode switch
    {
        ParticleSystemCurveMode.Constant => max,
        ParticleSystemCurveMode.TwoConstants => Math.Max(min, max),
        ParticleSystemCurveMode.Curve => Peak(maxCurve) * multiplier,
        _ => Math.Max(Peak(minCurve), Peak(maxCurve)) * multiplier,
    };

    private static float At(AnimationCurve? c, float t) => c is null || c.length == 0 ? 1f : c.Evaluate(t);

    private static float Peak(AnimationCurve? c)
    {
        if (c is null || c.length == 0) return 1f;
        float best = float.NegativeInfinity;
        for (int i = 0; i < c.length; i++) best = Math.Max(best, c[i].value);
        return best;
    }
}
