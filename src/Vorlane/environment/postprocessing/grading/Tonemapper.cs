namespace KtPostProcessing;

/// <summary>The tone curve colour grading applies.</summary>
public enum Tonemapper
{
    None = 0,
    Neutral = 1,
    ACES = 2,
    Custom = 3,
}
