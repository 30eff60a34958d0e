using Engine.Lua;

namespace Vorlane.Tests.Host;

/// <summary>One row of a script-surface table: a chunk that calls one bound member and returns what it gave.</summary>
public static class ScriptRow
{
    /// <summary>Runs the row's chunk (the body of a function) and gives its result as the scripts' tostring writes it.</summary>
    public static string Run(LuaState state, string member, string code)
    {
        try
        {
            var results = state.DoString("return tostring(((function()\n" + code + "\nend)()))", "@" + member);
            return results.Length > 0 ? results[0] as string ?? "" : "";
        }
        catch (LuaException e)
        {
            throw new InvalidOperationException($"{member}: {e.Message}", e);
        }
    }

    /// <summary>A started state with every bound class, as the host binds them.</summary>
    public static LuaState NewState()
    {
        var state = new LuaState();
        LuaBinder.Bind(state);
        state.Start();
        return state;
    }
}
