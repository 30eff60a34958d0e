/*
 * Keeps a record of each frame instead of drawing it. BeginFrame empties the private working
 * lists, camera, command and screen calls fill them, and EndFrame copies them into the public Last
 * lists, which until then still show the frame before. Each executed command is also turned into
 * draw and triangle counts for RenderStats. With RecordValues on, it is further resolved to a
 * shader variant, and the property values that variant's source declares as uniforms are kept.
 */
namespace Engine;

/// <summary>A back end without a window: it draws nothing and records what the last frame would have drawn.</summary>
[ProcessWide("the built-in depth-only shader, found once: built-in shaders live for the process")]
public sealed class NullRenderBackend : IRenderBackend
{
    public NullRenderBackend(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>
    /// Never turns true, so a loop that waits for it needs another way to end.
    /// </summary>
    public bool CloseRequested => false;
    public bool Focused => true;
    public bool Minimized => false;

    /// <summary>Frames begun so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The cameras the last frame drew, with their draws and recorded commands (on-demand renders included).</summary>
    public List<CameraFrame> LastCameras { get; } = new();

    /// <summary>Commands the last frame ran outside any camera (blits, executed buffers).</summary>
    public List<RenderCommand> LastLooseCommands { get; } = new();

    private readonly List<RenderCommand> loose = new();

    /// <summary>The last frame's GUI texts and rectangles.</summary>
    public List<ScreenDraw> LastScreen { get; } = new();

    private readonly List<CameraFrame> cameras = new();
    private readonly List<ScreenDraw> screen = new();

    /// <summary>
    /// Only the size is kept; fullScreen has no effect here.
    /// </summary>
    public void SetSize(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
    }

    public void BeginFrame()
    {
        Frames++;
        inFrame = true;
        cameras.Clear();
        screen.Clear();
        loose.Clear();
        this.values.Clear();
    }

    /// <summary>
    /// True from BeginFrame to EndFrame; decides whether a camera goes to the working list or
    /// straight to LastCameras.
    /// </summary>
    private bool inFrame;

    /// <summary>Cameras drawn between frames (an on-demand render) show at once in <see cref="LastCameras"/>.</summary>
    public void BeginCamera(CameraFrame frame) => (inFrame ? cameras : LastCameras).Add(frame);

    public void Execute(CameraFrame frame, in RenderCommand command)
    {
        // A frame without a camera marks a loose command; commands of a camera are not stored
        // here.
        if (frame.Camera is null) loose.Add(command);
        CountDraws(frame, command);
        if (RecordValues) Record(frame, command);
    }

    /// <summary>When set, every draw records what its program is given (<see cref="LastValues"/>); off by default, so
    /// that steady frames allocate nothing.</summary>
    public bool RecordValues { get; set; }

    /// <summary>The last frame's draws with the values their programs were given, in the order they drew.</summary>
    public List<ShaderValues> LastValues { get; } = new();

    private readonly List<ShaderValues> values = new();
    /// <summary>
    /// Uniform names found in each variant's source, keyed by the variant object itself, so that
    /// the sources are searched only once per variant.
    /// </summary>
    private readonly Dictionary<ShaderVariant, HashSet<string>> declared = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Captures the name after the type: "uniform vec4 _Color;" gives "_Color".
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex uniformDeclaration =
        new(@"\buniform\s+\w+\s+(\w+)", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// Depth-only draws and shadow casters match no case, so they leave no values.
    /// </summary>
    private void Record(CameraFrame frame, in RenderCommand c)
    {
        switch (c.Kind)
        {
            case RenderCommandKind.DrawRenderers when !c.DepthOnly:
                for (int i = c.Start; i < c.Start + c.Count && i < frame.Items.Count; i++)
                {
                    var item = frame.Items[i];
                    var shader = c.Replacement ?? item.Material.shader;
                    // Lighting can be shorter than Items; an item past its end takes the variant
                    // chosen without keyword bits.
                    var variant = i < frame.Lighting.Count ? item.Material.VariantFor(shader, frame.Lighting[i].KeywordBits) : item.Material.VariantFor(shader);
                    Add(c.Kind, item.Material, variant, item.Block, null);
                }
                break;
            // The condition covers all three kinds: a missing or destroyed material records
            // nothing.
            case RenderCommandKind.DrawMesh or RenderCommandKind.DrawFullScreen or RenderCommandKind.DrawSkybox when c.Material is { IsDestroyed: false } m:
                Add(c.Kind, m, m.VariantFor(m.shader), c.Block, null);
                break;
            case RenderCommandKind.Blit when c.Material is { IsDestroyed: false } m:
                Add(c.Kind, m, m.VariantFor(m.shader), null, c.Source);
                break;
        }
    }

    /// <summary>
    /// Shared by all instances and looked up by the first depth-only or shadow command.
    /// </summary>
    private static Shader? depthOnly;

    /// <summary>Counts the draw calls a window makes for a command, and their triangles: one a sorted draw (one an
    /// instanced draw whose program draws instances, else one per instance), one a pass of a mesh, blit or full-screen
    /// draw (every pass for pass -1), one the sky.</summary>
    private static void CountDraws(CameraFrame frame, in RenderCommand c)
    {
        switch (c.Kind)
        {
            case RenderCommandKind.DrawRenderers:
            {
                // Stays null for an ordinary draw, so the shader is picked in this order:
                // depth-only, replacement, the item's own.
                var depthOnly = c.DepthOnly ? NullRenderBackend.depthOnly ??= Shader.Find("Unlit/Color")! : null;
                var items = frame.Items;
                for (int i = c.Start; i < c.Start + c.Count && i < items.Count; i++)
                    CountItem(items[i], depthOnly ?? c.Replacement ?? items[i].Material.shader);
                break;
            }
            case RenderCommandKind.DrawShadowCasters:
            {
                var depthOnly = NullRenderBackend.depthOnly ??= Shader.Find("Unlit/Color")!;
                var items = frame.ShadowItems;
                for (int i = c.Start; i < c.Start + c.Count && i < items.Count; i++) CountItem(items[i], depthOnly);
                break;
            }
            case RenderCommandKind.DrawMesh:
                if (c.Mesh is null || c.Material is null) break;
                CountPasses(c.Material.shader, c.Pass, c.Mesh.TriangleCount(c.SubMesh));
                break;
            case RenderCommandKind.Blit:
                // Counted as two triangles a pass; without a material the shader is null and one
                // pass is counted.
                CountPasses(c.Material?.shader, c.Pass, 2);
                break;
            case RenderCommandKind.DrawFullScreen:
                if (c.Material != null) CountPasses(c.Material.shader, c.Pass, 1);
                break;
            case RenderCommandKind.DrawSkybox:
                // One draw of one triangle, however many passes the material's shader has.
                if (c.Material != null) RenderStats.CountDraw(1);
                break;
        }
    }

    /// <summary>
    /// Layers are taken from weakest to strongest, each overwriting the last: globals, material,
    /// block, then the blit source. A "_Color" set both globally and in the block ends with the
    /// block's value.
    /// </summary>
    private void Add(RenderCommandKind kind, Material material, ShaderVariant variant, MaterialPropertyBlock? block, Texture? source)
    {
        if (!declared.TryGetValue(variant, out var names))
        {
            // The set joins the names from both stages of every pass, so a value is kept if any
            // pass declares it.
            names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var pass in variant.Passes)
                foreach (var src in new[] { pass.VertexSource, pass.FragmentSource })
                    foreach (System.Text.RegularExpressions.Match m in uniformDeclaration.Matches(src)) names.Add(m.Groups[1].Value);
            declared[variant] = names;
        }
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        Take(values, names, Shader.Globals);
        Take(values, names, material.Properties);
        if (block != null) Take(values, names, block.Properties);
        if (source != null && names.Contains("_MainTex")) values["_MainTex"] = source;
        this.values.Add(new ShaderValues(kind, material, values));
    }

    /// <summary>
    /// Copies only the properties whose names the program declares, replacing what an earlier layer
    /// put there.
    /// </summary>
    private static void Take(Dictionary<string, object> into, HashSet<string> names, MaterialProperties props)
    {
        void Put(int id, object value)
        {
            var name = Shader.NameOfId(id);
            if (names.Contains(name)) into[name] = value;
        }
        foreach (var kv in props.Floats) Put(kv.Key, kv.Value);
        foreach (var kv in props.Vectors) Put(kv.Key, kv.Value);
        foreach (var kv in props.Matrices) Put(kv.Key, kv.Value);
        // Arrays are cloned so that later writes into them don't change what was recorded.
        foreach (var kv in props.FloatArrays) Put(kv.Key, kv.Value.Clone());
        foreach (var kv in props.VectorArrays) Put(kv.Key, kv.Value.Clone());
        // Textures are kept by reference. A destroyed one is skipped, which leaves an earlier
        // layer's texture of that name in place.
        foreach (var kv in props.Textures) if (kv.Value is { IsDestroyed: false } t) Put(kv.Key, t);
    }

    /// <summary>
    /// For 10 instances of a 12-triangle mesh this counts one draw of 120 triangles if the shader
    /// draws instances, else ten draws of 12.
    /// </summary>
    private static void CountItem(in DrawItem item, Shader shader)
    {
        int tris = item.Mesh.TriangleCount(item.SubMesh);
        if (tris == 0) return;
        if (!item.IsInstanced) RenderStats.CountDraw(tris);
        else if (InstancedShaders.DrawsInstanced(shader, 0)) RenderStats.CountDraw(tris * item.InstanceCount);
        else for (int k = 0; k < item.InstanceCount; k++) RenderStats.CountDraw(tris);
    }

    /// <summary>
    /// With pass -1, a shader of three passes and 2 triangles, this counts three draws of 2; a pass
    /// of 0 or more counts one.
    /// </summary>
    private static void CountPasses(Shader? shader, int pass, int tris)
    {
        if (tris == 0) return;
        int passes = pass < 0 ? shader?.passCount ?? 1 : 1;
        for (int p = 0; p < passes; p++) RenderStats.CountDraw(tris);
    }

    public void EndCamera(CameraFrame frame) { }

    /// <summary>
    /// Draws are appended, so several calls in one frame add up.
    /// </summary>
    public void DrawScreen(IReadOnlyList<ScreenDraw> draws) => screen.AddRange(draws);

    /// <summary>
    /// Contents are copied, not swapped, so a caller may hold on to a Last list across frames.
    /// Clearing LastCameras also drops cameras drawn on demand since the frame before.
    /// </summary>
    public void EndFrame()
    {
        inFrame = false;
        LastCameras.Clear();
        LastCameras.AddRange(cameras);
        LastScreen.Clear();
        LastScreen.AddRange(screen);
        LastLooseCommands.Clear();
        LastLooseCommands.AddRange(loose);
        LastValues.Clear();
        LastValues.AddRange(this.values);
    }

    public void RequestScreenshot(string path) => Debug.LogWarning($"No window, so no screenshot for '{path}'");

    public void Dispose() { }
}
