using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// Routes the scripts' own loading through the state's file reader: package.loaders keeps the preload searcher and
/// gets the reader as its second (and last) searcher, and loadfile / dofile read through it too. Scripts never open
/// files on disk by themselves.
/// </summary>
internal static class LuaScriptLoader
{
    private const string Glue = @"
local hostload, searcher = ...
local loaders = package.loaders
for i = #loaders, 2, -1 do loaders[i] = nil end
loaders[2] = searcher
package.path = ''
package.cpath = ''
function loadfile(name)
  return hostload(name)
end
function dofile(name)
  local f, err = hostload(name)
  if not f then error(err, 2) end
  return f()
end
";

    public static void Install(LuaState s)
    {
        var L = s.Handle;
        var top = lua_gettop(L);
        s.LoadBuffer(System.Text.Encoding.UTF8.GetBytes(Glue), "=loader");
        s.PushHostFunction(LoadFile);
        s.PushHostFunction(Search);
        s.CallProtected(top, 2, 0);
        lua_settop(L, top);
    }

    /// <summary>loadfile(name): the chunk, or nil and the reason.</summary>
    private static int LoadFile(LuaState s)
    {
        var name = s.ToString(1) ?? throw new LuaBindException("bad argument #1 to 'loadfile' (string expected, got " + LuaBind.TypeName(s.Handle, 1) + ")");
        var bytes = s.ReadScript(name);
        if (bytes == null)
        {
            s.PushNil();
            s.Push($"cannot open {name}");
            return 2;
        }
        try
        {
            s.LoadBuffer(bytes, "@" + name);
            return 1;
        }
        catch (LuaException e)
        {
            s.PushNil();
            s.Push(e.Message);
            return 2;
        }
    }

    /// <summary>The require searcher: "a.b" is the script "a/b.lua".</summary>
    private static int Search(LuaState s)
    {
        var module = s.ToString(1) ?? "";
        var fileName = module.Replace('.', '/') + ".lua";
        var bytes = s.ReadScript(fileName);
        if (bytes == null)
        {
            s.Push($"\n\tno script '{fileName}' in the file reader");
            return 1;
        }
        s.LoadBuffer(bytes, "@" + fileName);
        return 1;
    }
}
