using System.Reflection;
using Engine.Lua;

namespace Engine.Lua.Tests.Binding;

/// <summary>The names under which the scripts find the engine's types: the engine core's (registered by the Lua
/// module) and the UI toolkit's, each registration run alone in a state of its own so no other assembly's names mix
/// in. The list is the scripts' contract: a type renamed, moved to another namespace or dropped shows here.</summary>
public class EngineScriptNamesTests
{
    [Fact]
    public void TheEngineAndTheUIToolkitBindExactlyTheListedNames()
    {
        var expected = ExpectedNames();
        using var s = new LuaState();
        s.OpenStruct();
        var before = GlobalNames(s);
        foreach (var assembly in new[] { typeof(LuaBinder).Assembly, typeof(Engine.UI.Canvas).Assembly })
            Registration(assembly)(s);

        var missing = expected.Where(name => !(bool)s.Eval($"return type({Path(name)}) == 'table'")!).ToArray();
        Assert.Empty(missing);
        // every new global is the first part of a listed name, so nothing is bound under a name of its own
        var added = GlobalNames(s).Except(before).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected.Select(n => n.Split('.')[0]).Distinct().Order(StringComparer.Ordinal), added);
    }

    private static string[] ExpectedNames()
    {
        using var stream = typeof(EngineScriptNamesTests).Assembly.GetManifestResourceStream("Engine.Lua.Tests.EngineScriptNames.txt")!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    // A dotted name read with rawget at each step, so no class's index function answers for a missing field.
    private static string Path(string name) =>
        name.Split('.').Aggregate("_G", (table, part) => $"(type({table}) == 'table' and rawget({table}, '{part}') or nil)");

    private static HashSet<string> GlobalNames(LuaState s)
    {
        var names = (string)s.Eval("local t = {} for k in next, _G do t[#t + 1] = tostring(k) end return table.concat(t, '\\n')")!;
        return names.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
    }

    private static Action<LuaState> Registration(Assembly assembly)
    {
        var register = assembly.GetType("LuaGenerated.LuaRegistrations")?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static);
        Assert.NotNull(register);
        return register.CreateDelegate<Action<LuaState>>();
    }
}
