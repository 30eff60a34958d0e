using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// A registry reference held by the host. Dispose releases it at once on the state's main thread; a reference that
/// is only dropped is queued by its finaliser (any thread) and released by the next <see cref="LuaState.Collect"/>.
/// </summary>
public abstract class LuaRef : IDisposable
{
    private int reference;

    protected LuaRef(LuaState state, int reference)
    {
        State = state;
        this.reference = reference;
    }

    public LuaState State { get; }

    /// <summary>The registry slot, or <see cref="LUA_NOREF"/> once released.</summary>
    public int Reference => reference;

    public bool IsAlive => reference != LUA_NOREF && !State.IsDisposed;

    /// <summary>Pushes the referenced value (nil when released or the state is gone).</summary>
    public void Push() => PushOn(State.Handle);

    internal void PushOn(IntPtr L)
    {
        if (State.IsDisposed) return;
        if (reference == LUA_NOREF) lua_pushnil(L);
        else lua_rawgeti(L, LUA_REGISTRYINDEX, reference);
    }

    public void Dispose()
    {
        var r = Interlocked.Exchange(ref reference, LUA_NOREF);
        if (r != LUA_NOREF) State.ReleaseReference(r, immediate: true);
        GC.SuppressFinalize(this);
    }

    ~LuaRef()
    {
        var r = Interlocked.Exchange(ref reference, LUA_NOREF);
        if (r != LUA_NOREF) State.ReleaseReference(r, immediate: false);
    }
}
