/*
 * Checks templates, scenes and data assets as they go from JSON to live objects and back. Template
 * tests parse, instantiate and rewrite; scene tests register a parsed document with SceneManager,
 * request a load and then step the host, because a load finishes only when a frame runs. The host
 * uses a manual clock and is created and disposed around each test, so frame counts and scene
 * lists start afresh. Spinner, Tuning and StartupProbe supply the stored fields and call counters
 * that the assertions read.
 */
namespace Engine.Tests.Serialization;

public class DocumentTests : IDisposable
{
    private readonly EngineHost host = new(new EngineHostOptions { Clock = new ManualClock() });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Ids 11 and 12 belong to components of the child Barrel, which comes after the Spinner that
    /// refers to them, so references have to be resolved once the whole tree is known. The target
    /// 11 is a Transform and the partner 12 a Spinner.
    /// </summary>
    private const string TemplateJson = """
        {
          "objects": [
            {
              "name": "Turret", "id": 1, "tag": "Enemy", "layer": 8,
              "components": [
                { "type": "Transform", "fields": { "localPosition": [1, 2, 3], "localRotation": [0, 90, 0], "localScale": [2, 2, 2] } },
                { "type": "Spinner", "id": 2, "fields": {
                    "speed": 4.5, "label": "top", "axis": [0, 0, 1], "tint": [1, 0, 0], "steps": [1, 2, 3],
                    "target": { "ref": 11 }, "partner": { "ref": 12 }, "space": "World", "hidden": 7, "lookup": { "keys": ["a", "b"], "values": [1, 2] }, "slots": [ { "mesh": { "builtin": "Cube" }, "count": 2, "anchor": { "ref": 11 } } ],
                    "setting": { "level": 3, "anchor": { "ref": 11 } } } }
              ],
              "children": [
                { "name": "Barrel", "components": [ { "type": "Transform", "id": 11 }, { "type": "Spinner", "id": 12, "fields": { "speed": -1 } } ] },
                { "name": "Off", "active": false, "components": [ { "type": "Spinner" } ] }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void TemplateInstantiatedTwiceGivesTwoIndependentCopiesWithTheStoredValues()
    {
        var template = TemplateDocument.Parse(TemplateJson, "turret.json");
        // Parsing gives a template that stands outside the scene: Find does not see it and its
        // Awake has not run.
        Assert.Null(GameObject.Find("Turret"));
        Assert.Equal(0, template.GetComponent<Spinner>()!.awakes);

        var a = Object.Instantiate(template);
        var b = Object.Instantiate(template);
        foreach (var copy in new[] { a, b })
        {
            Assert.Equal("Turret(Clone)", copy.name);
            Assert.Equal("Enemy", copy.tag);
            Assert.Equal(8, copy.layer);
            Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
            // The stored rotation is three Euler angles in degrees; the comparison is to three
            // decimals because of float rounding in the conversion.
            Assert.Equal(90f, copy.transform.localEulerAngles.y, 3);
            var s = copy.GetComponent<Spinner>()!;
            Assert.Equal(1, s.awakes);
            Assert.Equal(4.5f, s.speed);
            Assert.Equal("top", s.label);
            Assert.Equal(new Vector3(0, 0, 1), s.axis);
            // The document gives three numbers for the tint, and the missing alpha becomes 1.
            Assert.Equal(new Color(1, 0, 0, 1), s.tint);
            Assert.Equal(new[] { 1, 2, 3 }, s.steps);
            Assert.Equal(Space.World, s.space);
            // The key "hidden" fills the private field _hidden, since stored keys drop the leading
            // underscore.
            Assert.Equal(7, s.Hidden);
            Assert.Equal(2, s.lookup["b"]);
            Assert.Equal("Cube", s.slots[0].mesh!.name);
            Assert.Equal(2, s.slots[0].count);
            // References inside the template must be turned to the copy's own child; one still
            // pointing at the template's Barrel would fail here.
            Assert.Same(copy.transform.Find("Barrel"), s.slots[0].anchor);
            var barrel = copy.transform.Find("Barrel")!;
            Assert.Same(barrel, s.target);
            Assert.Same(barrel.GetComponent<Spinner>(), s.partner);
            Assert.Same(barrel, s.setting.anchor);
            Assert.Equal(3, s.setting.level);
            Assert.False(copy.transform.Find("Off")!.gameObject.activeSelf);
            // Off is inactive, so its Spinner exists but has not woken.
            Assert.Equal(0, copy.transform.Find("Off")!.GetComponent<Spinner>()!.awakes);
        }
        var sa = a.GetComponent<Spinner>()!;
        var sb = b.GetComponent<Spinner>()!;
        // Changes a list, a nested object, a number and a dictionary in one copy; anything shared
        // by reference would show up in the other.
        sa.steps.Add(4);
        sa.setting.level = 9;
        sa.speed = 0;
        sa.lookup["c"] = 3;
        Assert.False(sb.lookup.ContainsKey("c"));
        Assert.Equal(new[] { 1, 2, 3 }, sb.steps);
        Assert.Equal(3, sb.setting.level);
        Assert.Equal(4.5f, sb.speed);
        Assert.NotSame(sa.target, sb.target);
        Assert.Equal(4.5f, template.GetComponent<Spinner>()!.speed);
    }

    [Fact]
    public void WritingAndReadingBackKeepsTheStoredState()
    {
        var template = TemplateDocument.Parse(TemplateJson, "turret.json");
        var json = TemplateDocument.ToJson(template);
        var again = TemplateDocument.Parse(json, "again.json");
        // Compares two written texts with each other, not with TemplateJson, whose spacing and
        // left-out defaults need not match what the writer produces.
        Assert.Equal(json, TemplateDocument.ToJson(again));
        var s = again.GetComponent<Spinner>()!;
        Assert.Same(again.transform.Find("Barrel"), s.target);
        Assert.Equal(7, s.Hidden);
    }

    /// <summary>
    /// Each row holds a document, the start of the expected JSON path and a piece of the message.
    /// The path is matched as a prefix, so "$" in the invalid JSON row accepts any position. Layer
    /// 40 fails because the range ends at 31.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""", "$.objects[0].components[0].type", "unknown component type")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "fields": { "speed": "fast" } } ] } ] }""", "$.objects[0].components[0].fields.speed", "expected a number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "fields": { "nope": 1 } } ] } ] }""", "$.objects[0].components[0].fields.nope", "no stored field")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "components": [ { "type": "Spinner", "fields": { "target": { "ref": 99 } } } ] } ] } ] }""", "$.objects[0].children[0].components[0].fields.target", "id 99")]
    [InlineData("""{ "objects": [ { "name": "A", "layer": 40 } ] }""", "$.objects[0].layer", "0..31")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner", "fields": { "space": "Sideways" } } ] } ] }""", "$.objects[0].components[0].fields.space", "expected one of")]
    [InlineData("""{ "objects": [ { "name": "A", } """, "$", "not valid JSON")]
    [InlineData("""{ "things": [] }""", "$.objects", "missing")]
    [InlineData("""{ "objects": [], "lightmaps": {} }""", "$.lightmaps", "expected an array")]
    [InlineData("""{ "objects": [], "lightmaps": [ { "colour": null } ] }""", "$.lightmaps[0].colour", "lightmaps have no")]
    [InlineData("""{ "objects": [], "lightmaps": [ { "color": 3 } ] }""", "$.lightmaps[0].color", "expected")]
    public void AMalformedSceneNamesItsFaultAndBuildsNothing(string json, string path, string problem)
    {
        var before = SceneManager.GetActiveScene().rootCount;
        var e = Assert.Throws<DocumentFormatException>(() => SceneDocument.Parse(json, "scenes/bad.json"));
        Assert.Equal("scenes/bad.json", e.FileName);
        Assert.StartsWith(path, e.JsonPath);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("scenes/bad.json: ", e.Message);
        // An unchanged root count shows that the failed parse left no half-built objects in the
        // active scene.
        Assert.Equal(before, SceneManager.GetActiveScene().rootCount);
    }

    [Fact]
    public void SceneLoadsAtTheEndOfTheFrameReplacingTheOldOneButKeepingKeptObjects()
    {
        // The scene's name comes from its file name, so "scenes/one.json" is known as "one" below.
        // The build list then gives "one" index 0 and "two" index 1.
        SceneManager.RegisterScene(SceneDocument.Parse("""{ "objects": [ { "name": "One" } ] }""", "scenes/one.json"));
        SceneManager.RegisterScene(SceneDocument.Parse("""{ "objects": [ { "name": "Two", "components": [ { "type": "Spinner" } ] } ] }""", "scenes/two.json"));
        SceneManager.SetBuildScenes(["one", "two"]);
        var events = new List<string>();
        SceneManager.activeSceneChanged += (o, n) => events.Add($"active {o.name}->{n.name}");
        SceneManager.sceneLoaded += (s, m) => events.Add($"loaded {s.name} {m} {s.buildIndex}");
        SceneManager.sceneUnloaded += s => events.Add($"unloaded {s.name}");

        var kept = new GameObject("Kept");
        Object.DontDestroyOnLoad(kept);
        var loose = new GameObject("Loose");
        SceneManager.LoadScene(0);
        // LoadScene only queues the load; the objects appear once the frame has run.
        Assert.Null(GameObject.Find("One"));
        host.Run(1);
        Assert.NotNull(GameObject.Find("One"));
        // The comparison operator treats a destroyed object as null, while the C# reference itself
        // is still set, so Assert.Null would not do here.
        Assert.True(loose == null);
        Assert.True(kept);
        Assert.Equal("one", SceneManager.GetActiveScene().name);

        var op = SceneManager.LoadSceneAsync("two", LoadSceneMode.Additive)!;
        // With activation held back the load waits at 0.9 and is not done, even after two frames;
        // allowing it lets the next frame finish the load.
        op.allowSceneActivation = false;
        host.Run(2);
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress);
        op.allowSceneActivation = true;
        host.Run(1);
        Assert.True(op.isDone);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal(1, GameObject.Find("Two")!.GetComponent<Spinner>()!.awakes);
        Assert.Equal("two", GameObject.Find("Two")!.scene.name);

        // A single load of a scene that is already loaded still unloads both open scenes and
        // builds "one" again.
        SceneManager.LoadScene("one");
        host.Run(1);
        Assert.Null(GameObject.Find("Two"));
        // Pins the order within a single load: unloads first, then the active scene change, then
        // the loaded event. The additive load raises only its loaded event, as the active scene
        // stays the same.
        Assert.Equal(new[]
        {
            "unloaded Untitled", "active Untitled->one", "loaded one Single 0",
            "loaded two Additive 1",
            "unloaded one", "unloaded two", "active one->one", "loaded one Single 0",
        }, events);
        // The level timer starts again with the load at the end of the last frame, so almost
        // nothing has elapsed.
        Assert.True(Time.timeSinceLevelLoad < 0.001f);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndIgnored()
    {
        var errors = new List<string>();
        LogCallback cb = (m, _, t) => { if (t == LogType.Error) errors.Add(m); };
        Debug.logMessageReceived += cb;
        // The log event is static and would keep this handler after the test, so it is removed
        // even when an assertion fails.
        try
        {
            Assert.Null(SceneManager.LoadSceneAsync("nowhere"));
            Assert.Contains(errors, m => m.Contains("'nowhere'"));
        }
        finally { Debug.logMessageReceived -= cb; }
    }

    [Fact]
    public void StartupMethodsRunOnceAroundTheFirstSceneLoad()
    {
        // The counters are static and may have been raised by a host of another test, so they
        // start from zero here.
        StartupProbe.Before = StartupProbe.After = 0;
        SceneManager.RegisterScene(SceneDocument.Parse("""{ "objects": [ { "name": "Probe" } ] }""", "probe.json"));
        SceneManager.LoadScene("probe");
        Assert.Equal(0, StartupProbe.After);
        host.Run(1);
        Assert.Equal(1, StartupProbe.Before);
        Assert.Equal(1, StartupProbe.After);
        // The value 1 means that Probe already existed when the later method ran, so it came after
        // the scene was built.
        Assert.Equal(1, StartupProbe.ObjectsSeenAfter);
        SceneManager.LoadScene("probe");
        host.Run(1);
        // A second load must not run the startup methods again, so the count stays at 1.
        Assert.Equal(1, StartupProbe.After);
    }

    [Fact]
    public void DataAssetsLoadCopyAndWriteBack()
    {
        var json = """{ "type": "Tuning", "name": "fast", "fields": { "level": 3, "speeds": [1.5, 2], "look": { "shader": "Unlit/Color" } } }""";
        var t = (Tuning)DataDocument.Parse(json, "tuning.asset.json");
        Assert.Equal("fast", t.name);
        Assert.Equal(3, t.level);
        Assert.Equal(new[] { 1.5f, 2f }, t.speeds);
        Assert.Equal("Unlit/Color", t.look!.shader.name);
        // OnEnable has run exactly once by the time Parse returns.
        Assert.Equal(1, t.enabledCalls);
        var copy = Object.Instantiate(t);
        // Adding to the copy's list leaves the source with its two speeds, so the list itself was
        // copied and not just its reference.
        copy.speeds.Add(9);
        Assert.Equal(2, t.speeds.Count);
        Assert.Equal(3, copy.level);
        var again = (Tuning)DataDocument.Parse(DataDocument.ToJson(t), "again.json");
        Assert.Equal(t.speeds, again.speeds);
        var e = Assert.Throws<DocumentFormatException>(() => DataDocument.Parse("""{ "type": "Tuning", "fields": { "level": "high" } }""", "bad.json"));
        // A data document has its fields at the root, so the path has no objects or components
        // part.
        Assert.Equal("$.fields.level", e.JsonPath);
        Assert.NotNull(ScriptableObject.CreateInstance<Tuning>());
    }

    /// <summary>
    /// Records the frame in which each step of a load and an unload is seen, so the test can check
    /// the timing as well as the order.
    /// </summary>
    private sealed class Waiter : MonoBehaviour
    {
        public readonly List<string> Log = new();

        public System.Collections.IEnumerator Load()
        {
            var op = SceneManager.LoadSceneAsync("extra", LoadSceneMode.Additive)!;
            op.completed += _ => Log.Add($"completed@{Time.frameCount}");
            yield return op;
            Log.Add($"resumed@{Time.frameCount}");
            var un = SceneManager.UnloadSceneAsync("extra")!;
            yield return un;
            Log.Add($"unloaded@{Time.frameCount}:{GameObject.Find("Extra") == null}");
        }
    }

    [Fact]
    public void RoutinesCanWaitForSceneLoadsAndUnloads()
    {
        SceneManager.RegisterScene(SceneDocument.Parse("""{ "objects": [ { "name": "Extra" } ] }""", "extra.json"));
        var w = new GameObject("W").AddComponent<Waiter>();
        Object.DontDestroyOnLoad(w.gameObject);
        w.StartCoroutine(w.Load());
        host.Run(4);
        // The routine runs to its first yield at once, so the load is requested before frame 1 and
        // completes in it. The routine resumes in frame 2 and requests the unload, and in frame 3
        // it finds Extra gone. The fourth frame is spare.
        Assert.Equal(new[] { "completed@1", "resumed@2", "unloaded@3:True" }, w.Log);
        Assert.Equal(1, SceneManager.sceneCount);
    }
}
