namespace KtPostProcessing;

/// <summary>An integer that blends through floating point and truncates towards zero.</summary>
public sealed class KtIntParameter : KtParameterOverride<int>
{
    public KtIntParameter() { }
    public KtIntParameter(int value) : base(value) { }
    public KtIntParameter(int value, bool overrideState) : base(value, overrideState) { }

    public override void Interp(int from, int to, float t) => value = (int)(from + (to - from) * t);
}
