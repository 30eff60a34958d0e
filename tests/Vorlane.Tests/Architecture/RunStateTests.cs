using System.Reflection;
using Engine;
using Engine.Lua;

namespace Vorlane.Tests.Architecture;

using Environment = global::System.Environment;

/// <summary>
/// Every static a run changes is forgotten by a new host or says why it outlives the run, in every assembly a program
/// of the solution loads: the engine and its layers, the framework, the client and the tools. A disposed host warns of
/// the others, and the window tests fail on that warning.
/// </summary>
public sealed class RunStateTests
{
    private static readonly string[] programs = ["App", "BundleBuilder", "CharacterMaker", "DemoServer", "SceneMaker"];

    [Fact]
    public void No_assembly_of_the_solution_keeps_run_state_that_no_host_forgets()
    {
        Assembly[] assemblies =
        [
            typeof(EngineHost).Assembly,
            typeof(LuaState).Assembly,
            typeof(Engine.UI.Canvas).Assembly,
            typeof(Engine.Gui.ImmediateGui).Assembly,
            typeof(ListenerHook<>).Assembly,
            typeof(GameRoot).Assembly,
            .. programs.Select(p => Assembly.LoadFrom(Programs.Tool(p))),
        ];

        var found = HostStateCheck.Unclaimed(assemblies);
        Assert.True(found.Count == 0, "Join HostState or mark the type ProcessWide: " + string.Join(Environment.NewLine, found));
    }
}
