using System.Runtime.CompilerServices;

namespace Engine.Lua;

/// <summary>Per value type: its id and whether it may cross by value (no references inside, not nullable).</summary>
internal static class LuaValueTypeInfo<T>
{
    public static readonly bool IsBlittable =
        typeof(T).IsValueType && !RuntimeHelpers.IsReferenceOrContainsReferences<T>() && Nullable.GetUnderlyingType(typeof(T)) == null;

    // Only structs without references are numbered: one with references copied into a userdata's bytes would hide
    // them from the collector, so such a struct always crosses boxed. -2 matches no userdata kind.
    public static readonly int Id = IsBlittable ? LuaValueTypes.Register<T>() : -2;

    public static void Push(LuaState state, IntPtr L, T value) => state.PushValueOn(L, value);
}
