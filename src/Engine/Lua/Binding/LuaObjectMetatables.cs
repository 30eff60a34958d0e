/*
 * Builds the Lua metatables that let scripts index, assign, measure, print and release C# objects
 * held as userdata. Each Create method fills a new table on the state's stack and anchors it in
 * the registry, handing back an integer reference. The callbacks run later, when a script touches
 * a userdata: they turn stack argument 1 back into the managed object, act on it and push the
 * result. Index, assignment and length callbacks are installed through the state's wrapper and
 * report exceptions with LuaBind.Fail; the collect and text callbacks are installed bare, so they
 * deal with exceptions themselves.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>The metatables of objects no generated registration describes: plain objects, lists and arrays, dictionaries, bare structs.</summary>
internal static unsafe class LuaObjectMetatables
{
    /// <summary>
    /// luaL_ref pops the finished table, so the stack ends as it began. The returned number fetches
    /// the table again with lua_rawgeti on the registry, whose entry also keeps it from being
    /// collected.
    /// </summary>
    public static int CreateObjectMeta(LuaState s, string name)
    {
        var L = s.Handle;
        lua_newtable(L);
        SetCFunction(L, "__gc", &Collect);
        SetCFunction(L, "__tostring", &ToText);
        LuaBind.PushString(L, name);
        lua_setfield(L, -2, "__name"u8);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    /// <summary>
    /// Sets no __gc: a struct lives inside its userdata block (Kind above 0) and owns no slot, so
    /// there is nothing to release.
    /// </summary>
    public static int CreateValueMeta(LuaState s, string name)
    {
        var L = s.Handle;
        lua_newtable(L);
        SetCFunction(L, "__tostring", &ToText);
        LuaBind.PushString(L, name);
        lua_setfield(L, -2, "__name"u8);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    /// <summary>Arrays and lists: list[i] (from 0, as in C#), list[i] = v, #list, list.Count / list.Length.</summary>
    public static int CreateListMeta(LuaState s)
    {
        var L = s.Handle;
        lua_newtable(L);
        SetCFunction(L, "__gc", &Collect);
        SetCFunction(L, "__tostring", &ToText);
        // These three can fail on a bad key or value, so they go through SetWrapped; the two above
        // never report a failure and are set directly.
        SetWrapped(s, "__index", &ListIndex);
        SetWrapped(s, "__newindex", &ListNewIndex);
        SetWrapped(s, "__len", &CollectionLength);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    /// <summary>Dictionaries: dict[key] (nil for a missing key), dict[key] = v, #dict, dict.Count.</summary>
    public static int CreateDictionaryMeta(LuaState s)
    {
        var L = s.Handle;
        lua_newtable(L);
        SetCFunction(L, "__gc", &Collect);
        SetCFunction(L, "__tostring", &ToText);
        SetWrapped(s, "__index", &DictionaryIndex);
        SetWrapped(s, "__newindex", &DictionaryNewIndex);
        SetWrapped(s, "__len", &CollectionLength);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    /// <summary>
    /// Expects the target table on top of the stack. lua_insert swaps closure and name into the
    /// order table, name, function, which lua_rawset needs to find the table at -3 and pop the
    /// pair.
    /// </summary>
    internal static void SetCFunction(IntPtr L, string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        lua_pushcclosure(L, (IntPtr)fn, 0);
        LuaBind.PushString(L, name);
        lua_insert(L, -2);
        lua_rawset(L, -3);
    }

    /// <summary>
    /// Same contract as SetCFunction, but the name goes first, so the value PushWrapped leaves on
    /// top is already in place for lua_rawset.
    /// </summary>
    private static void SetWrapped(LuaState s, string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        var L = s.Handle;
        LuaBind.PushString(L, name);
        s.PushWrapped((IntPtr)fn);
        lua_rawset(L, -3);
    }

    /// <summary>
    /// Runs when Lua collects the userdata. Only Kind 0 owns a slot; a null header or a state that
    /// is not found is passed over. An exception leaving an UnmanagedCallersOnly method would end
    /// the process.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static int Collect(IntPtr L)
    {
        try
        {
            var h = LuaBind.Header(L, 1);
            if (h != null && h->Kind == 0) LuaState.FromHandle(L)?.ReleaseSlot(L, h->Slot);
        }
        catch
        {
            // a finaliser must never fail; the slot is simply kept
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static int ToText(IntPtr L)
    {
        try
        {
            var o = LuaBind.ToObjectOrNull(L, 1);
            string text;
            // The invariant culture keeps the text the same on every machine: 1.5 stays 1.5 where
            // the local culture writes a decimal comma.
            if (o is IFormattable f) text = f.ToString(null, System.Globalization.CultureInfo.InvariantCulture);
            else text = o?.ToString() ?? "null";
            LuaBind.PushString(L, text);
        }
        catch (Exception e)
        {
            // No wrapper stands around __tostring to raise a failure, so the message becomes the
            // text.
            LuaBind.PushString(L, e.Message);
        }
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int ListIndex(IntPtr L)
    {
        try
        {
            var list = LuaBind.ToObjectOrNull(L, 1) as IList ?? throw new LuaBindException("not a list");
            // Tests the actual Lua type, so the string "0" is no index: it goes on to the member
            // names and gives nil.
            if (lua_type(L, 2) == LUA_TNUMBER)
            {
                var i = (int)lua_tonumber(L, 2);
                // The casts fold both bounds into one test: -1 becomes 4294967295, above any
                // count. The fraction is already cut, so 1.9 reads element 1.
                if ((uint)i >= (uint)list.Count) throw new LuaBindException($"index {i} out of range (count {list.Count})");
                LuaBind.PushObject(L, list[i]);
                return 1;
            }
            var key = LuaBind.ToStringValue(L, 2);
            if (key is "Count" or "Length") lua_pushnumber(L, list.Count);
            else lua_pushnil(L);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBind.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int ListNewIndex(IntPtr L)
    {
        try
        {
            var list = LuaBind.ToObjectOrNull(L, 1) as IList ?? throw new LuaBindException("not a list");
            var i = (int)LuaBind.CheckNumber(L, 2, 1, "__newindex");
            if ((uint)i >= (uint)list.Count) throw new LuaBindException($"index {i} out of range (count {list.Count})");
            var listType = list.GetType();
            // int[] and List<int> both give int; a list that is neither an array nor generic gives
            // object, which Coerce leaves alone.
            var element = listType.IsArray ? listType.GetElementType()!
                : listType.IsGenericType ? listType.GetGenericArguments()[0] : typeof(object);
            // An int list only accepts a boxed int, so a script's 3.0 becomes 3 first. The
            // conversion rounds half to even (2.5 gives 2), whereas the index above is cut.
            list[i] = Coerce(LuaBind.CheckAny(L, 3), element);
            return 0;
        }
        catch (Exception e)
        {
            return LuaBind.Fail(L, e);
        }
    }

    /// <summary>The key and value types of a generic dictionary; object for the others.</summary>
    private static (Type Key, Type Value) Types(IDictionary dictionary)
    {
        // Asks the interfaces, not the type's own arguments, so a class derived from a generic
        // dictionary is understood too. Dictionary<string, int> gives (string, int), Hashtable
        // (object, object).
        foreach (var itf in dictionary.GetType().GetInterfaces())
            if (itf.IsGenericType && itf.GetGenericTypeDefinition() == typeof(IDictionary<,>))
            {
                var args = itf.GetGenericArguments();
                return (args[0], args[1]);
            }
        return (typeof(object), typeof(object));
    }

    // Script numbers arrive as doubles: a list element, a dictionary key or a value of a primitive type takes them
    // converted (an entry of a dictionary keyed by int is found by a script number).
    private static object? Coerce(object? value, Type type) =>
        value is IConvertible && type != typeof(object) && type.IsPrimitive && !type.IsInstanceOfType(value)
            ? System.Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture)
            : value;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int DictionaryIndex(IntPtr L)
    {
        try
        {
            var dictionary = LuaBind.ToObjectOrNull(L, 1) as IDictionary ?? throw new LuaBindException("not a dictionary");
            var key = LuaBind.CheckAny(L, 2);
            var (keyType, _) = Types(dictionary);
            // Stays null when the key is null or does not convert; the entry lookup is then
            // skipped.
            object? entryKey = null;
            if (key is not null)
            {
                try { entryKey = Coerce(key, keyType); }
                catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { /* not a key of this dictionary: it is looked up as a member below */ }
            }
            // Entries come before members: under string keys an entry named "Count" hides the
            // number of entries. Under int keys "Count" fails to convert and so reaches the member
            // branch. The type test keeps keys of a foreign type away from Contains.
            if (entryKey is not null && keyType.IsInstanceOfType(entryKey) && dictionary.Contains(entryKey))
                LuaBind.PushObject(L, dictionary[entryKey]);
            else if (key is "Count") lua_pushnumber(L, dictionary.Count);
            else lua_pushnil(L);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBind.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int DictionaryNewIndex(IntPtr L)
    {
        try
        {
            var dictionary = LuaBind.ToObjectOrNull(L, 1) as IDictionary ?? throw new LuaBindException("not a dictionary");
            var (keyType, valueType) = Types(dictionary);
            // Unlike in DictionaryIndex, a failed conversion is not caught here: "abc" as an int
            // key fails the assignment and leaves the dictionary unchanged.
            var key = Coerce(LuaBind.CheckAny(L, 2), keyType) ?? throw new LuaBindException("a dictionary key cannot be nil");
            // Adds or overwrites the entry. A null value is assigned as such; it does not remove
            // the entry, as assigning nil in a Lua table would.
            dictionary[key] = Coerce(LuaBind.CheckAny(L, 3), valueType);
            return 0;
        }
        catch (Exception e)
        {
            return LuaBind.Fail(L, e);
        }
    }

    /// <summary>
    /// Serves both the list and the dictionary metatable, since IList and IDictionary each extend
    /// ICollection.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int CollectionLength(IntPtr L)
    {
        try
        {
            var collection = LuaBind.ToObjectOrNull(L, 1) as ICollection ?? throw new LuaBindException("not a list or dictionary");
            lua_pushnumber(L, collection.Count);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBind.Fail(L, e);
        }
    }
}
