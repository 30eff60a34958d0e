
/*
 * Checks the guard against endless copying, using Copier, which instantiates its template inside
 * Awake. A copy asked for while its source is still being created must be refused with one logged
 * error, whether the source is a scene object, a template's copy or a template reached again
 * through another. The last test shows that copying a child is still allowed. ConsoleLog gathers
 * the errors while each scenario runs.
 */
namespace Engine.Tests.Serialization;

/// <summary>Objects and templates whose creation copies themselves are refused with one error instead of copying
/// without end (which overflows the stack and ends the process).</summary>
public sealed class SelfCopyTests : IDisposable
{
    private readonly EngineHost host = new(new EngineHostOptions { Clock = new ManualClock() });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Matches by prefix, so "Echo" also counts "Echo(Clone)"; the parsed templates themselves are
    /// not found.
    /// </summary>
    private static int Named(string name) => Object.FindObjectsOfType<Transform>().Count(t => t.name.StartsWith(name, StringComparison.Ordinal));

    /// <summary>
    /// Fails on no match as well as on two, so a repeated refusal is caught too.
    /// </summary>
    private static void AssertOneRefusal(ConsoleLog log, string name) =>
        Assert.Single(log.Errors, e => e.Contains($"Can not instantiate '{name}' while it is being created", StringComparison.Ordinal));

    [Fact]
    public void ASceneObjectWhoseTemplateIsItselfLoadsOnceWithOneError()
    {
        SceneManager.RegisterScene(SceneDocument.Parse("""
            { "objects": [ { "name": "Root", "id": 1, "components": [ { "type": "Transform" }, { "type": "Copier", "fields": { "template": { "ref": 1 } } } ] } ] }
            """, "scenes/self.json"));
        using var log = new ConsoleLog();
        SceneManager.LoadScene("self");
        host.Run(1);
        AssertOneRefusal(log, "Root");
        Assert.Equal(1, Named("Root"));
        Assert.Null(GameObject.Find("Root")!.GetComponent<Copier>()!.copy);
    }

    [Fact]
    public void ATemplateThatCopiesItselfGivesOneCopyAndOneError()
    {
        var template = TemplateDocument.Parse("""
            { "objects": [ { "name": "Echo", "id": 1, "components": [ { "type": "Transform" }, { "type": "Copier", "fields": { "template": { "ref": 1 } } } ] } ] }
            """, "echo.prefab.json");
        using var log = new ConsoleLog();
        var copy = Object.Instantiate(template);
        // In the copy the reference to id 1 points at the copy itself, so the refused name is
        // "Echo(Clone)" and not "Echo".
        AssertOneRefusal(log, "Echo(Clone)");
        Assert.Null(copy.GetComponent<Copier>()!.copy);
        Assert.Equal(1, Named("Echo"));
    }

    [Fact]
    public void TwoTemplatesThatCopyEachOtherStopAtTheFirstRepeat()
    {
        const string json = """{ "objects": [ { "name": "NAME", "components": [ { "type": "Transform" }, { "type": "Copier" } ] } ] }""";
        var ping = TemplateDocument.Parse(json.Replace("NAME", "Ping"), "ping.prefab.json");
        var pong = TemplateDocument.Parse(json.Replace("NAME", "Pong"), "pong.prefab.json");
        // Linked in code because each template needs the other to exist first.
        ping.GetComponent<Copier>()!.template = pong;
        pong.GetComponent<Copier>()!.template = ping;
        using var log = new ConsoleLog();
        var first = Object.Instantiate(ping);
        // Ping's copy wakes and copies pong; Pong's copy wakes and asks for ping, whose copying is
        // still under way, so that request is refused. One copy of each remains.
        AssertOneRefusal(log, "Ping");
        Assert.Equal("Pong(Clone)", first.GetComponent<Copier>()!.copy!.name);
        Assert.Equal((1, 1), (Named("Ping"), Named("Pong")));
    }

    [Fact]
    public void AnObjectMayStillCopyItsOwnChildWhileItWakes()
    {
        SceneManager.RegisterScene(SceneDocument.Parse("""
            { "objects": [ { "name": "List", "components": [ { "type": "Transform" }, { "type": "Copier", "fields": { "template": { "ref": 2 } } } ],
                "children": [ { "name": "Item", "id": 2, "active": false, "components": [ { "type": "Transform" } ] } ] } ] }
            """, "scenes/list.json"));
        using var log = new ConsoleLog();
        SceneManager.LoadScene("list");
        host.Run(1);
        // Item belongs to the List being created, yet copying it cannot lead back to List's
        // Copier, so no error is expected.
        Assert.Empty(log.Errors);
        Assert.Equal("Item(Clone)", GameObject.Find("List")!.GetComponent<Copier>()!.copy!.name);
    }
}
