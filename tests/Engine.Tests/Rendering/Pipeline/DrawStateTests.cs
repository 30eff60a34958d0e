/*
 * Checks the state recorded with individual draws: shadow casting, instancing, pass counts and
 * face culling. Tests queue meshes through the graphics API, a renderer or a command buffer, step
 * the host once, and inspect the null back end's recorded frame or the global render statistics.
 * The helpers build a camera aimed at the origin, a shadow-casting directional light and named
 * materials. Because nearly everything uses the same cube mesh, the shadow test identifies draws
 * by material name. Queued draws must be issued before the step that is meant to show them.
 */
namespace Engine.Tests.Rendering.Pipeline;

/// <summary>What reaches the back end with each draw, read from the recorded frame: queued draws in the shadow pass,
/// the draw calls a window makes for them, and the faces a draw leaves out.</summary>
public sealed class DrawStateTests : IDisposable
{
    private readonly NullRenderBackend renderer = new(800, 600);
    private readonly EngineHost host;

    public DrawStateTests() => host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = renderer });

    public void Dispose() => host.Dispose();

    private static Camera MakeCamera()
    {
        var go = new GameObject("Cam");
        go.transform.position = new Vector3(0, 5, -10);
        go.transform.LookAt(Vector3.zero);
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        return cam;
    }

    /// <summary>
    /// The default mask of -1 has its bits all set and so covers every layer. Passing another value
    /// leaves chosen layers out of this light.
    /// </summary>
    private static Light Sun(int cullingMask = -1)
    {
        var l = new GameObject("Sun").AddComponent<Light>();
        l.type = LightType.Directional;
        l.shadows = LightShadows.Hard;
        l.cullingMask = cullingMask;
        l.transform.rotation = Quaternion.Euler(50, 30, 0);
        return l;
    }

    private static Mesh Cube => (Mesh)BuiltinAssets.Get("Cube")!;

    private static Material Named(string name, string shader = "Standard") => new(shader) { name = name };

    /// <summary>
    /// Steps the host once and fails unless exactly one camera rendered, so tests with a second
    /// camera read the recorded list themselves.
    /// </summary>
    private CameraFrame Frame()
    {
        host.Step();
        return Assert.Single(renderer.LastCameras);
    }

    /// <summary>
    /// Queues one draw per reason to be in or out of the shadow pass, then compares the names that
    /// arrived. Being kept out are a draw with casting off, one on a layer the light ignores, one
    /// far away and one with a transparent material.
    /// </summary>
    [Fact]
    public void QueuedDrawsThatCastGoToTheShadowPassInstancedOnesWhole()
    {
        MakeCamera();
        // Clears bit 5 alone, so the light skips layer 5, where the UnlitLayer draw is placed.
        Sun(cullingMask: ~(1 << 5));
        Graphics.DrawMesh(Cube, Matrix4x4.identity, Named("Cast"), 0);
        Graphics.DrawMesh(Cube, Matrix4x4.Translate(new Vector3(2, 0, 0)), Named("NoCast"), 0, castShadows: ShadowCastingMode.Off);
        Graphics.DrawMesh(Cube, Matrix4x4.Translate(new Vector3(-2, 0, 0)), Named("OnlyShadow"), 0, castShadows: ShadowCastingMode.ShadowsOnly);
        Graphics.DrawMesh(Cube, Matrix4x4.Translate(new Vector3(0, 0, 2)), Named("NoReceive"), 0, receiveShadows: false);
        Graphics.DrawMesh(Cube, Matrix4x4.identity, Named("UnlitLayer"), 5);
        Graphics.DrawMesh(Cube, Matrix4x4.Translate(new Vector3(0, 0, 500)), Named("Beyond"), 0);
        Graphics.DrawMesh(Cube, Matrix4x4.identity, Named("Glass", "Transparent/Diffuse"), 0);
        // The first instance stands beyond the shadow distance, the others within it.
        var field = new[] { Matrix4x4.Translate(new Vector3(0, 0, 500)), Matrix4x4.Translate(new Vector3(1, 0, 1)), Matrix4x4.Translate(new Vector3(-1, 0, 1)) };
        Graphics.DrawMeshInstanced(Cube, 0, Named("Field"), field, field.Length);
        Graphics.DrawMeshInstanced(Cube, 0, Named("FieldNoCast"), field, field.Length, castShadows: ShadowCastingMode.Off);

        var f = Frame();
        // Sorted by name before comparing, so the test fixes which draws cast but not the order
        // they are drawn in.
        Assert.Equal(["Cast", "Field", "NoReceive", "OnlyShadow"], f.ShadowItems.Select(i => i.Material.name).Order());
        var instanced = Assert.Single(f.ShadowItems, i => i.IsInstanced);
        // An instanced draw is kept or dropped as a unit. One instance lies 500 units out, yet the
        // count stays 3 because the other two are near enough.
        Assert.Equal(3, instanced.InstanceCount);
        // Counts items, not instances: three single draws and the instanced one make 4.
        Assert.All(f.Commands.Where(c => c.Kind == RenderCommandKind.DrawShadowCasters), c => Assert.Equal(4, c.Count));
        // Drawn into the shadow map only, not into the picture; and a draw that takes no shadows takes none.
        Assert.DoesNotContain(f.Items, i => i.Material.name == "OnlyShadow");
        // Lighting runs parallel to the item list, so an item's index also finds its lighting
        // entry. NoCast serves as the contrast: turning casting off must not turn receiving off.
        Assert.False(f.Lighting[f.Items.FindIndex(i => i.Material.name == "NoReceive")].ReceivesShadows);
        Assert.True(f.Lighting[f.Items.FindIndex(i => i.Material.name == "NoCast")].ReceivesShadows);
    }

    /// <summary>
    /// A vertex program with its own instancing branch. LOCATION is a placeholder replaced with a
    /// number before registration. A mat4 input takes four consecutive attribute locations, so 12
    /// means 12 to 15.
    /// </summary>
    private const string OwnVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        #ifdef INSTANCING_ON
        layout(location = LOCATION) in mat4 instanceTransform;
        #endif
        void main()
        {
        #ifdef INSTANCING_ON
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// Each case draws five instances. A program that takes the per-instance matrix where the
    /// engine supplies it costs one call; with the matrix at location 3 the draw falls back to one
    /// call per instance, hence 5.
    /// </summary>
    [Theory]
    [InlineData("Unlit/Color", null, 1)]
    // The lit family's vertex program reads the per-instance matrix too.
    [InlineData("Standard", null, 1)]
    [InlineData("Diffuse", null, 1)]
    [InlineData("Test/OwnInstanced", 12, 1)]
    [InlineData("Test/OwnMisplaced", 3, 5)]
    public void AnInstancedDrawCountsTheCallsAWindowMakesForIt(string shader, int? location, int calls)
    {
        MakeCamera();
        // Registers a shader just for the rows that give a location. The others name shaders that
        // exist already.
        if (location is { } at) Shader.Register(shader, OwnVertex.Replace("LOCATION", at.ToString(System.Globalization.CultureInfo.InvariantCulture)), null);
        var matrices = Enumerable.Range(0, 5).Select(i => Matrix4x4.Translate(new Vector3(i - 2, 0, 0))).ToArray();
        Graphics.DrawMeshInstanced(Cube, 0, new Material(shader), matrices);
        host.Step();
        Assert.Equal(calls, RenderStats.drawCalls);
        // The triangle total must not depend on the route taken: five cubes of 12 triangles make
        // 60 in one call or in five.
        Assert.Equal(5 * Cube.TriangleCount(0), RenderStats.triangles);
    }

    [Fact]
    public void EveryPassOfAMeshOrBlitDrawnWithAllItsPassesIsACall()
    {
        var cam = MakeCamera();
        var twoPasses = Shader.Register("Test/TwoPasses", [new ShaderPass(BuiltInShaders.Vertex, BuiltInShaders.Fragment(BuiltInShaderKind.Unlit)),
            new ShaderPass(BuiltInShaders.Vertex, BuiltInShaders.Fragment(BuiltInShaderKind.Unlit))]);
        var buffer = new CommandBuffer();
        // Pass -1 asks for both passes of the shader, while the next line's 1 picks the second
        // pass alone. The blit names no pass and so runs both.
        buffer.DrawMesh(Cube, Matrix4x4.identity, new Material(twoPasses), 0, -1);
        buffer.DrawMesh(Cube, Matrix4x4.identity, new Material(twoPasses), 0, 1);
        buffer.Blit(BuiltinRenderTextureType.CameraTarget, BuiltinRenderTextureType.CurrentActive, new Material(twoPasses));
        cam.AddCommandBuffer(CameraEvent.AfterForwardOpaque, buffer);
        host.Step();
        // Two passes and one of the cube, two passes of the blit, and the copy of the working image to the screen.
        Assert.Equal(6, RenderStats.drawCalls);
    }

    /// <summary>
    /// The rows fix an order of precedence: a material's cull property beats its tag, and its tag
    /// beats the shader's. With shader tag Off and material tag Back the result is Back; with
    /// material tag Off and property 1 it is Front. Tag names ignore case, and an unknown or
    /// missing one gives Off.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, CullMode.Off)]
    [InlineData("Back", null, null, CullMode.Back)]
    [InlineData("front", null, null, CullMode.Front)]
    [InlineData("Sideways", null, null, CullMode.Off)]
    [InlineData(null, "Back", null, CullMode.Back)]
    [InlineData("Off", "Back", null, CullMode.Back)]
    [InlineData(null, "Off", 1f, CullMode.Front)]
    [InlineData("Front", null, 0f, CullMode.Off)]
    public void ADrawLeavesOutTheFacesItsMaterialOrShaderNames(string? shaderTag, string? materialTag, float? property, CullMode want)
    {
        MakeCamera();
        var tags = shaderTag is null ? null : new Dictionary<string, string> { [Shader.CullTag] = shaderTag };
        var shader = Shader.Register("Test/Culled", [new ShaderPass(BuiltInShaders.Vertex, BuiltInShaders.Fragment(BuiltInShaderKind.Unlit))], tags: tags);
        var material = new Material(shader);
        if (materialTag != null) material.SetOverrideTag(Shader.CullTag, materialTag);
        if (property is { } p) material.SetFloat(Shader.CullProperty, p);
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        // Sends the same material by the second route, a queued draw beside the renderer, which is
        // why two equal results are expected below.
        Graphics.DrawMesh(Cube, Matrix4x4.identity, material, 0);
        // A strip that turns itself to the camera shows both its sides whatever its material says.
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.zero, Vector3.right]);
        line.sharedMaterial = material;

        var f = Frame();
        Assert.Equal([want, want], f.Items.Where(i => i.Renderer is not LineRenderer).Select(i => i.Cull));
        Assert.Equal(CullMode.Off, Assert.Single(f.Items, i => i.Renderer is LineRenderer).Cull);
    }

    /// <summary>
    /// Renders a mirror camera with inverted culling from inside the main camera's callback, and
    /// checks that the flag is recorded for the mirror's frame and not for the main one.
    /// </summary>
    [Fact]
    public void InvertedCullingHoldsForTheCamerasDrawnWhileItIsSetAndBuffersCarryTheirFaces()
    {
        var main = MakeCamera();
        var mirrorGo = new GameObject("Reflection");
        var mirror = mirrorGo.AddComponent<Camera>();
        mirror.enabled = false;
        mirror.targetTexture = new RenderTexture(64, 64, 16);
        var buffer = new CommandBuffer();
        var twoSided = new Material("Unlit/Color");
        // A property of 0 turns culling off for this material. The second one leaves it unset and
        // is expected to cull back faces.
        twoSided.SetFloat(Shader.CullProperty, 0f);
        buffer.DrawMesh(Cube, Matrix4x4.identity, twoSided, 0, 0);
        buffer.DrawMesh(Cube, Matrix4x4.identity, new Material("Unlit/Color"), 0, 0);
        mirror.AddCommandBuffer(CameraEvent.AfterForwardOpaque, buffer);
        Camera.onPreRender += RenderReflection;
        try
        {
            host.Step();
        }
        finally
        {
            // The event is static and Dispose here doesn't clear it, so the handler is removed
            // even when the step throws.
            Camera.onPreRender -= RenderReflection;
        }
        var reflected = renderer.LastCameras.Single(f => f.Camera == mirror);
        var seen = renderer.LastCameras.Single(f => f.Camera == main);
        Assert.True(reflected.InvertCulling);
        Assert.False(seen.InvertCulling);
        // The recorded faces stay as the materials chose them. Inversion is carried once by the
        // frame's flag and isn't folded into each command.
        Assert.Equal([CullMode.Off, CullMode.Back], reflected.Commands.Where(c => c.Kind == RenderCommandKind.DrawMesh).Select(c => c.Cull));

        void RenderReflection(Camera cam)
        {
            // Rendering the mirror raises the event again with the mirror as argument; returning
            // here stops the recursion.
            if (cam != main) return;
            GL.invertCulling = true;
            mirror.Render();
            // Reset before control returns to the main camera, whose own draws must not be
            // inverted.
            GL.invertCulling = false;
        }
    }
}
