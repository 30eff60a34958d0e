using System.Runtime.CompilerServices;

namespace Engine.Lua;

/// <summary>
/// Process-wide numbering of the value types that cross to the scripts by value (a userdata holding the struct's
/// bytes after <see cref="LuaUserHeader"/>). Each has a small id so a state finds its metatable by array index.
/// </summary>
[ProcessWide("a table of value-type conversions, grown once per type for the process")]
internal static unsafe class LuaValueTypes
{
    private static readonly object gate = new();
    private static readonly Dictionary<Type, int> ids = new();
    private static Ops[] ops = new Ops[32];

    internal abstract class Ops
    {
        public abstract Type Type { get; }
        public abstract void PushBoxed(LuaState state, IntPtr L, object value);
        public abstract object ReadBoxed(void* payload);
    }

    private sealed class Ops<T> : Ops
    {
        public override Type Type => typeof(T);
        public override void PushBoxed(LuaState state, IntPtr L, object value) => state.PushValueOn(L, (T)value);
        public override object ReadBoxed(void* payload) => Unsafe.ReadUnaligned<T>(payload)!;
    }

    internal static int Register<T>()
    {
        lock (gate)
        {
            if (ids.TryGetValue(typeof(T), out var id)) return id;
            id = ids.Count;
            if (id >= ops.Length)
            {
                var grown = new Ops[ops.Length * 2];
                ops.CopyTo(grown, 0);
                Volatile.Write(ref ops, grown);
            }
            ops[id] = new Ops<T>();
            ids[typeof(T)] = id;
            return id;
        }
    }

    internal static bool TryGetId(Type type, out int id)
    {
        lock (gate) return ids.TryGetValue(type, out id);
    }

    internal static Ops Get(int id) => Volatile.Read(ref ops)[id];

    internal static Type? TypeOf(int id)
    {
        var o = Volatile.Read(ref ops);
        return (uint)id < (uint)o.Length ? o[id]?.Type : null;
    }
}
