using Engine;
using Engine.Lua;

// The scripts know the float instance alone, under a name of its own.
[assembly: LuaBindType(typeof(KtPostProcessing.KtParameterOverride<float>), Name = "KtParameterOverride_float")]

namespace KtPostProcessing;

/// <summary>A parameter holding one value of <typeparamref name="T"/>. Kinds that cannot move smoothly (flags,
/// textures, choices) switch to the target as soon as the factor is above 0; the numeric kinds override
/// <see cref="Interp(T, T, float)"/>.</summary>
public class KtParameterOverride<T> : KtParameterOverride
{
    public T value;

    public KtParameterOverride() : this(default!, false) { }

    public KtParameterOverride(T value) : this(value, false) { }

    public KtParameterOverride(T value, bool overrideState)
    {
        this.value = value;
        this.overrideState = overrideState;
    }

    public override void Interp(KtParameterOverride from, KtParameterOverride to, float t) => Interp(from.GetValue<T>(), to.GetValue<T>(), t);

    public virtual void Interp(T from, T to, float t) => value = t > 0f ? to : from;

    public void Override(T x)
    {
        overrideState = true;
        value = x;
    }

    [ScriptHidden]
    public override void SetValue(KtParameterOverride parameter) => value = parameter.GetValue<T>();

    public override int GetHash()
    {
        unchecked
        {
            int hash = 17;
            hash = hash * 23 + overrideState.GetHashCode();
            hash = hash * 23 + (value is null ? 0 : value.GetHashCode());
            return hash;
        }
    }

    public static implicit operator T(KtParameterOverride<T> prop) => prop.value;
}
