namespace KtPostProcessing;

/// <summary>How colour grading builds its table.</summary>
public enum GradingMode
{
    LowDefinitionRange = 0,
    HighDefinitionRange = 1,
    External = 2,
}
