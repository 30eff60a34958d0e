/*
 * Runs a headless engine and checks what its camera pipeline does in a frame. The usual path is to
 * build a scene from real game objects, advance the host or call a camera's render method
 * directly, and then read the recorded commands, items and targets from the null back end's last
 * frames. Small nested components stand in for user scripts and write to a shared static log,
 * which shows when the pipeline called them. A second group of tests reads global state instead:
 * the frame statistics, the global shader textures and the pool of temporary textures. The host
 * must exist before scene objects are made, and command assertions hold only for the latest
 * recorded frame.
 */
namespace Engine.Tests.Rendering.Pipeline;

public class CameraPipelineTests : IDisposable
{
    /// <summary>
    /// Static because the nested components are created by the engine through AddComponent and hold
    /// no reference to the test object. The constructor empties it, so entries from an earlier test
    /// don't leak into the next one's expected sequence.
    /// </summary>
    private static readonly List<string> log = new();
    private readonly NullRenderBackend renderer = new(800, 600);
    private readonly EngineHost host;

    public CameraPipelineTests()
    {
        log.Clear();
        // The test keeps its own reference to the back end it hands to the host, which is how it
        // can read the recorded frames afterwards. The manual clock doesn't advance by itself, so
        // results don't depend on how fast the machine runs.
        host = new EngineHost(EngineHostOptions.Headless with { Clock = new ManualClock(), Renderer = renderer });
    }

    public void Dispose()
    {
        // These delegates are static and outlive the host. A handler left behind would run in
        // later tests, writing to the log or rendering a camera whose scene is gone.
        Camera.onPreCull = Camera.onPreRender = Camera.onPostRender = null;
        host.Dispose();
    }

    /// <summary>
    /// The camera stands ten units back on z with its default rotation, so primitives left at the
    /// origin are in view. Tests that move an object out of sight count from this position.
    /// </summary>
    private static Camera MakeCamera(string name = "Cam", float depth = 0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.depth = depth;
        return cam;
    }

    private class CameraHooks : MonoBehaviour
    {
        protected override void OnPreCull() => log.Add("pre-cull behaviour");
        protected override void OnPreRender() => log.Add("pre-render behaviour");
        protected override void OnPostRender() => log.Add("post-render behaviour");
    }

    private class WillRender : MonoBehaviour
    {
        /// <summary>
        /// Records the camera that is current during the call as well as the object, so the log
        /// proves that the current camera is set by the time renderers are notified. The
        /// null-conditional leaves the name blank instead of throwing if none is set.
        /// </summary>
        protected override void OnWillRenderObject() => log.Add("will-render " + name + " by " + Camera.current?.name);
    }

    /// <summary>An image effect that notes what it was handed and copies through its material.</summary>
    private class Effect : MonoBehaviour
    {
        protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            // A null destination means the effect writes straight to the screen. GetType gives the
            // run-time type, so the derived effect logs under its own name although it shares this
            // method.
            log.Add($"effect {name}/{GetType().Name} {source.width}x{source.height} -> {(destination is null ? "screen" : destination.width + "x" + destination.height)}");
            Graphics.Blit(source, destination);
        }
    }

    /// <summary>
    /// Differs from its base in type name alone, which lets a log entry tell two effects on the
    /// same camera apart.
    /// </summary>
    private class SecondEffect : Effect { }

    /// <summary>
    /// Copies without logging. The logging effect builds a string on each call, which would spoil
    /// the test that counts allocated bytes.
    /// </summary>
    private class PlainEffect : MonoBehaviour
    {
        protected override void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination);
    }

    /// <summary>
    /// Builds a buffer whose sole content is a named sample. It draws nothing, but its BeginSample
    /// name appears in the recorded commands and shows where the buffer ran.
    /// </summary>
    private static CommandBuffer Marker(string text)
    {
        var cb = new CommandBuffer { name = text };
        cb.BeginSample(text);
        cb.EndSample(text);
        return cb;
    }

    /// <summary>
    /// Reduces a frame to readable labels in command order. Target binds, sample ends and global
    /// texture sets are dropped, so the tests that care about those search the raw commands. A
    /// non-depth draw is called opaque when its range is exactly the first OpaqueCount items: with
    /// a count of 1, start 0 and count 1 is opaque, and the remaining range reads as transparent.
    /// </summary>
    private static IEnumerable<string> Shape(CameraFrame frame) => frame.Commands
        .Where(c => c.Kind is not (RenderCommandKind.SetRenderTarget or RenderCommandKind.EndSample or RenderCommandKind.SetGlobalTexture))
        .Select(c => c.Kind switch
        {
            RenderCommandKind.DrawRenderers => c.DepthOnly ? "depth" : c.Start == 0 && c.Count == frame.OpaqueCount ? "opaque" : "transparent",
            RenderCommandKind.BeginSample => c.Name!,
            RenderCommandKind.Event => c.Event.ToString(),
            RenderCommandKind.ImageEffect => "effect " + c.Effect!.name,
            _ => c.Kind.ToString(),
        });

    /// <summary>
    /// Checks one camera's frame from two sides: the log gives the order of script callbacks, and
    /// the command labels give the order of buffers, draws and effects. Both are compared whole, so
    /// an extra or missing step fails as surely as a swapped one.
    /// </summary>
    [Fact]
    public void OneCameraRunsItsCallbacksBuffersDrawsAndEffectsInTheDocumentedOrder()
    {
        var cam = MakeCamera();
        cam.gameObject.AddComponent<CameraHooks>();
        cam.gameObject.AddComponent<Effect>();
        Camera.onPreCull += c => log.Add("pre-cull " + c.name);
        Camera.onPreRender += c => log.Add("pre-render " + c.name);
        Camera.onPostRender += c => log.Add("post-render " + c.name);
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.AddComponent<WillRender>();
        var glass = GameObject.CreatePrimitive(PrimitiveType.Quad);
        glass.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Unlit/Transparent");
        // The events are registered out of frame order on purpose of the check: the sequence
        // asserted below can then come only from the pipeline, not from the order of these calls.
        foreach (var evt in new[] { CameraEvent.AfterEverything, CameraEvent.BeforeImageEffects, CameraEvent.AfterForwardAlpha, CameraEvent.BeforeForwardAlpha,
                     CameraEvent.AfterForwardOpaque, CameraEvent.BeforeForwardOpaque, CameraEvent.AfterImageEffects })
            cam.AddCommandBuffer(evt, Marker("buffer " + evt));
        // Shares an event with a buffer added above. The expected labels show one event marker
        // followed by both buffers in the order they were added.
        cam.AddCommandBuffer(CameraEvent.BeforeForwardOpaque, Marker("second buffer"));
        host.Run(1);

        // For each stage the static event comes before the method on the camera's own component.
        // The effect is handed a null destination because it is the sole effect and the camera has
        // no target texture.
        Assert.Equal(new[]
        {
            "pre-cull Cam", "pre-cull behaviour", "pre-render Cam", "pre-render behaviour", "will-render Cube by Cam",
            "effect Cam/Effect 800x600 -> screen", "post-render Cam", "post-render behaviour",
        }, log);
        var frame = Assert.Single(renderer.LastCameras);
        // The effect label marks the start of an effect, and the Blit after it is the copy made
        // inside OnRenderImage. One Blit is enough here, since the effect itself writes the final
        // image.
        Assert.Equal(new[]
        {
            "Clear",
            "BeforeForwardOpaque", "buffer BeforeForwardOpaque", "second buffer", "opaque",
            "AfterForwardOpaque", "buffer AfterForwardOpaque",
            "BeforeForwardAlpha", "buffer BeforeForwardAlpha", "transparent",
            "AfterForwardAlpha", "buffer AfterForwardAlpha",
            "BeforeImageEffects", "buffer BeforeImageEffects",
            "effect Cam", "Blit",
            "AfterImageEffects", "buffer AfterImageEffects",
            "AfterEverything", "buffer AfterEverything",
        }, Shape(frame));
        // The items form one list with the opaque ones first. The count of 1 is the split point:
        // the cube is item 0 and the transparent quad item 1.
        Assert.Equal(new[] { "Cube", "Quad" }, frame.Items.Select(i => i.Mesh.name));
        Assert.Equal(1, frame.OpaqueCount);
    }

    /// <summary>
    /// Follows the images through two effects: the working image feeds the first, a temporary
    /// carries its result to the second, and the second writes to the camera's target texture.
    /// </summary>
    [Fact]
    public void ImageEffectsChainInComponentOrderThroughPooledTemporariesIntoTheTarget()
    {
        var cam = MakeCamera();
        var target = new RenderTexture(320, 200, 16) { name = "Mini" };
        cam.targetTexture = target;
        cam.gameObject.AddComponent<Effect>();
        // A disabled effect sits between the two enabled ones. It must be passed over without a
        // log entry or a copy, and without breaking the link between its neighbours.
        cam.gameObject.AddComponent<SecondEffect>().enabled = false;
        cam.gameObject.AddComponent<SecondEffect>();
        host.Run(1);

        Assert.Equal(new[] { "effect Cam/Effect 320x200 -> 320x200", "effect Cam/SecondEffect 320x200 -> 320x200" }, log);
        var blits = renderer.LastCameras.Single().Commands.Where(c => c.Kind == RenderCommandKind.Blit).ToList();
        Assert.Equal(2, blits.Count);
        // The scene is drawn into a working image named CameraTarget, not directly into the
        // target. The identity checks that follow matter because these images share one size, so
        // comparing dimensions couldn't tell them apart.
        Assert.Equal("CameraTarget", blits[0].Source!.name);
        Assert.NotSame(target, blits[0].Target);
        Assert.Same(blits[0].Target, blits[1].Source);
        Assert.Same(target, blits[1].Target);
        Assert.All(renderer.LastCameras.Single().Commands.Where(c => c.Kind == RenderCommandKind.ImageEffect),
            c => Assert.Equal(new Rect(0, 0, 320, 200), c.Viewport));

        // Both working images went back to the pool and serve the next frame.
        var firstWorking = blits[0].Source;
        // The textures from the first frame are held by reference, so the second frame must pick
        // up the same objects in the same roles, not merely ones of equal size.
        host.Run(1);
        var again = renderer.LastCameras.Single().Commands.Where(c => c.Kind == RenderCommandKind.Blit).ToList();
        Assert.Same(firstWorking, again[0].Source);
        Assert.Same(blits[0].Target, again[0].Target);
        Assert.True(RenderTexture.FreeTemporaryCount >= 2);
    }

    /// <summary>
    /// Runs a buffer that reads the camera's image into a temporary and writes it back, then checks
    /// how the symbolic targets and the temporary's id turned into actual textures.
    /// </summary>
    [Fact]
    public void BufferTemporariesResolveByIdAtTheCameraSizeAndAreHandedBackAfterTheCamera()
    {
        var cam = MakeCamera();
        cam.targetTexture = new RenderTexture(400, 300, 24) { name = "Target" };
        int half = Shader.PropertyToID("_Half");
        var copy = new Material("Unlit/Texture") { name = "Copy" };
        var cb = new CommandBuffer();
        // Negative sizes are divisors of the camera's size: -2 by -2 on a 400 by 300 target gives
        // 200 by 150. The camera's size counts here, not the 800 by 600 of the back end.
        cb.GetTemporaryRT(half, -2, -2, 0, FilterMode.Point);
        cb.Blit(BuiltinRenderTextureType.CameraTarget, half);
        cb.BlitFullscreenTriangle(half, BuiltinRenderTextureType.CameraTarget, copy, 0);
        cam.AddCommandBuffer(CameraEvent.BeforeImageEffects, cb);
        host.Run(1);

        var cmds = renderer.LastCameras.Single().Commands;
        var temp = Assert.Single(cmds, c => c.Kind == RenderCommandKind.GetTemporary).Target!;
        Assert.Equal((200, 150, FilterMode.Point), (temp.width, temp.height, temp.filterMode));
        // Allocating the temporary also publishes it as a global texture under the same id, so
        // shaders can sample it by name.
        Assert.Same(temp, Shader.GetGlobalTexture("_Half"));
        var blits = cmds.Where(c => c.Kind == RenderCommandKind.Blit).ToList();
        Assert.Equal("CameraTarget", blits[0].Source!.name);
        Assert.Same(temp, blits[0].Target);
        // The working image reaches the camera's own target last.
        Assert.Equal("Target", blits[^1].Target!.name);
        // The last set of the main texture belongs to the fullscreen triangle. The following
        // checks use fixed offsets, because that call must record source, target and draw as three
        // adjacent commands; anything inserted between them fails the test.
        int main = cmds.FindLastIndex(c => c.Kind == RenderCommandKind.SetGlobalTexture && c.NameId == Material.MainTexId);
        Assert.Same(temp, cmds[main].Source);
        Assert.Equal(RenderCommandKind.SetRenderTarget, cmds[main + 1].Kind);
        Assert.Equal("CameraTarget", cmds[main + 1].Target!.name);
        Assert.Equal(RenderCommandKind.DrawFullScreen, cmds[main + 2].Kind);
        // The buffer doesn't release the temporary itself, so it is back in the pool because the
        // camera returned it when it finished.
        Assert.True(temp.InPool);
    }

    /// <summary>
    /// Draws the scene with a replacement shader and checks which renderers survive the tag
    /// comparison. The cube's shader has the same RenderType value as the replacement, while the
    /// sphere uses the same shader with a tag overridden on its material.
    /// </summary>
    [Fact]
    public void ReplacementDrawingKeepsTheRenderersWhoseTagMatchesTheShaders()
    {
        var cam = MakeCamera();
        var depthLike = Shader.Register("Test/Replacement", [new ShaderPass(BuiltInShaders.Vertex, BuiltInShaders.Fragment(BuiltInShaderKind.Unlit))],
            2000, new Dictionary<string, string> { ["RenderType"] = "Opaque" });
        var opaque = Shader.Register("Test/OpaqueTagged", [new ShaderPass(BuiltInShaders.Vertex, BuiltInShaders.Fragment(BuiltInShaderKind.Unlit))],
            2000, new Dictionary<string, string> { ["RenderType"] = "Opaque" });
        var a = GameObject.CreatePrimitive(PrimitiveType.Cube);
        a.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(opaque);
        var b = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        var cut = new Material(opaque);
        // The override on the material must win over the shader's own Opaque tag. If the
        // comparison looked at the shader alone, the sphere would wrongly stay in the frame.
        cut.SetOverrideTag("RenderType", "TransparentCutout");
        b.GetComponent<MeshRenderer>()!.sharedMaterial = cut;
        GameObject.CreatePrimitive(PrimitiveType.Quad);

        // Disabling the camera doesn't stop explicit render calls. The host isn't advanced in this
        // test, so the frames read below come from those calls.
        cam.enabled = false;
        cam.RenderWithShader(depthLike, "RenderType");
        var frame = renderer.LastCameras.Last();
        Assert.Equal(new[] { "Cube" }, frame.Items.Select(i => i.Mesh.name));
        Assert.All(frame.Commands.Where(c => c.Kind == RenderCommandKind.DrawRenderers), c => Assert.Same(depthLike, c.Replacement));

        cam.RenderWithShader(depthLike, "");
        Assert.Equal(3, renderer.LastCameras.Last().Items.Count);
        // An ordinary render after the replacement ones must carry no replacement, which shows
        // that the shader doesn't stick to the camera.
        cam.Render();
        Assert.Null(renderer.LastCameras.Last().Commands.First(c => c.Kind == RenderCommandKind.DrawRenderers).Replacement);
    }

    /// <summary>
    /// The first half checks which objects are left out of a frame, the second that a disabled
    /// camera can be rendered by hand into its own texture.
    /// </summary>
    [Fact]
    public void CamerasSkipRenderersOutsideTheirViewAndDrawOnDemandIntoTheirTarget()
    {
        var cam = MakeCamera();
        var seen = GameObject.CreatePrimitive(PrimitiveType.Cube);
        var behind = GameObject.CreatePrimitive(PrimitiveType.Cube);
        // Seen from the camera at z -10, this cube is ten units behind. The next is 30 units
        // sideways at a depth of 10, about 72 degrees off axis, and the last is 2010 units ahead.
        behind.transform.position = new Vector3(0, 0, -20);
        var aside = GameObject.CreatePrimitive(PrimitiveType.Cube);
        aside.transform.position = new Vector3(30, 0, 0);
        var farAway = GameObject.CreatePrimitive(PrimitiveType.Cube);
        farAway.transform.position = new Vector3(0, 0, 2000);
        var hidden = GameObject.CreatePrimitive(PrimitiveType.Cube);
        // Stands at the origin in plain view, so its absence shows that the flag is honoured apart
        // from the view test.
        hidden.GetComponent<MeshRenderer>()!.forceRenderingOff = true;
        host.Run(1);
        Assert.Single(renderer.LastCameras.Single().Items, i => ReferenceEquals(i.Renderer, seen.GetComponent<MeshRenderer>()));
        Assert.Single(renderer.LastCameras.Single().Items);

        var mirror = MakeCamera("Mirror");
        mirror.enabled = false;
        mirror.targetTexture = new RenderTexture(64, 64, 16) { name = "MirrorTex" };
        mirror.Render();
        var frame = renderer.LastCameras.Last();
        Assert.Same(mirror, frame.Camera);
        var bind = frame.Commands.First(c => c.Kind == RenderCommandKind.SetRenderTarget);
        Assert.Same(mirror.targetTexture, bind.Target);
        // The viewport follows the 64 by 64 texture and not the 800 by 600 screen.
        Assert.Equal(new Rect(0, 0, 64, 64), bind.Viewport);
    }

    /// <summary>
    /// Renders a second camera from inside the first one's callback, which changes the bound target
    /// midway through the outer camera's work.
    /// </summary>
    [Fact]
    public void ACameraDrawnInsideAnothersCallbackLeavesItsTargetBoundAgainAfterwards()
    {
        var main = MakeCamera("Main");
        var mirror = MakeCamera("Mirror");
        mirror.enabled = false;
        mirror.targetTexture = new RenderTexture(32, 32, 16);
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        // The comparison with the main camera also prevents endless recursion, since rendering the
        // mirror raises this same event with the mirror as its argument.
        Camera.onPreRender += c => { if (c == main) mirror.Render(); };
        host.Run(1);
        var frame = renderer.LastCameras.Single(f => f.Camera == main);
        int draw = frame.Commands.FindIndex(c => c.Kind == RenderCommandKind.DrawRenderers);
        // What counts is the last bind before the first draw. A null target means the screen; if
        // the mirror's texture were still bound, the main camera would draw into it.
        var bind = frame.Commands.Take(draw).Last(c => c.Kind == RenderCommandKind.SetRenderTarget);
        Assert.Null(bind.Target);
        Assert.Equal(2, renderer.LastCameras.Count);
    }

    [Fact]
    public void ADepthTextureIsDrawnFromTheOpaqueRenderersAndSetAsTheGlobal()
    {
        var cam = MakeCamera();
        cam.depthTextureMode = DepthTextureMode.Depth;
        GameObject.CreatePrimitive(PrimitiveType.Cube);
        host.Run(1);
        var cmds = renderer.LastCameras.Single().Commands;
        int depthDraw = cmds.FindIndex(c => c.Kind == RenderCommandKind.DrawRenderers && c.DepthOnly);
        int opaque = cmds.FindIndex(c => c.Kind == RenderCommandKind.DrawRenderers && !c.DepthOnly);
        // The lower bound of 0 also rejects the -1 that FindIndex returns when no depth draw was
        // recorded, so the check covers presence as well as order.
        Assert.InRange(depthDraw, 0, opaque);
        var depth = Assert.IsType<RenderTexture>(Shader.GetGlobalTexture("_CameraDepthTexture"));
        Assert.Equal((RenderTextureFormat.Depth, 800, 600), (depth.format, depth.width, depth.height));
        // Ties the global texture to the one drawn into: the bind lies two commands before the
        // depth draw, and moving it would break this index.
        Assert.Same(depth, cmds[depthDraw - 2].Target);
    }

    /// <summary>
    /// The plane is given in camera space, looking down negative z. With (0, 0, -1, -5), a point is
    /// on it when -z - 5 = 0, so at z = -5. That point must land on normalized depth -1, the near
    /// plane.
    /// </summary>
    [Fact]
    public void AnObliqueProjectionPutsTheClipPlaneOnTheNearPlane()
    {
        var cam = MakeCamera();
        var m = cam.CalculateObliqueMatrix(new Vector4(0, 0, -1, -5));
        var onPlane = m * new Vector4(0.5f, 0.2f, -5f, 1f);
        Assert.Equal(-1f, onPlane.z / onPlane.w, 3);
        // At z = -8 the plane equation gives 8 - 5 = 3, which is on the kept side, so the depth
        // must stay within the clip range.
        var beyond = m * new Vector4(0f, 0f, -8f, 1f);
        Assert.InRange(beyond.z / beyond.w, -1f, 1f);
        cam.projectionMatrix = m;
        Assert.Equal(m, cam.projectionMatrix);
    }

    /// <summary>Holds its frame's update for a few milliseconds of real time.</summary>
    private class SlowUpdate : MonoBehaviour
    {
        public const double Milliseconds = 5;
        protected override void Update()
        {
            // Spins against real time because the host's manual clock stands still. The wait
            // guarantees a lower bound on the frame's duration.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.Elapsed.TotalMilliseconds < Milliseconds) Thread.SpinWait(100);
        }
    }

    [Fact]
    public void StatisticsTimeTheWholeFrameOnceItHasRun()
    {
        // Must come before the first frame, since running one fills in the value.
        Assert.Equal(0, RenderStats.frameTime);
        MakeCamera();
        var slow = new GameObject("Slow").AddComponent<SlowUpdate>();
        host.Run(1);
        // the frame's update is in it, although the host's clock is a manual one that did not move
        Assert.True(RenderStats.frameTime >= SlowUpdate.Milliseconds, $"frame time {RenderStats.frameTime} ms");
        slow.enabled = false;
        // With the slow component disabled, the time comes from an ordinary frame. The bounds ask
        // for something above zero and at most 500 ms, loose enough for a busy machine.
        host.Run(2);
        Assert.InRange(RenderStats.frameTime, 0.000001, SlowUpdate.Milliseconds * 100);
    }

    [Fact]
    public void StatisticsCountDrawsTrianglesAndTargetSwitches()
    {
        var cam = MakeCamera();
        GameObject.CreatePrimitive(PrimitiveType.Cube);
        GameObject.CreatePrimitive(PrimitiveType.Quad);
        host.Run(1);
        // The cube contributes 12 triangles and the quad 2, hence 14 in two draw calls, with one
        // target switch and one camera.
        Assert.Equal((2, 14, 1, 1), (RenderStats.drawCalls, RenderStats.triangles, RenderStats.renderTargetSwitches, RenderStats.camerasRendered));
    }

    /// <summary>
    /// Renders a mixed scene repeatedly and requires that no managed memory is allocated once the
    /// pipeline has warmed up. A closure, a LINQ call or a growing list in the per-frame path would
    /// fail it.
    /// </summary>
    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var cam = MakeCamera();
        var mats = Enumerable.Range(0, 5).Select(i => new Material("Standard") { color = new Color(i / 5f, 0, 0) }).ToArray();
        for (int i = 0; i < 200; i++)
        {
            var go = GameObject.CreatePrimitive(i % 2 == 0 ? PrimitiveType.Cube : PrimitiveType.Sphere);
            // Spreads the objects over a grid with x from -10 to 9, y from -5 to 4 and z from 0 to
            // 6, so the frame has many distinct depths to handle.
            go.transform.position = new Vector3(i % 20 - 10, i / 20 - 5, i % 7);
            go.GetComponent<MeshRenderer>()!.sharedMaterial = mats[i % mats.Length];
        }
        var cb = new CommandBuffer();
        cb.GetTemporaryRT(Shader.PropertyToID("_Tmp"), -1, -1);
        cb.Blit(BuiltinRenderTextureType.CameraTarget, Shader.PropertyToID("_Tmp"));
        cam.AddCommandBuffer(CameraEvent.AfterForwardOpaque, cb);
        cam.gameObject.AddComponent<PlainEffect>();
        // The first frames may allocate while lists grow and pools fill, so five run before
        // measuring. The pipeline is called directly to keep the host's own loop out of the count,
        // and EndFrame closes each frame as part of the measured work.
        for (int i = 0; i < 5; i++) { RenderPipeline.Render(renderer); RenderPipeline.EndFrame(); }
        // The counter covers the current thread, so work on other threads neither disturbs the
        // result nor is checked by it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { RenderPipeline.Render(renderer); RenderPipeline.EndFrame(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // With an image effect the camera draws into a working image first: the scene's depth must still land in the
    // camera's separate depth target, and a command buffer that comes back to the camera's image keeps it.
    [Fact]
    public void ASeparateDepthTargetTakesTheSceneDepthThroughTheWorkingImage()
    {
        var cam = MakeCamera();
        // The colour texture has no depth bits of its own, so scene depth has to go to the
        // separate texture.
        var colour = new RenderTexture(800, 600, 0);
        var depth = new RenderTexture(800, 600, 24, RenderTextureFormat.Depth);
        cam.SetTargetBuffers(colour, depth);
        cam.gameObject.AddComponent<PlainEffect>();
        var back = new CommandBuffer();
        // Binds the camera's image again in the middle of the frame. The symbolic name must
        // resolve to the working image together with the separate depth texture, or later draws
        // would lose the scene's depth.
        back.SetRenderTarget(BuiltinRenderTextureType.CameraTarget);
        cam.AddCommandBuffer(CameraEvent.AfterForwardOpaque, back);
        host.Step();

        var frame = Assert.Single(renderer.LastCameras);
        var targets = frame.Commands.Where(c => c.Kind == RenderCommandKind.SetRenderTarget && ReferenceEquals(c.Target, frame.WorkingTarget)).ToList();
        // Assert.All passes on an empty list, so this check is needed for the next one to prove
        // anything.
        Assert.NotEmpty(targets);
        Assert.All(targets, c => Assert.Same(depth, c.DepthTarget));
        Assert.Equal(0, frame.WorkingTarget!.depth);
    }

    // A back end without a window can say what a draw's program was given: the uniforms its sources declare, from
    // the globals, overridden by the material, overridden by the renderer's block; what it does not declare is left out.
    [Fact]
    public void RecordedDrawValuesTakeGlobalsThenTheMaterialThenTheBlock()
    {
        // Has to be switched on before the frame runs, because the values are read from the draws
        // as they are recorded.
        renderer.RecordValues = true;
        Shader.Register("Test/Values", null, """
            #version 330
            uniform vec4 _A;
            uniform vec4 _B;
            uniform float _C;
            out vec4 finalColor;
            void main() { finalColor = _A + _B + vec4(_C); }
            """);
        MakeCamera();
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        var material = new Material("Test/Values");
        material.SetVector("_B", new Vector4(2, 2, 2, 2));
        material.SetFloat("_C", 3);
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        var block = new MaterialPropertyBlock();
        block.SetFloat("_C", 4);
        cube.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
        Shader.SetGlobalVector("_A", new Vector4(1, 1, 1, 1));
        // Sets up the overlaps: _A exists just as a global and stays 1, _B is 9 globally but 2 on
        // the material, and _C is 3 on the material but 4 in the block. The expected result is
        // therefore 1, 2 and 4.
        Shader.SetGlobalVector("_B", new Vector4(9, 9, 9, 9));
        Shader.SetGlobalFloat("_Undeclared", 5);
        host.Step();

        var drawn = Assert.Single(renderer.LastValues);
        Assert.Equal((new Vector4(1, 1, 1, 1), new Vector4(2, 2, 2, 2), 4f), (drawn.Vector("_A"), drawn.Vector("_B"), drawn.Float("_C")));
        Assert.False(drawn.Has("_Undeclared"));
    }
}
