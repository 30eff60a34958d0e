using Engine;

namespace KtPostProcessing;

/// <summary>A float that blends linearly, without clamping.</summary>
[ScriptBound]
public sealed class KtFloatParameter : KtParameterOverride<float>
{
    [ScriptBound] public KtFloatParameter() { }
    public KtFloatParameter(float value) : base(value) { }
    public KtFloatParameter(float value, bool overrideState) : base(value, overrideState) { }

    [ScriptBound]
    public override void Interp(float from, float to, float t) => value = from + (to - from) * t;

    /// <summary>The value under a name of its own (the scripts also reach <c>value</c> of the base).</summary>
    [ScriptBound]
    public float floatValue { get => value; set => this.value = value; }

    /// <summary>Sets the value and marks it overridden (as the base's <c>Override</c> does).</summary>
    [ScriptBound]
    public void OverrideValue(float x) => Override(x);

    [ScriptBound]
    public override string ToString() => "KtFloatParameter " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
