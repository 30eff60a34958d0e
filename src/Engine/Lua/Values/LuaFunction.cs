using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// A Lua function held by the host. Every call is protected: a script error comes back as a
/// <see cref="LuaException"/> whose message has the traceback, and the stack is left as it was.
/// The typed forms allocate nothing for numbers, booleans and bound value types.
/// </summary>
public sealed class LuaFunction : LuaRef
{
    internal LuaFunction(LuaState state, int reference) : base(state, reference) { }

    /// <summary>Calls with any arguments; returns every result.</summary>
    public object?[] Call(params object?[] args)
    {
        var s = State;
        var top = s.BeginCall(this);
        var L = s.Handle;
        lua_checkstack(L, args.Length + 2);
        foreach (var a in args) s.PushObject(a);
        s.EndCall(top, args.Length, LUA_MULTRET);
        var n = lua_gettop(L) - top - 1;
        var results = n == 0 ? Array.Empty<object?>() : new object?[n];
        for (var i = 0; i < n; i++) results[i] = s.ToObject(top + 2 + i);
        lua_settop(L, top);
        return results;
    }

    public void Call()
    {
        var top = State.BeginCall(this);
        State.EndCall(top, 0, 0);
        lua_settop(State.Handle, top);
    }

    public void Call<T1>(T1 a1)
    {
        var s = State;
        var top = s.BeginCall(this);
        s.Push(a1);
        s.EndCall(top, 1, 0);
        lua_settop(s.Handle, top);
    }

    public void Call<T1, T2>(T1 a1, T2 a2)
    {
        var s = State;
        var top = s.BeginCall(this);
        s.Push(a1);
        s.Push(a2);
        s.EndCall(top, 2, 0);
        lua_settop(s.Handle, top);
    }

    public void Call<T1, T2, T3>(T1 a1, T2 a2, T3 a3)
    {
        var s = State;
        var top = s.BeginCall(this);
        s.Push(a1);
        s.Push(a2);
        s.Push(a3);
        s.EndCall(top, 3, 0);
        lua_settop(s.Handle, top);
    }

    public TR Invoke<TR>()
    {
        var s = State;
        var top = s.BeginCall(this);
        return Result<TR>(s, top, 0);
    }

    public TR Invoke<T1, TR>(T1 a1)
    {
        var s = State;
        var top = s.BeginCall(this);
        s.Push(a1);
        return Result<TR>(s, top, 1);
    }

    public TR Invoke<T1, T2, TR>(T1 a1, T2 a2)
    {
        var s = State;
        var top = s.BeginCall(this);
        s.Push(a1);
        s.Push(a2);
        return Result<TR>(s, top, 2);
    }

    public TR Invoke<T1, T2, T3, TR>(T1 a1, T2 a2, T3 a3)
    {
        var s = State;
        var top = s.BeginCall(this);
        s.Push(a1);
        s.Push(a2);
        s.Push(a3);
        return Result<TR>(s, top, 3);
    }

    private static TR Result<TR>(LuaState s, int top, int argCount)
    {
        s.EndCall(top, argCount, 1);
        try
        {
            return s.Read<TR>(top + 2);
        }
        finally
        {
            // a result of the wrong type must not leave the call's values on the stack
            lua_settop(s.Handle, top);
        }
    }

    /// <summary>The matching C# delegate for this function (one per function and delegate type, reused).</summary>
    public T ToDelegate<T>() where T : Delegate => (T)State.GetDelegate(this, typeof(T));
}
