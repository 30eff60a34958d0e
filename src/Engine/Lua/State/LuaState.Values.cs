/*
 * Carries values of any kind between C# and Lua. Simple values become Lua primitives, structs are
 * copied into a userdata behind a LuaUserHeader, and other objects get a slot in Objects plus a
 * userdata naming that slot. The registry table at uboxRef maps a slot back to its userdata, so
 * pushing one object twice yields the same userdata while it lives; ReleaseSlot ends that pairing
 * on collection. In the other direction, tables and functions become registry references, and
 * script functions can become delegates cached by function address and delegate type.
 */
using System.Runtime.CompilerServices;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

public sealed unsafe partial class LuaState
{
    // ---- values ----

    /// <summary>Pushes a struct by value as a userdata with its type's metatable.</summary>
    public void PushValue<T>(T value) where T : unmanaged => LuaValueTypeInfo<T>.Push(this, Handle, value);

    internal void PushValueOn<T>(IntPtr L, T value)
    {
        var id = LuaValueTypeInfo<T>.Id;
        // With no id there is no entry in valueMeta to use, so the value is boxed and takes the
        // object route.
        if (id < 0)
        {
            PushObjectOn(L, value);
            return;
        }
        var ffi = FfiValues;
        if (ffi != null && ffi.IsActive(id))
        {
            ffi.Push(L, id, value);
            return;
        }
        // One block holds the header followed directly by the struct's bytes. The write is
        // unaligned because the header's size need not suit T's alignment.
        var p = (byte*)lua_newuserdata(L, (nuint)(LuaUserHeader.Size + Unsafe.SizeOf<T>()));
        var h = (LuaUserHeader*)p;
        h->Magic = LuaUserHeader.MagicValue;
        // Kind 0 marks an object userdata (see PushUserObject), so ids are stored one higher: id 0
        // becomes Kind 1.
        h->Kind = id + 1;
        h->Slot = 0;
        Unsafe.WriteUnaligned(p + LuaUserHeader.Size, value);
        // Repeats ValueMetaRef's lookup inline to spare the call once the metatable exists. The
        // new userdata is already on top of L here, so creating a metatable must leave that stack
        // balanced or lua_setmetatable would hit the wrong slot.
        var meta = id < valueMeta.Length && valueMeta[id] != LUA_NOREF ? valueMeta[id] : ValueMetaRef(id, typeof(T));
        lua_rawgeti(L, LUA_REGISTRYINDEX, meta);
        lua_setmetatable(L, -2);
    }

    internal int ValueMetaRef(int id, Type type)
    {
        if (id < valueMeta.Length && valueMeta[id] != LUA_NOREF) return valueMeta[id];
        // a struct nobody bound still crosses by value; it gets a bare metatable
        var r = LuaObjectMetatables.CreateValueMeta(this, type.Name);
        SetValueMeta(id, r);
        return r;
    }

    internal void SetValueMeta(int id, int metaRef)
    {
        if (id >= valueMeta.Length)
        {
            var old = valueMeta.Length;
            // Growth at least doubles, or reaches id + 1 if that is larger: length 8 and id 20
            // give 21. Resize zero-fills the new part, and 0 would pass the LUA_NOREF test as a
            // real reference, so slots 8 to 20 are filled with LUA_NOREF first.
            Array.Resize(ref valueMeta, Math.Max(id + 1, old * 2));
            Array.Fill(valueMeta, LUA_NOREF, old, valueMeta.Length - old);
        }
        valueMeta[id] = metaRef;
    }

    /// <summary>Pushes a value of any kind; C# objects become userdata with their class's metatable.</summary>
    public void PushObject(object? o) => PushObjectOn(Handle, o);

    internal void PushObjectOn(IntPtr L, object? o)
    {
        // Boxed enums do not match the integer cases, so they need their own. A char goes over as
        // its code unit ('A' is 65), and a decimal may lose digits in the conversion to double.
        switch (o)
        {
            case null: lua_pushnil(L); return;
            case string s: LuaBind.PushString(L, s); return;
            case bool b: lua_pushboolean(L, b ? 1 : 0); return;
            case double d: lua_pushnumber(L, d); return;
            case float f: lua_pushnumber(L, f); return;
            case int i: lua_pushnumber(L, i); return;
            case long l: PushValueOn(L, l); return;
            case ulong u: PushValueOn(L, u); return;
            case uint ui: lua_pushnumber(L, ui); return;
            case short sh: lua_pushnumber(L, sh); return;
            case ushort us: lua_pushnumber(L, us); return;
            case byte by: lua_pushnumber(L, by); return;
            case sbyte sb: lua_pushnumber(L, sb); return;
            case char c: lua_pushnumber(L, c); return;
            case decimal m: lua_pushnumber(L, (double)m); return;
            case byte[] bytes: LuaBind.PushBytes(L, bytes); return;
            case Enum e: lua_pushnumber(L, Convert.ToDouble(e, System.Globalization.CultureInfo.InvariantCulture)); return;
            case LuaRef r:
                // A reference number only has meaning in the registry of the state that made it,
                // so a reference from another state becomes nil.
                if (r.State == this) r.PushOn(L);
                else lua_pushnil(L);
                return;
        }
        var type = o.GetType();
        if (type.IsValueType && LuaValueTypes.TryGetId(type, out var id))
        {
            LuaValueTypes.Get(id).PushBoxed(this, L, o);
            return;
        }
        // An Engine.Object can be non-null in C# and still convert to false; scripts see such an
        // object as nil.
        if (o is Engine.Object eo && !eo)
        {
            lua_pushnil(L);
            return;
        }
        PushUserObject(L, o, MetaRefFor(type, o));
    }

    /// <summary>
    /// Picks the metatable by runtime type: the nearest bound class going up the base types, then
    /// list, then dictionary, then the first bound interface, else the plain object one. If C
    /// derives from B and B from A, and only A is bound, a C gets A's metatable. While r still
    /// equals objectMetaRef, nothing better has been found.
    /// </summary>
    private int MetaRefFor(Type type, object o)
    {
        if (metaByRuntimeType.TryGetValue(type, out var r)) return r;
        r = objectMetaRef;
        for (var t = type; t != null; t = t.BaseType)
        {
            if (classes.TryGetValue(t, out var info)) { r = info.MetaRef; break; }
        }
        if (r == objectMetaRef && o is System.Collections.IList) r = listMetaRef;
        if (r == objectMetaRef && o is System.Collections.IDictionary) r = dictionaryMetaRef;
        if (r == objectMetaRef)
        {
            foreach (var itf in type.GetInterfaces())
            {
                if (classes.TryGetValue(itf, out var info)) { r = info.MetaRef; break; }
            }
        }
        // Fallback results are cached as well, which is why AddClass must clear this map: a type
        // pushed earlier could now match the new class.
        metaByRuntimeType[type] = r;
        return r;
    }

    internal void PushUserObject(IntPtr L, object o, int metaRef)
    {
        if (Objects.TryGetSlot(o, out var slot))
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, uboxRef);
            lua_rawgeti(L, -1, slot);
            // A live userdata is reused as it is, so metaRef is ignored and it keeps its first
            // metatable. A nil here means the slot outlived its userdata; the table and the nil
            // are dropped and a new userdata is built for the same slot.
            if (lua_type(L, -1) == LUA_TUSERDATA)
            {
                lua_remove(L, -2);
                return;
            }
            lua_settop(L, -3);
        }
        else slot = Objects.Add(o);
        var h = (LuaUserHeader*)lua_newuserdata(L, LuaUserHeader.Size);
        h->Magic = LuaUserHeader.MagicValue;
        h->Kind = 0;
        h->Slot = slot;
        lua_rawgeti(L, LUA_REGISTRYINDEX, metaRef);
        lua_setmetatable(L, -2);
        // Registers the userdata under its slot for later pushes. The stack goes from userdata,
        // table, userdata back to the single userdata the caller expects.
        lua_rawgeti(L, LUA_REGISTRYINDEX, uboxRef);
        lua_pushvalue(L, -2);
        lua_rawseti(L, -2, slot);
        lua_settop(L, -2);
    }

    /// <summary>Called from the userdata's __gc: frees the slot unless a newer userdata took it over.</summary>
    internal void ReleaseSlot(IntPtr L, int slot)
    {
        if (closing) return;
        lua_rawgeti(L, LUA_REGISTRYINDEX, uboxRef);
        lua_rawgeti(L, -1, slot);
        // Suppose slot 5's userdata is collected, but its object is pushed again before __gc runs.
        // Entry 5 then holds the new userdata, and freeing the slot would cut that one off from
        // its object.
        var taken = lua_type(L, -1) != LUA_TNIL;
        lua_settop(L, -3);
        if (!taken) Objects.Free(slot);
    }

    /// <summary>The C# object of a userdata made by this layer, or null.</summary>
    public T? ToUserObject<T>(int index) where T : class => LuaBind.ToObjectOrNull(Handle, index) as T;

    /// <summary>Reads any value: numbers as double, strings as string, tables and functions as references.</summary>
    public object? ToObject(int index) => ToObjectOn(Handle, index);

    internal object? ToObjectOn(IntPtr L, int index)
    {
        switch (lua_type(L, index))
        {
            case LUA_TNIL:
            case LUA_TNONE: return null;
            case LUA_TBOOLEAN: return lua_toboolean(L, index) != 0;
            case LUA_TNUMBER: return lua_tonumber(L, index);
            case LUA_TSTRING: return LuaBind.StringAt(L, index);
            case LUA_TTABLE:
                // luaL_ref pops what it references, so a copy is pushed and the caller's slot
                // stays intact. Each read makes a fresh registry reference that keeps the table
                // alive until released.
                lua_pushvalue(L, index);
                return new LuaTable(this, luaL_ref(L, LUA_REGISTRYINDEX));
            case LUA_TFUNCTION:
                lua_pushvalue(L, index);
                return new LuaFunction(this, luaL_ref(L, LUA_REGISTRYINDEX));
            case LUA_TUSERDATA:
            case LUA_TCDATA:
                return LuaBind.ToObjectOrNull(L, index);
            case LUA_TLIGHTUSERDATA: return lua_touserdata(L, index) == null ? null : (IntPtr)lua_touserdata(L, index);
            // Coroutine threads end up here and read as null.
            default: return null;
        }
    }

    /// <summary>Reads a stack slot as T (numbers, booleans, strings, bytes, value types, objects, references, delegates).</summary>
    public T Read<T>(int index) => LuaBind.Read<T>(Handle, index);

    public LuaFunction? ToFunction(int index)
    {
        if (lua_type(Handle, index) != LUA_TFUNCTION) return null;
        lua_pushvalue(Handle, index);
        return new LuaFunction(this, luaL_ref(Handle, LUA_REGISTRYINDEX));
    }

    public LuaTable? ToTable(int index)
    {
        if (lua_type(Handle, index) != LUA_TTABLE) return null;
        lua_pushvalue(Handle, index);
        return new LuaTable(this, luaL_ref(Handle, LUA_REGISTRYINDEX));
    }

    /// <summary>The delegate for a script function in a stack slot (null for nil).</summary>
    public T? ToDelegate<T>(int index) where T : Delegate => (T?)ToDelegateOn(Handle, index, typeof(T));

    internal Delegate? ToDelegateOn(IntPtr L, int index, Type type)
    {
        if (lua_type(L, index) != LUA_TFUNCTION) return null;
        var ptr = lua_topointer(L, index);
        // A hit returns the same delegate for the same function and type while it is alive. A dead
        // weak target counts as a miss, and a new delegate is made.
        if (delegates.TryGetValue((ptr, type), out var w) && w.TryGetTarget(out var d)) return d;
        lua_pushvalue(L, index);
        var fn = new LuaFunction(this, luaL_ref(L, LUA_REGISTRYINDEX));
        return CreateDelegate(fn, type, ptr);
    }

    internal Delegate GetDelegate(LuaFunction fn, Type type)
    {
        // Pushed only to read the function's address, then popped so that a cache hit leaves the
        // stack unchanged.
        fn.Push();
        var ptr = lua_topointer(Handle, -1);
        lua_settop(Handle, -2);
        if (delegates.TryGetValue((ptr, type), out var w) && w.TryGetTarget(out var d)) return d;
        // the delegate keeps its own reference: the caller may dispose the one it passed
        fn.Push();
        return CreateDelegate(new LuaFunction(this, luaL_ref(Handle, LUA_REGISTRYINDEX)), type, ptr);
    }

    /// <summary>Whether this state made the delegate for one of its script functions.</summary>
    public bool MadeDelegate(Delegate d)
    {
        // Compares by reference because delegate equality would also accept a different instance
        // with the same target and method. The scan is linear in the number of cached entries.
        foreach (var w in delegates.Values)
            if (w.TryGetTarget(out var made) && ReferenceEquals(made, d)) return true;
        return false;
    }

    private Delegate CreateDelegate(LuaFunction fn, Type type, IntPtr ptr)
    {
        var d = LuaDelegateFactory.Create(fn, type);
        // Assigned through the indexer because an entry with a collected target may still hold
        // this key, and Add would throw on it.
        delegates[(ptr, type)] = new WeakReference<Delegate>(d);
        return d;
    }

    public LuaTable NewTable()
    {
        // luaL_ref pops the new table, so the stack is unchanged and the returned LuaTable holds
        // the reference.
        lua_newtable(Handle);
        return new LuaTable(this, luaL_ref(Handle, LUA_REGISTRYINDEX));
    }
}
