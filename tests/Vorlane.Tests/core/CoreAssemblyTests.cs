using System.Runtime.CompilerServices;
using Engine;
using Engine.Lua;

namespace Vorlane.Tests.Core;

/// <summary>The bottom layer is an assembly of its own: loading the framework makes its components and its script
/// classes known, before any code of the layer ran.</summary>
public class CoreAssemblyTests
{
    [Fact]
    public void Once_the_framework_is_loaded_documents_name_the_cores_components_and_its_classes_are_bound()
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock() });
        RuntimeHelpers.RunModuleConstructor(typeof(GameRoot).Module.ModuleHandle);

        var template = TemplateDocument.Parse("""
            { "objects": [ { "name": "path", "components": [ { "type": "BezierSpline" }, { "type": "Create3D" } ] } ] }
            """, "path.json");
        Assert.NotNull(template.GetComponent<BezierSpline>());
        Assert.NotNull(template.GetComponent<Create3D>());

        var bound = LuaBinder.Assemblies;
        Assert.Contains(typeof(Scheduler).Assembly.GetName().Name, bound);
        Assert.Contains(typeof(GameRoot).Assembly.GetName().Name, bound);
    }
}
