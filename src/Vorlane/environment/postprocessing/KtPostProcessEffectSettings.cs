using Engine;

namespace KtPostProcessing;

/// <summary>
/// The values of one effect, each a parameter override. Instances live in profiles (what volumes ask for), in the
/// manager (the defaults) and in every camera layer (the blend of the moment). The parameter list has one fixed order
/// per type, the type's own parameters in declaration order and then <see cref="enabled"/>, because blending pairs
/// two instances' parameters by position.
/// </summary>
[ScriptBound]
public class KtPostProcessEffectSettings : ScriptableObject
{
    /// <summary>Whether this entry takes part in blending while it sits in a profile.</summary>
    [ScriptBound] public bool active = true;
    [ScriptBound] public KtBoolParameter enabled = new(false, true);

    private List<KtParameterOverride>? parameterList;

    [ScriptBound]
    public KtPostProcessEffectSettings() { }

    /// <summary>Every parameter of the instance, in the type's fixed order.</summary>
    public IReadOnlyList<KtParameterOverride> parameters => parameterList ?? BuildParameters();

    /// <summary>Adds the type's own parameters in declaration order (a derived type adds its base's first).</summary>
    protected virtual void AddParameters(List<KtParameterOverride> into) { }

    protected override void OnEnable() => BuildParameters();

    protected override void OnDisable()
    {
        if (parameterList is null) return;
        foreach (var p in parameterList) p.OnDisable();
    }

    private List<KtParameterOverride> BuildParameters()
    {
        var list = new List<KtParameterOverride>();
        AddParameters(list);
        list.Add(enabled);
        parameterList = list;
        foreach (var p in list) p.OnEnable();
        return list;
    }

    /// <summary>Sets every parameter's override flag, <see cref="enabled"/>'s too unless <paramref name="excludeEnabled"/>.</summary>
    [ScriptBound]
    public void SetAllOverridesTo(bool state, bool excludeEnabled = true)
    {
        foreach (var p in parameters)
        {
            if (excludeEnabled && ReferenceEquals(p, enabled)) continue;
            p.overrideState = state;
        }
    }

    [ScriptBound]
    public virtual bool IsEnabledAndSupported(KtPostProcessRenderContext? context) => enabled.value;

    /// <summary>A new instance of the same type with the same values and flags.</summary>
    internal KtPostProcessEffectSettings Copy()
    {
        var copy = KtEffectTypes.NewSettings(GetType());
        copy.active = active;
        copy.name = name;
        var from = parameters;
        var to = copy.parameters;
        for (int i = 0; i < from.Count; i++)
        {
            to[i].SetValue(from[i]);
            to[i].overrideState = from[i].overrideState;
        }
        return copy;
    }
}
