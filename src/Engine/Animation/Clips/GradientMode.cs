namespace Engine;

/// <summary>How a <see cref="Gradient"/> fills the span between two keys.</summary>
public enum GradientMode
{
    /// <summary>Linear blend of the two keys.</summary>
    Blend = 0,
    /// <summary>The later key's value over the whole span: bands of solid colour.</summary>
    Fixed = 1,
}
