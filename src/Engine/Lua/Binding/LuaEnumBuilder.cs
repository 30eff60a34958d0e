using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// Enums reach the scripts as tables of numbers under the enum's script name. Delegate types get a callable table
/// that hands a function back unchanged (a function already converts to any delegate parameter).
/// </summary>
public static class LuaEnumBuilder
{
    private static readonly byte[] delegateTypeChunk = System.Text.Encoding.UTF8.GetBytes(
        "local t = ... setmetatable(t, { __call = function(_, f) if type(f) ~= 'function' then error('a function expected', 2) end return f end })");

    public static void RegisterDelegateType(LuaState state, string scriptName)
    {
        var L = state.Handle;
        var top = lua_gettop(L);
        state.LoadBuffer(delegateTypeChunk, "=delegate");
        state.PushPath(scriptName, create: true);
        state.CallProtected(top, 1, 0);
        lua_settop(L, top);
    }

    // Enum.IntToEnum(n) gives n back: values cross as numbers, the function only checks it is one
    private static readonly byte[] intToEnumChunk = System.Text.Encoding.UTF8.GetBytes(
        "local t = ... t.IntToEnum = function(n) if type(n) ~= 'number' then error(\"bad argument #1 to 'IntToEnum' (number expected, got \" .. (n == nil and 'no value' or type(n)) .. ')', 2) end return n end");

    public static void Register(LuaState state, string scriptName, string[] names, double[] values)
    {
        var L = state.Handle;
        var top = lua_gettop(L);
        state.PushPath(scriptName, create: true);
        if (lua_type(L, -1) != LUA_TTABLE) throw new LuaException($"cannot bind {scriptName}: the name is taken");
        for (var i = 0; i < names.Length; i++)
        {
            LuaBind.PushString(L, names[i]);
            lua_pushnumber(L, values[i]);
            lua_rawset(L, -3);
        }
        state.LoadBuffer(intToEnumChunk, "=enum");
        lua_pushvalue(L, -2);
        state.CallProtected(top + 1, 1, 0);
        lua_settop(L, top);
    }
}
