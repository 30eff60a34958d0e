/*
 * Runs the script function behind a compiled delegate and converts its first result to the
 * delegate's return type. Invoke gives null when the function is gone or returns nothing, which
 * Result turns into the default of T.
 */
using System.Globalization;

namespace Engine.Lua;

/// <summary>What a delegate bridge calls: the script function, or nothing (logged once) once its state is gone.</summary>
public sealed class LuaDelegateTarget
{
    private bool warned;

    internal LuaDelegateTarget(LuaFunction function) => Function = function;

    public LuaFunction Function { get; }

    public object? Invoke(object?[] args)
    {
        if (Function.State.IsDisposed || !Function.IsAlive)
        {
            if (!warned)
            {
                warned = true;
                LuaDebugLog.Warning("a script callback was called after its Lua state was disposed; ignored");
            }
            return null;
        }
        var results = Function.Call(args);
        return results.Length > 0 ? results[0] : null;
    }

    public static T Result<T>(object? value)
    {
        if (value is T t) return t;
        if (value == null) return default!;
        if (value is double d)
        {
            // The cast drops the fraction, so 2.7 gives enum value 2, while ChangeType below
            // rounds, giving 3 for an int.
            if (typeof(T).IsEnum) return (T)Enum.ToObject(typeof(T), (long)d);
            if (typeof(T).IsPrimitive) return (T)Convert.ChangeType(d, typeof(T), CultureInfo.InvariantCulture);
        }
        // Only values other than null, bool and double get here, so a string result counts as
        // true.
        if (typeof(T) == typeof(bool)) return (T)(object)true;
        throw new LuaException($"a script callback returned {value.GetType().Name} where {typeof(T).Name} was expected");
    }
}
