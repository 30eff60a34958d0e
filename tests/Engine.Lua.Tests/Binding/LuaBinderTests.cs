/*
 * Checks that LuaBinder.BindOrder puts referenced assemblies ahead of those that use them, and
 * otherwise leaves the input order alone.
 */
using Engine.Lua;

namespace Engine.Lua.Tests.Binding;

public class LuaBinderTests
{
    [Fact]
    public void AnAssemblyIsBoundAfterTheOnesItReferencesWhateverOrderTheyWereLoadedIn()
    {
        var engine = typeof(GameObject).Assembly;
        var ui = typeof(Engine.UI.Canvas).Assembly;
        var lua = typeof(LuaBinder).Assembly;
        var tests = typeof(LuaBinderTests).Assembly;
        // Both inputs are the exact reverse of the expected result, so handing the list back
        // unchanged would fail.
        Assert.Equal([engine, lua, ui, tests], LuaBinder.BindOrder([tests, ui, lua, engine]));
        Assert.Equal([lua, tests], LuaBinder.BindOrder([tests, lua]));

        // Assemblies that do not use each other keep the order they were loaded in.
        var xunit = typeof(FactAttribute).Assembly;
        Assert.Equal([xunit, engine], LuaBinder.BindOrder([xunit, engine]));
        Assert.Equal([engine, xunit], LuaBinder.BindOrder([engine, xunit]));
    }
}
