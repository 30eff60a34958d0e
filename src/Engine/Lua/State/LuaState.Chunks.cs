using System.Text;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

[ProcessWide("the live script states, each made and closed by its owner, not by a host")]
public sealed unsafe partial class LuaState
{
    // ---- running chunks ----

    public object?[] DoString(string code, string chunkName = "chunk") => DoBuffer(Encoding.UTF8.GetBytes(code), chunkName);

    public object?[] DoBuffer(byte[] bytes, string chunkName)
    {
        ThrowIfDisposed();
        var L = Handle;
        var top = lua_gettop(L);
        LoadBuffer(bytes, chunkName);
        return RunLoaded(top);
    }

    /// <summary>Runs a script read through the file reader ("lib/startup.lua" or "lib/startup").</summary>
    public object?[] DoFile(string fileName)
    {
        ThrowIfDisposed();
        return DoBuffer(ReadScriptOrFail(fileName), "@" + fileName);
    }

    /// <summary>
    /// Compiles a script read through the file reader without running it, for callers that must tell a script that
    /// could not be loaded (missing, or a syntax error: <see cref="LuaException"/>) from one that failed while running.
    /// </summary>
    public LuaFunction LoadFile(string fileName)
    {
        ThrowIfDisposed();
        LoadBuffer(ReadScriptOrFail(fileName), "@" + fileName);
        var chunk = ToFunction(-1)!;
        Pop(1);
        return chunk;
    }

    private byte[] ReadScriptOrFail(string fileName) => ReadScript(fileName) ?? throw new LuaException($"cannot open {fileName}");

    /// <summary>The script's require: loads once, returns package.loaded[name].</summary>
    public object? Require(string module)
    {
        ThrowIfDisposed();
        var L = Handle;
        var top = lua_gettop(L);
        lua_getfield(L, LUA_GLOBALSINDEX, "require"u8);
        PushString(module);
        CallProtected(top, 1, 1);
        var v = ToObject(-1);
        lua_settop(L, top);
        return v;
    }

    internal byte[]? ReadScript(string fileName) => (FileUtils ?? LuaFileUtils.Current).ReadFile(fileName);

    /// <summary>Loads a chunk onto the stack; a syntax error throws <see cref="LuaException"/>.</summary>
    public void LoadBuffer(ReadOnlySpan<byte> bytes, string chunkName)
    {
        var L = Handle;
        var name = Encoding.UTF8.GetBytes(chunkName + "\0");
        int status;
        fixed (byte* p = bytes)
        fixed (byte* n = name)
            status = luaL_loadbuffer(L, p, (nuint)bytes.Length, n);
        if (status != 0)
        {
            var msg = ToString(-1) ?? "syntax error";
            lua_settop(L, -2);
            throw new LuaException(msg);
        }
    }

    private object?[] RunLoaded(int top)
    {
        var L = Handle;
        CallProtected(top, 0, LUA_MULTRET);
        var n = lua_gettop(L) - top;
        var results = n == 0 ? Array.Empty<object?>() : new object?[n];
        for (var i = 0; i < n; i++) results[i] = ToObject(top + 1 + i);
        lua_settop(L, top);
        return results;
    }

    internal void LoadEmbedded(string resource, string chunkName)
    {
        using var stream = typeof(LuaState).Assembly.GetManifestResourceStream("Engine.Lua.Scripts." + resource)
            ?? throw new LuaException($"embedded script {resource} is missing");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        LoadBuffer(bytes, chunkName);
    }
}
