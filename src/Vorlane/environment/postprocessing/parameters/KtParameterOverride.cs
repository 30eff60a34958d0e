using Engine;

namespace KtPostProcessing;

/// <summary>
/// One value of an effect's settings together with whether a profile overrides it. Blending pairs the parameters of
/// two settings of the same type by position and moves each overridden one towards the other.
/// </summary>
[ScriptBound]
public abstract class KtParameterOverride
{
    [ScriptBound] public bool overrideState;

    /// <summary>Writes into this parameter the value between <paramref name="from"/>'s and <paramref name="to"/>'s at
    /// <paramref name="t"/>; the override flag stays as it is.</summary>
    public abstract void Interp(KtParameterOverride from, KtParameterOverride to, float t);

    [ScriptBound]
    public abstract int GetHash();

    /// <summary>Called when the owning settings object is enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called when the owning settings object is disabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Takes the other parameter's value; the override flag stays as it is.</summary>
    public abstract void SetValue(KtParameterOverride parameter);

    /// <summary>The value of a parameter of kind <typeparamref name="T"/>; any other kind is a type error.</summary>
    public T GetValue<T>() => this is KtParameterOverride<T> typed
        ? typed.value
        : throw new InvalidCastException($"{GetType().Name} does not hold a {typeof(T).Name}");

    [ScriptBound]
    public override string ToString() => GetType().Name;
}
