using System.Runtime.CompilerServices;

namespace Engine.Lua;

/// <summary>Per value type: its id and whether it may cross by value (no references inside, not nullable).</summary>
internal static class LuaValueTypeInfo<T>
{
    public static readonly bool IsBlittable =
        typeof(T).IsValueType && !RuntimeHelpers.IsReferenceOrContainsReferences<T>() && Nullable.GetUnderlyingType(typeof(T)) == null;

    public static readonly int Id = LuaValueTypes.Register<T>();

    public static void Push(LuaState state, IntPtr L, T value) => state.PushValueOn(L, value);
}
