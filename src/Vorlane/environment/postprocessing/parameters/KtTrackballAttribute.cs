namespace KtPostProcessing;

/// <summary>Marks a grading vector as the value of a lift, gamma or gain trackball.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KtTrackballAttribute : Attribute
{
    public enum Mode
    {
        None,
        Lift,
        Gamma,
        Gain,
    }

    public readonly Mode mode;

    public KtTrackballAttribute(Mode mode) => this.mode = mode;
}
