/*
 * Checks that lightmaps survive a scene document and that renderers still point at the right ones
 * after loading. The tests build renderers with Drawn, write them with SceneDocument.ToJson,
 * destroy them and bring them back through Load. Textures made by Asset carry an origin, so the
 * document can refer to them by name and the resolver set in the constructor can return the same
 * instance. That resolver is static, so Dispose puts the former one back.
 */
namespace Engine.Tests.Serialization;

/// <summary>Renderers' lightmap indices and scale-offsets and a scene's own lightmaps in scene documents.</summary>
public sealed class SceneLightmapTests : IDisposable
{
    private readonly EngineHost host = new(new EngineHostOptions { Clock = new ManualClock() });
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the resolver that was
    /// there before the test replaced it.
    /// </summary>
    private readonly Func<string, string, Type, Object?>? previous = AssetReferences.Resolver;
    private readonly Dictionary<string, Texture2D> bundle = new();

    /// <summary>
    /// Answers only for the bundle "maps", for a name made by Asset and for a type the texture
    /// fits; anything else gives null.
    /// </summary>
    public SceneLightmapTests() => AssetReferences.Resolver = (b, a, t) => b == "maps" && bundle.TryGetValue(a, out var tex) && t.IsInstanceOfType(tex) ? tex : null;

    public void Dispose()
    {
        AssetReferences.Resolver = previous;
        host.Dispose();
    }

    private Texture2D Asset(string name)
    {
        var t = new Texture2D(4, 4) { name = name };
        // The origin is what the writer can store for a run-time texture; the same two names reach
        // the resolver on loading.
        AssetReferences.SetOrigin(t, "maps", name);
        bundle[name] = t;
        return t;
    }

    private static MeshRenderer Drawn(string name, int index, Vector4 scaleOffset)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = BuiltinAssets.Get("Cube") as Mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.lightmapIndex = index;
        r.lightmapScaleOffset = scaleOffset;
        return r;
    }

    private void Load(string json, string name, LoadSceneMode mode)
    {
        SceneManager.RegisterScene(SceneDocument.Parse(json, $"scenes/{name}.json"));
        SceneManager.LoadScene(name, mode);
        // The load is only queued until a frame runs, so callers can look for the objects as soon
        // as this returns.
        host.Run(1);
    }

    [Fact]
    public void AWrittenSceneLoadsBackWithItsLightmapsAndEachRenderersPlaceInThem()
    {
        var near = Asset("near.png");
        var far = Asset("far.png");
        var direction = Asset("far_dir.png");
        var rock = Drawn("Rock", 1, new Vector4(0.25f, 0.5f, 0.75f, 0));
        var tree = Drawn("Tree", 0, new Vector4(0.5f, 0.5f, 0, 0.5f));
        var json = SceneDocument.ToJson([rock.gameObject, tree.gameObject],
            [new LightmapData { lightmapColor = near }, new LightmapData { lightmapColor = far, lightmapDir = direction }]);
        // The originals go at once, so that Find below can only meet the loaded objects.
        Object.DestroyImmediate(rock.gameObject);
        Object.DestroyImmediate(tree.gameObject);

        Load(json, "field", LoadSceneMode.Single);

        var maps = LightmapSettings.lightmaps;
        Assert.Equal(2, maps.Length);
        Assert.Same(near, maps[0].lightmapColor);
        Assert.Null(maps[0].lightmapDir);
        Assert.Same(far, maps[1].lightmapColor);
        Assert.Same(direction, maps[1].lightmapDir);
        var loaded = GameObject.Find("Rock")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(1, loaded.lightmapIndex);
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 0), loaded.lightmapScaleOffset);
        Assert.Equal(0, GameObject.Find("Tree")!.GetComponent<MeshRenderer>()!.lightmapIndex);
        // A copy made at run time stands in the same lightmap.
        var copy = Object.Instantiate(loaded.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Equal((1, new Vector4(0.25f, 0.5f, 0.75f, 0)), (copy.lightmapIndex, copy.lightmapScaleOffset));
    }

    [Fact]
    public void ADocumentWithoutLightmapsLoadsUnlitAndLeavesTheLightmapsThere()
    {
        var kept = new LightmapData { lightmapColor = new Texture2D(2, 2) };
        LightmapSettings.lightmaps = [kept];

        Load("""{ "objects": [ { "name": "Old", "components": [ { "type": "MeshFilter", "fields": { "mesh": { "builtin": "Cube" } } }, { "type": "MeshRenderer" } ] } ] }""",
            "old", LoadSceneMode.Additive);

        var r = GameObject.Find("Old")!.GetComponent<MeshRenderer>()!;
        // No index is stored, so the renderer keeps -1, meaning no lightmap, with a scale of 1 and
        // an offset of 0.
        Assert.Equal(-1, r.lightmapIndex);
        Assert.Equal(new Vector4(1, 1, 0, 0), r.lightmapScaleOffset);
        Assert.Same(kept, Assert.Single(LightmapSettings.lightmaps));
    }

    [Fact]
    public void AnAdditiveScenesLightmapsFollowTheOnesThereAndLeaveWithIt()
    {
        var mine = Asset("mine.png");
        var lobby = new LightmapData { lightmapColor = new Texture2D(2, 2) };
        LightmapSettings.lightmaps = [lobby];
        var lit = Drawn("Lit", 0, new Vector4(0.5f, 0.5f, 0, 0));
        var unlit = Drawn("Unlit", -1, new Vector4(1, 1, 0, 0));
        var json = SceneDocument.ToJson([lit.gameObject, unlit.gameObject], [new LightmapData { lightmapColor = mine }]);
        Object.DestroyImmediate(lit.gameObject);
        Object.DestroyImmediate(unlit.gameObject);

        Load(json, "outside", LoadSceneMode.Additive);
        // The lobby's lightmap holds slot 0, so the scene's own one lands in slot 1. Lit's stored
        // index 0 is shifted by the one lightmap already there and becomes 1, while Unlit's -1
        // must stay as it is.
        Assert.Equal([lobby.lightmapColor, mine], LightmapSettings.lightmaps.Select(m => m.lightmapColor));
        Assert.Equal(1, GameObject.Find("Lit")!.GetComponent<MeshRenderer>()!.lightmapIndex);
        Assert.Equal(-1, GameObject.Find("Unlit")!.GetComponent<MeshRenderer>()!.lightmapIndex);

        SceneManager.UnloadSceneAsync("outside");
        host.Run(1);
        // Unloading takes out just the scene's own lightmap, so the list does not grow when the
        // scene is loaded again.
        Assert.Same(lobby, Assert.Single(LightmapSettings.lightmaps));
        // Coming back takes the same place again.
        Load(json, "outside", LoadSceneMode.Additive);
        Assert.Equal(1, GameObject.Find("Lit")!.GetComponent<MeshRenderer>()!.lightmapIndex);
        Assert.Equal(2, LightmapSettings.lightmaps.Length);
    }
}
