using Engine;

namespace KtPostProcessing;

/// <summary>An integer that blends through floating point and truncates towards zero.</summary>
[ScriptBound]
public sealed class KtIntParameter : KtParameterOverride<int>
{
    [ScriptBound] public KtIntParameter() { }
    public KtIntParameter(int value) : base(value) { }
    public KtIntParameter(int value, bool overrideState) : base(value, overrideState) { }

    public override void Interp(int from, int to, float t) => value = (int)(from + (to - from) * t);

    /// <summary>The value, for the scripts (the generic base is not bound).</summary>
    [ScriptBound]
    public int intValue { get => value; set => this.value = value; }

    /// <summary>Sets the value and marks it overridden, for the scripts.</summary>
    [ScriptBound]
    public void OverrideValue(int x) => Override(x);
}
