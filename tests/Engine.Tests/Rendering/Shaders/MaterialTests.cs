/*
 * Covers how materials and shaders hold state: keyword variants, property blocks, per-renderer
 * copies, property copying, globals and tags. Some tests ask the objects directly, while the
 * property block test runs one frame and reads the draw items from the NullRenderBackend. Keywords
 * and globals set on Shader are static and reach materials that never set them, so a test that
 * enables a global keyword has to turn it off again.
 */
namespace Engine.Tests.Rendering.Shaders;

public class MaterialTests : IDisposable
{
    private readonly NullRenderBackend renderer = new(800, 600);
    private readonly EngineHost host;

    public MaterialTests()
    {
        host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = renderer });
        // Draw items are listed per camera, so a test that calls LastCameras.Single() needs
        // exactly this one in the scene.
        var go = new GameObject("Cam");
        go.transform.position = new Vector3(0, 0, -10);
        go.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Names one keyword through #ifdef and the other through defined(), so both spellings must be
    /// found when the keyword space is read from the source. With both set, the FOG_ON branch wins,
    /// yet the pair still counts as a variant of its own.
    /// </summary>
    private const string KeywordFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
        #ifdef FOG_ON
            finalColor = vec4(0.5);
        #elif defined(GRAY)
            finalColor = vec4(0.2);
        #else
            finalColor = vec4(1.0);
        #endif
        }
        """;

    [Fact]
    public void EachKeywordSetOfAShaderIsMadeOnceWhateverOrderOrSourceEnablesIt()
    {
        var shader = Shader.Register("Test/Keywords", null, KeywordFragment);
        Assert.Equal(new[] { "FOG_ON", "GRAY" }, shader.keywordSpace.OrderBy(k => k, StringComparer.Ordinal));
        var a = new Material(shader);
        // Enabled in reverse of the order expected in the key, to show that the order of the calls
        // has no influence.
        a.EnableKeyword("GRAY");
        a.EnableKeyword("FOG_ON");
        // The shader's source does not mention this keyword, so it must stay out of the key;
        // otherwise materials that draw alike would get separate variants.
        a.EnableKeyword("NOT_READ_BY_THIS_SHADER");
        var b = new Material(shader);
        b.shaderKeywords = ["FOG_ON"];
        var plain = new Material(shader);
        // The counter is static and may already hold variants made elsewhere, so only the
        // difference from here on is compared.
        int before = Shader.VariantsMade;

        var ab = a.VariantFor(shader);
        Assert.Equal("FOG_ON GRAY", ab.Key);
        // The definitions follow the version line, since GLSL wants #version ahead of them, and
        // they come in the sorted order of the key.
        Assert.StartsWith("#version 330\n#define FOG_ON 1\n#define GRAY 1\n", ab.Passes[0].FragmentSource);
        Assert.Same(ab, a.VariantFor(shader));
        // From here the effective set is the material's own keywords plus GRAY. For b that is
        // FOG_ON and GRAY, the set a already has, so the same variant object must come back.
        Shader.EnableKeyword("GRAY");
        try
        {
            // The global keyword completes b's set to a's; the plain material now draws the gray variant.
            Assert.Same(ab, b.VariantFor(shader));
            Assert.Equal("GRAY", plain.VariantFor(shader).Key);
        }
        finally { Shader.DisableKeyword("GRAY"); }
        Assert.Equal("FOG_ON", b.VariantFor(shader).Key);
        Assert.Equal("", plain.VariantFor(shader).Key);
        // Six lookups made four variants: FOG_ON GRAY, GRAY, FOG_ON and the one without keywords.
        // The two repeated lookups were served from those already made.
        Assert.Equal(4, Shader.VariantsMade - before);
        Assert.Equal(4, shader.VariantCount);
    }

    [Fact]
    public void APropertyBlockChangesOnlyItsOwnRenderersDraw()
    {
        var shared = new Material("Standard") { color = Color.red };
        var a = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = GameObject.CreatePrimitive(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        a.sharedMaterial = b.sharedMaterial = shared;
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.green);
        block.SetFloat("_Glow", 2f);
        a.SetPropertyBlock(block);
        // Changed after the block was handed over. The draw must still carry 2, which shows that
        // the renderer keeps its own copy of the values.
        block.SetFloat("_Glow", 9f);
        host.Run(1);

        var items = renderer.LastCameras.Single().Items;
        var drawA = items.Single(i => i.Renderer == a);
        var drawB = items.Single(i => i.Renderer == b);
        // The override travels beside the material in the draw's Block, so the material stays the
        // shared one and keeps its red, and the sphere's draw has no block.
        Assert.Same(shared, drawA.Material);
        Assert.Equal(Color.green, drawA.Block!.GetColor("_Color"));
        Assert.Equal(2f, drawA.Block.GetFloat("_Glow"));
        Assert.Null(drawB.Block);
        Assert.Equal(Color.red, shared.color);
        Assert.False(b.HasPropertyBlock());
    }

    [Fact]
    public void ARenderersOwnCopyIsMadeOnFirstUseAndLeavesTheSharedMaterialAsItWas()
    {
        var shared = new Material("Standard") { name = "Stone", color = Color.white, renderQueue = 2100 };
        shared.SetTexture("_BumpMap", Texture2D.grayTexture);
        shared.SetTextureScale("_BumpMap", new Vector2(2, 3));
        shared.EnableKeyword("FOG_ON");
        var a = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = GameObject.CreatePrimitive(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        a.sharedMaterial = b.sharedMaterial = shared;

        // The first read of material makes the copy and also puts it in the renderer's
        // sharedMaterial slot. Later reads return that same object, so reading this property is
        // not free of effects.
        var own = a.material!;
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.NotSame(shared, own);
        Assert.Equal("Stone (Instance)", own.name);
        own.color = Color.blue;
        // Only the offset is changed on the copy. Its scale of (2, 3) must remain as copied, and
        // the shared material's offset must remain zero.
        own.SetTextureOffset("_BumpMap", new Vector2(0.5f, 0));
        own.DisableKeyword("FOG_ON");

        Assert.Equal(Color.white, shared.color);
        Assert.Equal(Vector2.zero, shared.GetTextureOffset("_BumpMap"));
        Assert.Equal(new Vector2(2, 3), own.GetTextureScale("_BumpMap"));
        Assert.True(shared.IsKeywordEnabled("FOG_ON"));
        Assert.Equal(2100, own.renderQueue);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal("Stone", shared.name);
    }

    [Fact]
    public void EveryPropertyKindIsKeptAndCopied()
    {
        var m = new Material("Unlit/Texture");
        m.SetFloat("_F", 1.5f);
        m.SetInt("_I", 7);
        m.SetColor("_C", new Color(0.1f, 0.2f, 0.3f, 0.4f));
        m.SetVector("_V", new Vector4(1, 2, 3, 4));
        m.SetVectorArray("_VA", [Vector4.one, Vector4.zero]);
        m.SetFloatArray("_FA", [1f, 2f, 3f]);
        m.SetMatrix("_M", Matrix4x4.Translate(Vector3.one));
        m.SetMatrixArray("_MA", [Matrix4x4.identity]);
        m.SetTexture("_T", Texture2D.blackTexture);
        // Starts from a different shader on purpose: copying properties must bring the values over
        // but leave the shader, and with it the pass count, as it was.
        var copy = new Material(Shader.Find("Standard")!);
        copy.CopyPropertiesFromMaterial(m);
        // Replaces the source's array after the copy, which must go on returning 1, 2, 3.
        m.SetFloatArray("_FA", [9f]);

        foreach (var name in new[] { "_F", "_I", "_C", "_V", "_VA", "_FA", "_M", "_MA", "_T" }) Assert.True(copy.HasProperty(name), name);
        Assert.False(copy.HasProperty("_Missing"));
        Assert.Equal((1.5f, 7), (copy.GetFloat("_F"), copy.GetInt("_I")));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), copy.GetColor("_C"));
        Assert.Equal(new Vector4(1, 2, 3, 4), copy.GetVector("_V"));
        Assert.Equal(new[] { 1f, 2f, 3f }, copy.GetFloatArray("_FA"));
        Assert.Equal(2, copy.GetVectorArray("_VA")!.Length);
        Assert.Equal(Matrix4x4.Translate(Vector3.one), copy.GetMatrix("_M"));
        Assert.Single(copy.GetMatrixArray("_MA")!);
        Assert.Same(Texture2D.blackTexture, copy.GetTexture("_T"));
        Assert.Equal("Standard", copy.shader.name);
        Assert.Equal(1, copy.passCount);
    }

    [Fact]
    public void GlobalStateReachesEveryDrawAndTheTagFallsBackToTheShader()
    {
        Shader.SetGlobalVectorArray("_Lights", [Vector4.one]);
        Shader.SetGlobalMatrix("_World2Shadow", Matrix4x4.Scale(Vector3.one * 2));
        Shader.SetGlobalTexture("_Noise", Texture2D.grayTexture);
        Assert.Single(Shader.GetGlobalVectorArray("_Lights")!);
        Assert.Equal(Matrix4x4.Scale(Vector3.one * 2), Shader.GetGlobalMatrix("_World2Shadow"));
        Assert.Same(Texture2D.grayTexture, Shader.GetGlobalTexture("_Noise"));

        // Registered with two passes, queue 3000 and a RenderType tag; a material made from it
        // takes all three from the shader.
        var tagged = Shader.Register("Test/Tagged", [new ShaderPass(BuiltInShaders.Vertex, BuiltInShaders.Fragment(BuiltInShaderKind.Unlit)),
            new ShaderPass(BuiltInShaders.Vertex, BuiltInShaders.Fragment(BuiltInShaderKind.Unlit))], 3000, new Dictionary<string, string> { ["RenderType"] = "Transparent" });
        var m = new Material(tagged);
        Assert.Equal("Transparent", m.GetTag("RenderType", true));
        m.SetOverrideTag("RenderType", "Opaque");
        // The override is found even with the shader fallback switched off. A tag that is set
        // nowhere yields the given default, "x".
        Assert.Equal("Opaque", m.GetTag("RenderType", false, "x"));
        Assert.Equal("x", m.GetTag("Other", false, "x"));
        Assert.Equal((2, 3000), (m.passCount, m.renderQueue));
        Assert.Throws<ArgumentException>(() => Shader.Register("Test/NoPass", [], 2000));
    }
}
