/*
 * Checks how a component type name in a document resolves to a class: a name is unknown until its
 * assembly is registered, and a short name shared by two classes is refused. The tests parse small
 * JSON templates through TemplateDocument and inspect the exception or the built component. xUnit
 * creates a new instance for each test, so a headless host is up before the test body and disposed
 * after it.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Tests.Serialization;

public class ComponentTypesTests : IDisposable
{
    private readonly EngineHost host = new(EngineHostOptions.Headless with { Clock = new ManualClock() });

    public void Dispose() => host.Dispose();

    [Fact]
    public void ADocumentFindsTheComponentsOfAnAssemblyOnlyOnceItIsRegistered()
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("LateComponents"), AssemblyBuilderAccess.Run);
        var builder = assembly.DefineDynamicModule("LateComponents").DefineType("Late.Lantern", TypeAttributes.Public | TypeAttributes.Sealed, typeof(MonoBehaviour));
        builder.DefineDefaultConstructor(MethodAttributes.Public);
        // Emitting the type here guarantees an assembly that nothing has registered yet, which the
        // first parse relies on to fail.
        var lantern = builder.CreateType();
        const string json = """{ "objects": [ { "name": "A", "components": [ { "type": "Lantern" } ] } ] }""";

        var e = Assert.Throws<DocumentFormatException>(() => TemplateDocument.Parse(json, "lantern.json"));
        Assert.Contains("unknown component type 'Lantern'", e.Message);

        ComponentTypes.Register(assembly);
        // The repeat must change nothing: a second entry for Lantern could make its short name
        // ambiguous and break the parse below.
        ComponentTypes.Register(assembly);
        Assert.IsType(lantern, TemplateDocument.Parse(json, "lantern.json").GetComponent(lantern));
        Assert.Same(lantern, ComponentTypes.Find("Late.Lantern", typeof(Component), out _));
    }

    [Fact]
    public void AShortNameTwoComponentsShareIsRefusedWithBothAndTheFullNameIsStored()
    {
        var e = Assert.Throws<DocumentFormatException>(() =>
            TemplateDocument.Parse("""{ "objects": [ { "name": "A", "components": [ { "type": "Twin" } ] } ] }""", "twin.json"));
        Assert.Contains("'Twin' could be any of ", e.Message);
        Assert.Contains(typeof(Twins.Left.Twin).FullName!, e.Message);
        Assert.Contains(typeof(Twins.Right.Twin).FullName!, e.Message);

        var go = new GameObject("B");
        go.AddComponent<Twins.Right.Twin>();
        // The short name would be refused on reading, so the round trip works only because the
        // full name is written.
        var json = TemplateDocument.ToJson(go);
        Assert.Contains($"\"{typeof(Twins.Right.Twin).FullName}\"", json);
        Assert.NotNull(TemplateDocument.Parse(json, "again.json").GetComponent<Twins.Right.Twin>());
        Assert.Null(TemplateDocument.Parse(json, "again.json").GetComponent<Twins.Left.Twin>());
    }
}
