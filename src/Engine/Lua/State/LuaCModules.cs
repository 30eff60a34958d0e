/*
 * Connects native Lua modules to a state. Export finds an opener's address, loading the shared
 * object on first use and keeping its handle in libraries under gate; the opener then reaches Lua
 * as a C closure. OpenInto runs the cjson openers at once, while the MIME core only gets a preload
 * entry for require to run later. Both paths put the stack top back when they finish.
 */
using System.Runtime.InteropServices;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// The Lua C modules the scripts expect, opened from Debian's shared objects: lua-cjson ("cjson", "cjson.safe")
/// and LuaSocket's MIME core ("mime.core"). They resolve their lua_* symbols against the runtime, which the
/// loader opened with its symbols global.
/// </summary>
[ProcessWide("the native modules are loaded once for the process")]
internal static unsafe class LuaCModules
{
    public const string CJsonPackage = "lua-cjson";
    public const string SocketPackage = "lua-socket";

    private static readonly object gate = new();
    private static readonly Dictionary<string, IntPtr> libraries = new();

    private static IEnumerable<string> Candidates(string relative, string soname)
    {
        // An architecture without a known triplet skips the multiarch folder; the bare soname
        // comes last and leaves the search to the system's dynamic loader.
        var triplet = LuaLibraryLoader.LinuxTriplet;
        if (triplet != null) yield return $"/usr/lib/{triplet}/lua/5.1/{relative}";
        yield return $"/usr/local/lib/lua/5.1/{relative}";
        yield return $"/usr/lib/lua/5.1/{relative}";
        yield return soname;
    }

    private static IntPtr Export(string relative, string soname, string symbol, string package)
    {
        lock (gate)
        {
            if (!libraries.TryGetValue(relative, out var h))
            {
                // The runtime must be open with global symbols first, or the module's lua_*
                // references could not resolve.
                LuaLibraryLoader.EnsureLoaded();
                h = IntPtr.Zero;
                foreach (var path in Candidates(relative, soname))
                {
                    if (NativeLibrary.TryLoad(path, out h)) break;
                    h = IntPtr.Zero;
                }
                if (h == IntPtr.Zero)
                    throw new LuaException($"Lua module {relative} not found: install the Debian package {package} (apt-get install {package})");
                // Stored only after success, so a failed search is repeated on the next call.
                libraries[relative] = h;
            }
            if (!NativeLibrary.TryGetExport(h, symbol, out var fn))
                throw new LuaException($"Lua module {relative} has no {symbol}: reinstall the Debian package {package}");
            return fn;
        }
    }

    /// <summary>Opens cjson and cjson.safe and stores both in package.loaded.</summary>
    public static void OpenCJson(LuaState s)
    {
        OpenInto(s, Export("cjson.so", "liblua5.1-cjson.so.0", "luaopen_cjson", CJsonPackage), "cjson");
        // Same relative key as above, so the cached handle serves and only the symbol lookup
        // differs.
        OpenInto(s, Export("cjson.so", "liblua5.1-cjson.so.0", "luaopen_cjson_safe", CJsonPackage), "cjson.safe");
    }

    /// <summary>package.preload["mime.core"] = the MIME core's opener (opened on first require).</summary>
    public static void PreloadMimeCore(LuaState s)
    {
        var fn = Export("mime/core.so", "liblua5.1-mime.so.2", "luaopen_mime_core", SocketPackage);
        var L = s.Handle;
        var top = lua_gettop(L);
        s.PushPath("package.preload");
        LuaBind.PushString(L, "mime.core");
        lua_pushcclosure(L, fn, 0);
        lua_rawset(L, -3);
        lua_settop(L, top);
    }

    private static void OpenInto(LuaState s, IntPtr opener, string name)
    {
        var L = s.Handle;
        var top = lua_gettop(L);
        lua_pushcclosure(L, opener, 0);
        LuaBind.PushString(L, name);
        s.CallProtected(top, 1, 1);
        s.PushPath("package.loaded");
        LuaBind.PushString(L, name);
        // The stack is now module, package.loaded, name, so -3 is the module; once it is copied,
        // -3 is the table that rawset needs.
        lua_pushvalue(L, -3);
        lua_rawset(L, -3);
        lua_settop(L, top);
    }
}
