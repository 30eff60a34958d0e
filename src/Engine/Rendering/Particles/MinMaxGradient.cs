/*
 * Holds a mode, two colours and two gradients, and works out a colour from whichever of them the
 * mode selects. The single-value constructors fill the max slot, and the two-value ones chain to
 * them, then add the min and change the mode. Setters touch one field and leave the mode alone, so
 * a new gradient shows only once the mode reads it.
 */
namespace Engine;

/// <summary>
/// A particle colour: one colour, a gradient over a time from 0 to 1, or a random pick between two colours or two
/// gradients (by the particle's own blend factor).
/// </summary>
[Serializable]
public struct MinMaxGradient
{
    [SerializeField] private ParticleSystemGradientMode gradientMode;
    [SerializeField] private Color min;
    [SerializeField] private Color max;
    [SerializeField] private Gradient? minGradient;
    [SerializeField] private Gradient? maxGradient;

    public MinMaxGradient(Color color)
    {
        gradientMode = ParticleSystemGradientMode.Color;
        min = max = color;
        minGradient = maxGradient = null;
    }

    public MinMaxGradient(Color min, Color max) : this(max)
    {
        gradientMode = ParticleSystemGradientMode.TwoColors;
        this.min = min;
    }

    /// <summary>
    /// Both colours stay white here, so switching the mode to Color later gives white, not a colour
    /// from the gradient.
    /// </summary>
    public MinMaxGradient(Gradient gradient) : this(Color.white)
    {
        gradientMode = ParticleSystemGradientMode.Gradient;
        maxGradient = gradient;
    }

    public MinMaxGradient(Gradient min, Gradient max) : this(max)
    {
        gradientMode = ParticleSystemGradientMode.TwoGradients;
        minGradient = min;
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    public ParticleSystemGradientMode mode { readonly get => gradientMode; set => gradientMode = value; }

    /// <summary>
    /// Shares its field with colorMax, so writing either changes both.
    /// </summary>
    public Color color { readonly get => max; set => max = value; }

    public Color colorMin { readonly get => min; set => min = value; }

    public Color colorMax { readonly get => max; set => max = value; }

    public Gradient? gradient { readonly get => maxGradient; set => maxGradient = value; }

    public Gradient? gradientMin { readonly get => minGradient; set => minGradient = value; }

    public Gradient? gradientMax { readonly get => maxGradient; set => maxGradient = value; }

    /// <summary>
    /// Time matters only to gradients, and a null gradient counts as white. The blend is not
    /// clamped: 0 gives min, 1 gives max, and 0.25 between reds of 0 and 1 gives 0.25.
    /// </summary>
    public readonly Color Evaluate(float time, float lerp = 1f) => gradientMode switch
    {
        ParticleSystemGradientMode.Color => max,
        ParticleSystemGradientMode.TwoColors => Color.LerpUnclamped(min, max, lerp),
        ParticleSystemGradientMode.Gradient => maxGradient?.Evaluate(time) ?? Color.white,
        _ => Color.LerpUnclamped(minGradient?.Evaluate(time) ?? Color.white, maxGradient?.Evaluate(time) ?? Color.white, lerp),
    };
}
