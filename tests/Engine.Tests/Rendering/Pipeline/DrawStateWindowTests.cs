namespace Engine.Tests.Rendering.Pipeline;

/// <summary>
/// What the window does with each draw's state, in a real window (under Xvfb when there is no display): the faces a
/// draw leaves out (flipped while culling is inverted), the mip-map bias of a texture, shadows thrown by queued draws,
/// and the draw calls it counts. Each screenshot is checked by region.
/// </summary>
public sealed class DrawStateWindowTests
{
    private const int W = 320, H = 240;

    private static Camera MakeCamera(Vector3 at, Vector3 lookAt)
    {
        var go = new GameObject("Main");
        go.transform.position = at;
        go.transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = Color.black;
        cam.clearFlags = CameraClearFlags.SolidColor;
        return cam;
    }

    private static Material Red(CullMode? cull)
    {
        var m = new Material("Unlit/Color") { color = Color.red };
        if (cull is { } c) m.SetFloat(Shader.CullProperty, (float)c);
        return m;
    }

    [Theory]
    // A quad facing the camera, then one turned away from it.
    [InlineData(false, null, false, true)]
    [InlineData(true, null, false, false)]
    [InlineData(true, CullMode.Off, false, true)]
    [InlineData(false, CullMode.Front, false, false)]
    [InlineData(true, CullMode.Front, false, true)]
    // A mirror's camera draws the world flipped: what faces it is what it leaves out.
    [InlineData(false, null, true, false)]
    [InlineData(true, null, true, true)]
    [InlineData(true, CullMode.Off, true, true)]
    public void AQuadShowsOnlyTheFacesItsMaterialKeeps(bool turnedAway, CullMode? cull, bool inverted, bool shows)
    {
        var img = WindowShot.Take(W, H, "culling test", () =>
        {
            GL.invertCulling = inverted;
            MakeCamera(new Vector3(0, 0, -10), Vector3.zero);
            var quad = GameObject.CreatePrimitive(PrimitiveType.Quad);
            quad.transform.localScale = Vector3.one * 4;
            if (turnedAway) quad.transform.rotation = Quaternion.Euler(0, 180, 0);
            quad.GetComponent<MeshRenderer>()!.sharedMaterial = Red(cull);
        });
        WindowShot.Near(img, shows ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 0, 255), W / 2, H / 2, shows ? "the quad" : "no quad");
    }

    [Fact]
    public void ABoxShowsItsOutsideWithBackFacesLeftOut()
    {
        // Lit from the camera's side: a box seen from outside shows the faces that turn to the light; their insides
        // would turn away from it and stay dark.
        var img = WindowShot.Take(W, H, "culling test", () =>
        {
            RenderSettings.ambientLight = Color.black;
            MakeCamera(new Vector3(0, 0, -10), Vector3.zero);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.transform.rotation = Quaternion.identity;
            var box = GameObject.CreatePrimitive(PrimitiveType.Cube);
            box.transform.localScale = Vector3.one * 4;
            box.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Standard") { color = Color.white };
        });
        var c = WindowShot.At(img, W / 2, H / 2);
        Assert.True(c.r > 150, $"the box's near face {c}");
    }

    /// <summary>A texture of one-texel black and white squares with its mip chain: drawn large, its first level shows
    /// the squares; every smaller level is their grey.</summary>
    private static Texture2D Checks()
    {
        var t = new Texture2D(64, 64, TextureFormat.RGBA32, true) { filterMode = FilterMode.Point, name = "Checks" };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++) t.SetPixel(x, y, ((x + y) & 1) == 0 ? Color.black : Color.white);
        t.Apply();
        return t;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-2f, true)]
    [InlineData(8f, false)]
    public void TheMipMapBiasMovesTheLevelATextureIsSampledAt(float bias, bool squaresShow)
    {
        var img = WindowShot.Take(W, H, "mip bias test", () =>
        {
            MakeCamera(new Vector3(0, 0, -10), Vector3.zero);
            var quad = GameObject.CreatePrimitive(PrimitiveType.Quad);
            quad.transform.localScale = Vector3.one * 10;
            var checks = Checks();
            checks.mipMapBias = bias;
            quad.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Texture") { mainTexture = checks };
        });
        // About seven pixels a texel: a row across the middle meets both colours, or only grey.
        int dark = 0, light = 0, grey = 0;
        for (int x = W / 2 - 40; x < W / 2 + 40; x++)
        {
            var c = WindowShot.At(img, x, H / 2);
            if (c.r < 40) dark++;
            else if (c.r > 215) light++;
            else if (c.r is > 90 and < 170) grey++;
        }
        if (squaresShow) Assert.True(dark > 20 && light > 20, $"dark {dark}, light {light}, grey {grey}");
        else Assert.True(grey > 70, $"dark {dark}, light {light}, grey {grey}");
    }

    /// <summary>Queues its draw every frame: one cube, or the same cube as the second instance of an instanced draw
    /// whose first stands far off.</summary>
    private sealed class Caster : MonoBehaviour
    {
        public bool Instanced { get; set; }
        public Material? Material { get; set; }

        protected override void Update()
        {
            var mesh = (Mesh)BuiltinAssets.Get("Cube")!;
            var at = Matrix4x4.Translate(new Vector3(0, 1.5f, 0));
            if (Instanced) Graphics.DrawMeshInstanced(mesh, 0, Material!, [Matrix4x4.Translate(new Vector3(40, 1.5f, 0)), at], 2);
            else Graphics.DrawMesh(mesh, at, Material!, 0);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AQueuedDrawThrowsAShadowOnTheGround(bool instanced)
    {
        Vector3 shadowed = default, lit = default;
        var img = WindowShot.Take(W, H, "queued shadow test", () =>
        {
            RenderSettings.ambientLight = new Color(0.2f, 0.2f, 0.2f, 1f);
            var cam = MakeCamera(new Vector3(0, 6, -8), Vector3.zero);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.shadows = LightShadows.Hard;
            sun.transform.rotation = Quaternion.Euler(90, 0, 0);
            var ground = GameObject.CreatePrimitive(PrimitiveType.Plane);
            ground.transform.localScale = new Vector3(2, 1, 2);
            ground.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Standard") { color = Color.white };
            var caster = new GameObject("Caster").AddComponent<Caster>();
            caster.Material = new Material("Standard") { color = Color.white };
            caster.Instanced = instanced;
            // The sun stands straight above: the shadow is the square under the cube, seen past its lower edge.
            shadowed = cam.WorldToScreenPoint(new Vector3(0, 0, 0.3f));
            lit = cam.WorldToScreenPoint(new Vector3(2, 0, 0.3f));
        });
        var dark = WindowShot.At(img, (int)shadowed.x, H - 1 - (int)shadowed.y);
        var bright = WindowShot.At(img, (int)lit.x, H - 1 - (int)lit.y);
        Assert.True(bright.r > 200, $"lit ground {bright}");
        Assert.True(dark.r < 90, $"ground under the cube {dark}, lit ground {bright}");
    }

    /// <summary>Notes the draw calls of the frame before, as the debug line reads them.</summary>
    private sealed class DrawCallReader : MonoBehaviour
    {
        public int Last { get; private set; }

        protected override void Update() => Last = RenderStats.drawCalls;
    }

    private sealed class Field : MonoBehaviour
    {
        public Material? Lit { get; set; }
        public Material? Unlit { get; set; }

        protected override void Update()
        {
            var mesh = (Mesh)BuiltinAssets.Get("Cube")!;
            var places = Enumerable.Range(0, 5).Select(i => Matrix4x4.Translate(new Vector3(i * 1.5f - 3, 0, 0))).ToArray();
            Graphics.DrawMeshInstanced(mesh, 0, Lit!, places, places.Length);
            Graphics.DrawMeshInstanced(mesh, 0, Unlit!, places.Select(m => Matrix4x4.Translate(new Vector3(0, 2, 0)) * m).ToArray(), places.Length);
        }
    }

    [Fact]
    public void TheDrawCallsCountedAreThoseTheWindowMakes()
    {
        DrawCallReader? reader = null;
        void Build()
        {
            MakeCamera(new Vector3(0, 4, -10), Vector3.zero);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            sun.shadows = LightShadows.Hard;
            sun.transform.rotation = Quaternion.Euler(60, 0, 0);
            GameObject.CreatePrimitive(PrimitiveType.Plane).GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Standard");
            var field = new GameObject("Field").AddComponent<Field>();
            field.Lit = new Material("Standard");
            field.Unlit = new Material("Unlit/Color");
            reader = new GameObject("Reader").AddComponent<DrawCallReader>();
        }

        WindowShot.Take(W, H, "draw call test", Build);
        int window = reader!.Last;
        using (var host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = new NullRenderBackend(W, H) }))
        {
            Build();
            for (int i = 0; i < 4; i++) host.Step();
        }
        // Per cascade of the shadow map: the ground, and each instanced draw as one; then the ground, the lit cubes
        // at once and the unlit ones at once.
        Assert.Equal(window, reader!.Last);
        Assert.Equal(LightingQuality.shadowCascades * 3 + 1 + 1 + 1, window);
    }
}
