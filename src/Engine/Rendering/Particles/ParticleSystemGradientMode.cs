namespace Engine;

/// <summary>How a <see cref="MinMaxGradient"/> gives its colour.</summary>
public enum ParticleSystemGradientMode
{
    Color,
    Gradient,
    TwoColors,
    TwoGradients,
}
