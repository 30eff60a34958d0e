using Engine;

namespace KtPostProcessing;

/// <summary>A flag: takes the target as soon as the factor is above 0.</summary>
[ScriptBound]
public sealed class KtBoolParameter : KtParameterOverride<bool>
{
    public KtBoolParameter() { }
    public KtBoolParameter(bool value) : base(value) { }
    public KtBoolParameter(bool value, bool overrideState) : base(value, overrideState) { }

    /// <summary>The value, for the scripts (the generic base is not bound).</summary>
    [ScriptBound]
    public bool boolValue { get => value; set => this.value = value; }

    /// <summary>Sets the value and marks it overridden, for the scripts.</summary>
    [ScriptBound]
    public void OverrideValue(bool x) => Override(x);
}
