/*
 * Builds small scenes in a headless host and checks the CameraFrame that the null back end records
 * for them. MakeCamera, Box and MakeLight fill the scene, Frame steps the host and returns the one
 * camera's frame, and IndexOf finds a renderer's draw in it. That index serves both LightsOf and
 * the Lighting list, which run parallel to Items. Quality, render and lightmap settings are
 * static, so tests set them after the constructor has made the host and before they ask for a
 * frame. The allocation test calls RenderPipeline directly instead.
 */
namespace Engine.Tests.Rendering.Lighting;

/// <summary>The lighting a camera hands its back end, read from the recorded frame: each draw's lights, the fog and
/// ambient, the shadow pass and its casters, lightmaps, the sky and projectors.</summary>
public sealed class LightingTests : IDisposable
{
    private readonly NullRenderBackend renderer = new(800, 600);
    private readonly EngineHost host;

    public LightingTests() => host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = renderer });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looks down at the origin from behind, so boxes placed around it are in view. The default
    /// clear mode draws no sky, which keeps it out of tests about other things.
    /// </summary>
    private static Camera MakeCamera(CameraClearFlags clear = CameraClearFlags.SolidColor)
    {
        var go = new GameObject("Cam");
        go.transform.position = new Vector3(0, 5, -10);
        go.transform.LookAt(Vector3.zero);
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = clear;
        return cam;
    }

    private static MeshRenderer Box(string name, Vector3 at, int layer = 0)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.name = name;
        go.layer = layer;
        go.transform.position = at;
        var r = go.GetComponent<MeshRenderer>()!;
        r.sharedMaterial = new Material("Standard") { name = name };
        return r;
    }

    /// <summary>
    /// All lights get the same tilt, 50° downward, which matters to directional and spot lights;
    /// the position matters to point and spot lights.
    /// </summary>
    private static Light MakeLight(string name, LightType type, float intensity, Vector3 at, float range = 10f, LightShadows shadows = LightShadows.None)
    {
        var l = new GameObject(name).AddComponent<Light>();
        l.type = type;
        l.intensity = intensity;
        l.range = range;
        l.shadows = shadows;
        l.transform.position = at;
        l.transform.rotation = Quaternion.Euler(50, 30, 0);
        return l;
    }

    private CameraFrame Frame()
    {
        host.Step();
        // Fails unless exactly one camera drew, so a test must not add a second one.
        return Assert.Single(renderer.LastCameras);
    }

    /// <summary>
    /// Gives -1 when the renderer has no draw. Without a material the first draw of the renderer
    /// counts; with one, a projector's extra draw can be told from the renderer's own.
    /// </summary>
    private static int IndexOf(CameraFrame f, Renderer r, Material? m = null)
        => f.Items.FindIndex(i => ReferenceEquals(i.Renderer, r) && (m is null || ReferenceEquals(i.Material, m)));

    private static string[] Names(Light[] lights) => lights.Select(l => l.name).ToArray();

    [Fact]
    public void LightsBeyondThePixelLightCountAreDroppedByImportance()
    {
        MakeCamera();
        var box = Box("Box", Vector3.zero);
        // More than 20 units from Lamp and Candle, whose range is 10, so the directional lights
        // alone reach it.
        var far = Box("Far", new Vector3(-15, 0, 20));
        var weakSun = MakeLight("WeakSun", LightType.Directional, 0.3f, Vector3.zero);
        MakeLight("Lamp", LightType.Point, 2f, new Vector3(2, 0, 0));
        MakeLight("Candle", LightType.Point, 2f, new Vector3(0, 0, 6));
        MakeLight("Spot", LightType.Spot, 1f, new Vector3(0, 3, 0));
        MakeLight("Beyond", LightType.Point, 50f, new Vector3(0, 0, 30), range: 5f);
        var other = MakeLight("OtherLayer", LightType.Directional, 5f, Vector3.zero);
        // Lights layer 8 only, while the boxes are on layer 0, so the brightest directional light
        // must still be left out.
        other.cullingMask = 1 << 8;
        var sun = MakeLight("Sun", LightType.Directional, 1f, Vector3.zero);
        // Five lights reach the box, so a limit of three drops two of them, Spot and Candle.
        QualitySettings.pixelLightCount = 3;

        var f = Frame();
        // Directional lights first, brightest first; then the nearer of the equal lamps; out of range and other layers never.
        Assert.Equal(["Sun", "WeakSun", "Lamp"], Names(f.LightsOf(IndexOf(f, box))));
        Assert.Equal(["Sun", "WeakSun"], Names(f.LightsOf(IndexOf(f, far))));

        QualitySettings.pixelLightCount = 6;
        f = Frame();
        // The limit is no longer reached. Distance weighs in beside intensity: Spot, intensity 1
        // at 3 units, comes before Candle, intensity 2 at 6 units.
        Assert.Equal(["Sun", "WeakSun", "Lamp", "Spot", "Candle"], Names(f.LightsOf(IndexOf(f, box))));

        // The sun set on the render settings leads even when dimmer.
        RenderSettings.sun = weakSun;
        // With room for one light, the choice shows who leads: WeakSun at 0.3 must beat Sun at 1.
        QualitySettings.pixelLightCount = 1;
        f = Frame();
        Assert.Equal(["WeakSun"], Names(f.LightsOf(IndexOf(f, box))));

        QualitySettings.pixelLightCount = 0;
        f = Frame();
        Assert.Empty(f.LightsOf(IndexOf(f, box)));
    }

    /// <summary>
    /// The fog mode picks the shader keyword; the other expected values are the same in all three
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, "FOG_LINEAR")]
    [InlineData(FogMode.Exponential, "FOG_EXP")]
    [InlineData(FogMode.ExponentialSquared, "FOG_EXP2")]
    public void FogAndAmbientReachTheDraws(FogMode mode, string keyword)
    {
        MakeCamera();
        var box = Box("Box", Vector3.zero);
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogColor = new Color(0.1f, 0.2f, 0.3f, 1f);
        RenderSettings.fogStartDistance = 4f;
        RenderSettings.fogEndDistance = 40f;
        RenderSettings.fogDensity = 0.05f;
        RenderSettings.ambientMode = AmbientMode.Trilight;
        RenderSettings.ambientSkyColor = new Color(0.5f, 0.6f, 0.7f, 1f);
        RenderSettings.ambientEquatorColor = new Color(0.2f, 0.2f, 0.2f, 1f);
        RenderSettings.ambientGroundColor = new Color(0.1f, 0f, 0f, 1f);
        RenderSettings.ambientIntensity = 2f;

        var f = Frame();
        Assert.True(f.Fog);
        Assert.Equal(mode, f.FogMode);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), f.FogColor);
        // Start, end and density travel together in one vector whatever the mode, and the last
        // component is zero.
        Assert.Equal(new Vector4(4f, 40f, 0.05f, 0f), f.FogParams);
        Assert.True(f.AmbientGradient);
        // The intensity of 2 multiplies all four components, alpha included: 0.5 becomes 1 and
        // alpha 1 becomes 2.
        Assert.Equal(new Color(1f, 1.2f, 1.4f, 2f), f.AmbientSky);
        Assert.Equal(new Color(0.2f, 0f, 0f, 2f), f.AmbientGround);
        Assert.Equal([keyword], f.Lighting[IndexOf(f, box)].Keywords);

        RenderSettings.fog = false;
        RenderSettings.ambientMode = AmbientMode.Flat;
        f = Frame();
        Assert.Empty(f.Lighting[IndexOf(f, box)].Keywords);
        Assert.False(f.AmbientGradient);
        // In flat mode the single ambient colour is taken from the sky colour, again times the
        // intensity.
        Assert.Equal(new Color(1f, 1.2f, 1.4f, 2f), f.Ambient);
    }

    [Fact]
    public void TheShadowPassDrawsOnlyCastersAndOnlyReceiversTakeIt()
    {
        MakeCamera();
        MakeLight("Sun", LightType.Directional, 1f, Vector3.zero, shadows: LightShadows.Soft);
        var caster = Box("Caster", Vector3.zero);
        var noCast = Box("NoCast", new Vector3(2, 0, 0));
        noCast.shadowCastingMode = ShadowCastingMode.Off;
        var only = Box("Only", new Vector3(-2, 0, 0));
        only.shadowCastingMode = ShadowCastingMode.ShadowsOnly;
        var noReceive = Box("NoReceive", new Vector3(0, 0, 2));
        noReceive.receiveShadows = false;
        // Casts by default but stands 200 units out, so the shadow pass must leave it out.
        var beyond = Box("Beyond", new Vector3(0, 0, 200));
        var glass = Box("Glass", new Vector3(0, 2, 0));
        glass.sharedMaterial = new Material("Transparent/Diffuse");

        var f = Frame();
        // Sorted by name, because the order of the casters is not under test. NoCast, Beyond and
        // Glass must be missing.
        Assert.Equal(new[] { "Caster", "NoReceive", "Only" }, f.ShadowItems.Select(i => i.Renderer!.name).Order().ToArray());
        var kinds = f.Commands.Select(c => c.Kind).ToList();
        int shadowPass = kinds.IndexOf(RenderCommandKind.DrawShadowCasters);
        // The lower bound of 0 also catches a missing pass, for which IndexOf gives -1. The pass
        // must come before the first ordinary draw, since the receivers read the finished map.
        Assert.InRange(shadowPass, 0, kinds.IndexOf(RenderCommandKind.DrawRenderers));
        // Relies on the map being made the target exactly two commands before the casters are
        // drawn; a command added between them would break this line.
        Assert.Same(f.ShadowMap, f.Commands[shadowPass - 2].Target);
        Assert.Equal(3, f.Commands[shadowPass].Count);
        // Drawn only into the shadow map, not into the picture.
        Assert.Equal(-1, IndexOf(f, only));
        Assert.Equal(["SHADOWS_ON", "SHADOWS_SOFT"], f.Lighting[IndexOf(f, caster)].Keywords);
        // Casting and receiving are separate: switching casting off leaves NoCast a receiver,
        // while the transparent Glass does not receive.
        Assert.True(f.Lighting[IndexOf(f, noCast)].ReceivesShadows);
        Assert.False(f.Lighting[IndexOf(f, noReceive)].ReceivesShadows);
        Assert.False(f.Lighting[IndexOf(f, glass)].ReceivesShadows);
    }

    /// <summary>
    /// At high resolution every cascade has a 2048 × 2048 tile and the tiles stand in a row, so the
    /// width is 2048 times the number of cascades.
    /// </summary>
    [Theory]
    [InlineData(1, 2048, 2048)]
    [InlineData(2, 4096, 2048)]
    [InlineData(4, 8192, 2048)]
    public void CascadesShareOneShadowMap(int cascades, int width, int height)
    {
        MakeCamera();
        MakeLight("Sun", LightType.Directional, 1f, Vector3.zero, shadows: LightShadows.Hard);
        Box("Caster", Vector3.zero);
        QualitySettings.shadowCascades = cascades;
        QualitySettings.shadowDistance = 30f;
        QualitySettings.shadowResolution = ShadowResolution.High;

        var f = Frame();
        var passes = f.Commands.Where(c => c.Kind == RenderCommandKind.DrawShadowCasters).ToList();
        // One pass per cascade, in order, with Pass holding the cascade's index.
        Assert.Equal(Enumerable.Range(0, cascades), passes.Select(c => c.Pass));
        Assert.Equal((width, height), (f.ShadowMap!.width, f.ShadowMap.height));
        // The last component is the far end of the shadows, equal to the shadow distance set
        // above.
        Assert.Equal(30f, f.ShadowSplits.w);
        // The cascades' tiles cover the map without overlapping.
        Assert.Equal(width * height, passes.Sum(c => (int)(c.Viewport.width * c.Viewport.height)));
        Assert.Equal(cascades, passes.Select(c => (c.Viewport.x, c.Viewport.y)).Distinct().Count());
    }

    [Fact]
    public void NoShadowPassWithoutAShadowingSunOrWithShadowsOff()
    {
        MakeCamera();
        // Made with the helper's default of no shadows; the test switches them on further down.
        var sun = MakeLight("Sun", LightType.Directional, 1f, Vector3.zero);
        var box = Box("Caster", Vector3.zero);
        var f = Frame();
        Assert.DoesNotContain(f.Commands, c => c.Kind == RenderCommandKind.DrawShadowCasters);
        Assert.False(f.Lighting[IndexOf(f, box)].ReceivesShadows);

        sun.shadows = LightShadows.Hard;
        QualitySettings.shadows = ShadowQuality.Disable;
        f = Frame();
        Assert.DoesNotContain(f.Commands, c => c.Kind == RenderCommandKind.DrawShadowCasters);

        // A receiver whose layer the sun does not light is not shadowed by it either.
        QualitySettings.shadows = ShadowQuality.All;
        // ~1 clears bit 0 alone, so the sun lights every layer except the default one, where
        // Caster is.
        sun.cullingMask = ~1;
        // Same place as Caster on another layer, so the layer is what makes the two results
        // differ.
        var lit = Box("Lit", Vector3.zero, layer: 3);
        f = Frame();
        Assert.False(f.Lighting[IndexOf(f, box)].ReceivesShadows);
        Assert.True(f.Lighting[IndexOf(f, lit)].ReceivesShadows);
    }

    [Fact]
    public void RenderersDrawWithTheLightmapTheirIndexNames()
    {
        MakeCamera();
        var first = new Texture2D(4, 4);
        var second = new Texture2D(4, 4);
        // Two entries make 0 and 1 the valid indices.
        LightmapSettings.lightmaps = [new LightmapData { lightmapColor = first }, new LightmapData { lightmapColor = second }];
        var baked = Box("Baked", Vector3.zero);
        baked.lightmapIndex = 1;
        baked.lightmapScaleOffset = new Vector4(0.5f, 0.5f, 0.25f, 0f);
        var beyond = Box("Beyond", new Vector3(2, 0, 0));
        // One past the last entry: the draw must go ahead without a lightmap instead of throwing.
        beyond.lightmapIndex = 2;
        // Keeps the index a new renderer starts with, which must mean no lightmap.
        var none = Box("None", new Vector3(-2, 0, 0));

        var f = Frame();
        var l = f.Lighting[IndexOf(f, baked)];
        Assert.Equal(["LIGHTMAP_ON"], l.Keywords);
        Assert.Same(second, l.Lightmap);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.25f, 0f), l.LightmapScaleOffset);
        Assert.Null(f.Lighting[IndexOf(f, beyond)].Lightmap);
        Assert.Empty(f.Lighting[IndexOf(f, none)].Keywords);
    }

    [Fact]
    public void TheSkyIsDrawnAfterTheOpaqueDrawsWhenTheCameraClearsWithIt()
    {
        var cam = MakeCamera(CameraClearFlags.Skybox);
        Box("Box", Vector3.zero);
        // The transparent box gives a draw that belongs after the sky; without it the sky would
        // have no later draw to be compared with.
        var glass = Box("Glass", new Vector3(0, 2, 0));
        glass.sharedMaterial = new Material("Transparent/Diffuse");
        var sky = new Material("Skybox/Gradient") { name = "Sky" };
        RenderSettings.skybox = sky;

        var f = Frame();
        var kinds = f.Commands.Select(c => c.Kind).ToList();
        int skyAt = kinds.IndexOf(RenderCommandKind.DrawSkybox);
        Assert.Same(sky, f.Commands[skyAt].Material);
        // Between the first and the last renderer draw, so after the opaque box and before the
        // glass, which has to blend over the sky.
        Assert.True(skyAt > kinds.IndexOf(RenderCommandKind.DrawRenderers) && skyAt < kinds.LastIndexOf(RenderCommandKind.DrawRenderers));

        // The camera's own sky wins while enabled; other clear modes draw none.
        var own = new Material("Skybox/Gradient") { name = "Own" };
        cam.gameObject.AddComponent<Skybox>().material = own;
        Assert.Same(own, Frame().Commands.Single(c => c.Kind == RenderCommandKind.DrawSkybox).Material);
        // The Skybox component is still there, so this shows that the clear mode decides first.
        cam.clearFlags = CameraClearFlags.SolidColor;
        Assert.DoesNotContain(Frame().Commands, c => c.Kind == RenderCommandKind.DrawSkybox);
    }

    [Fact]
    public void AProjectorDrawsItsMaterialOverTheReceiversInItsFrustum()
    {
        MakeCamera();
        var under = Box("Under", Vector3.zero);
        var aside = Box("Aside", new Vector3(8, 0, 0));
        // Half a unit from the centre and so well inside the projection; its layer is what must
        // keep it out.
        var ignored = Box("Ignored", new Vector3(0.5f, 0, 0), layer: 9);
        var p = new GameObject("Projector").AddComponent<Projector>();
        p.transform.position = new Vector3(0, 5, 0);
        // A quarter turn about x points the projector straight down from 5 units above the origin.
        p.transform.rotation = Quaternion.Euler(90, 0, 0);
        p.orthographic = true;
        // Half the height of the projected area, so it reaches 2 units from the centre and leaves
        // Aside, at x = 8, untouched.
        p.orthographicSize = 2f;
        p.ignoreLayers = 1 << 9;
        p.material = new Material("Projector/Texture");

        var f = Frame();
        int at = IndexOf(f, under, p.material);
        Assert.True(at > IndexOf(f, under), "the projection draws after its receiver");
        Assert.Equal(-1, IndexOf(f, aside, p.material));
        Assert.Equal(-1, IndexOf(f, ignored, p.material));
        // Its matrix takes the receiver's points under the projector into 0..1.
        var m = f.Items[at].Block!.Properties.GetMatrix(Shader.PropertyToID("_Projector"));
        // The middle of the box's top face, straight under the projector, so it must land at 0.5,
        // 0.5. The box stands unturned at the origin, so its own space and world space agree here.
        var centre = m * new Vector4(0, 0.5f, 0, 1);
        Assert.Equal(0.5f, centre.x / centre.w, 3);
        Assert.Equal(0.5f, centre.y / centre.w, 3);
        Assert.InRange(centre.z / centre.w, 0f, 1f);

        p.enabled = false;
        Assert.Equal(-1, IndexOf(Frame(), under, p.material));
    }

    [Fact]
    public void SteadyLitFramesAllocateNothing()
    {
        // The scene turns on sky, fog, lightmaps, four cascades, soft shadows, several lamps and a
        // projector together, so that an allocation in any of these paths shows up.
        MakeCamera(CameraClearFlags.Skybox);
        RenderSettings.skybox = new Material("Skybox/Gradient");
        RenderSettings.fog = true;
        LightmapSettings.lightmaps = [new LightmapData { lightmapColor = new Texture2D(4, 4) }];
        QualitySettings.shadowCascades = 4;
        MakeLight("Sun", LightType.Directional, 1f, Vector3.zero, shadows: LightShadows.Soft);
        for (int i = 0; i < 6; i++) MakeLight("Lamp", LightType.Point, 1f + i, new Vector3(i - 3, 1, 0));
        for (int i = 0; i < 100; i++)
        {
            var r = Box("Box", new Vector3(i % 10 - 5, 0, i / 10));
            // Even boxes get -1, no lightmap, and odd ones 0, the single entry, so both kinds of
            // draw occur in the frame.
            r.lightmapIndex = i % 2 - 1;
        }
        var p = new GameObject("Projector").AddComponent<Projector>();
        p.transform.rotation = Quaternion.Euler(90, 0, 0);
        p.transform.position = new Vector3(0, 5, 3);
        p.material = new Material("Projector/Texture");
        // Warm-up frames let buffers and caches grow to their final size before counting starts.
        // Calling the pipeline directly keeps the rest of the host's step out of the measurement.
        for (int i = 0; i < 5; i++) { RenderPipeline.Render(renderer); RenderPipeline.EndFrame(); }
        // Counts this thread alone, so tests running in parallel cannot disturb the exact zero
        // expected below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { RenderPipeline.Render(renderer); RenderPipeline.EndFrame(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
