/*
 * Makes the metatables through which scripts read, write, print and release C# objects, and holds
 * the native callbacks behind them. A Create method assembles its table on the Lua stack and
 * trades it for a registry reference. When a script later uses a userdata, Lua calls the matching
 * callback, which resolves argument 1 to the managed object and pushes its answer. The list
 * callbacks pass exceptions to LuaBind.Fail for the wrapper to raise, while Collect and ToText
 * have no wrapper and absorb them.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>The metatables of objects no generated registration describes: plain objects, lists and arrays, bare structs.</summary>
internal static unsafe class LuaObjectMetatables
{
    /// <summary>
    /// Leaves the stack as it found it, since luaL_ref pops the table. The registry entry keeps the
    /// table alive until the reference is given back.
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
    /// Leaves out __gc because a struct stored in its userdata holds no object slot.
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
        // Indexing can fail in normal use, for example past the end, so these callbacks need the
        // wrapper that turns a reported failure into a Lua error.
        SetWrapped(s, "__index", &ListIndex);
        SetWrapped(s, "__newindex", &ListNewIndex);
        SetWrapped(s, "__len", &ListLength);
        return luaL_ref(L, LUA_REGISTRYINDEX);
    }

    /// <summary>
    /// The table must be on top when this is called, and is again afterwards: lua_rawset takes the
    /// name and function off.
    /// </summary>
    internal static void SetCFunction(IntPtr L, string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        lua_pushcclosure(L, (IntPtr)fn, 0);
        LuaBind.PushString(L, name);
        lua_insert(L, -2);
        lua_rawset(L, -3);
    }

    /// <summary>
    /// PushWrapped has to leave exactly one value above the name, or lua_rawset at -3 would miss
    /// the table.
    /// </summary>
    private static void SetWrapped(LuaState s, string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        var L = s.Handle;
        LuaBind.PushString(L, name);
        s.PushWrapped((IntPtr)fn);
        lua_rawset(L, -3);
    }

    /// <summary>
    /// Releases the slot only for Kind 0; for a struct there is none, and its Slot field must not
    /// be used.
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
            // Formats without the machine's culture, so numbers keep a decimal point everywhere; a
            // null object prints as "null".
            if (o is IFormattable f) text = f.ToString(null, System.Globalization.CultureInfo.InvariantCulture);
            else text = o?.ToString() ?? "null";
            LuaBind.PushString(L, text);
        }
        catch (Exception e)
        {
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
            if (lua_type(L, 2) == LUA_TNUMBER)
            {
                var i = (int)lua_tonumber(L, 2);
                // One unsigned comparison covers both ends: with 3 elements, 3 fails, and so does
                // -1, which turns into 4294967295.
                if ((uint)i >= (uint)list.Count) throw new LuaBindException($"index {i} out of range (count {list.Count})");
                LuaBind.PushObject(L, list[i]);
                return 1;
            }
            var key = LuaBind.ToStringValue(L, 2);
            // Any other key gives nil instead of an error, so a script can probe for a member.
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
            var value = LuaBind.CheckAny(L, 3);
            var listType = list.GetType();
            // Finds what the list stores: double for double[], string for List<string>, object
            // when the type tells nothing.
            var element = listType.IsArray ? listType.GetElementType()!
                : listType.IsGenericType ? listType.GetGenericArguments()[0] : typeof(object);
            // Script numbers are doubles, which an int list would refuse. 2.6 is stored as 3, and
            // the string "7" as 7; text that is no number throws here, before the list is touched.
            if (value is IConvertible && element != typeof(object) && element.IsPrimitive)
                value = Convert.ChangeType(value, element, System.Globalization.CultureInfo.InvariantCulture);
            list[i] = value;
            return 0;
        }
        catch (Exception e)
        {
            return LuaBind.Fail(L, e);
        }
    }

    /// <summary>
    /// The count itself, not the last index: a list of 3 gives 3, while its elements run from 0 to
    /// 2.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int ListLength(IntPtr L)
    {
        try
        {
            var list = LuaBind.ToObjectOrNull(L, 1) as IList ?? throw new LuaBindException("not a list");
            lua_pushnumber(L, list.Count);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBind.Fail(L, e);
        }
    }
}
