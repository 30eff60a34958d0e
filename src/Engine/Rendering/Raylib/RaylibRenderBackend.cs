using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws into a desktop window (OpenGL 3.3 through the window library). It runs each camera's recorded commands as
/// they come: target switches (render textures are framebuffers with sampleable colour and depth), clears, the sorted
/// meshes with each material's shader variant and every global, material and block value its program reads, blits and
/// full-screen passes in clip space; the GUI pass draws texts and rectangles on top. Also hands the window's clipboard to <see cref="GUIUtility"/>.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    private readonly RaylibShaderCache _shaders = new();
    private readonly RaylibFontCache _fonts = new();
    private Raylib_cs.Material _material;
    private string? _screenshotPath;
    private bool _disposed;
    private readonly HashSet<Object> _uploaded = new(ReferenceEqualityComparer.Instance);
    private const int MinForgetAt = 16;
    private int _forgetAt = MinForgetAt;

    public RaylibRenderBackend(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Application.targetFrameRate > 0 ? Application.targetFrameRate : 60);
        _material = Raylib.LoadMaterialDefault();
        GUIUtility.ClipboardRead = () => Raylib.GetClipboardText_() ?? "";
        GUIUtility.ClipboardWrite = t => Raylib.SetClipboardText(t);
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool Focused => Raylib.IsWindowFocused();
    public bool Minimized => Raylib.IsWindowMinimized();

    public void SetSize(int width, int height, bool fullScreen)
    {
        if (fullScreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
    }

    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
    }

    public void BeginCamera(CameraFrame frame) => Rlgl.DrawRenderBatchActive();

    public void EndCamera(CameraFrame frame)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        ScreenSpace();
    }

    public void Execute(CameraFrame frame, in RenderCommand c)
    {
        Run(frame, c);
        // A command outside the cameras (a blit from a frame step, a buffer run by hand) leaves the screen bound for
        // what draws next, as cameras do when they end.
        if (frame.Camera is null) EndCamera(frame);
    }

    private void Run(CameraFrame frame, in RenderCommand c)
    {
        switch (c.Kind)
        {
            case RenderCommandKind.SetRenderTarget:
                BindTarget(c.Target, c.Viewport);
                break;
            case RenderCommandKind.Clear:
                Clear(c.ClearColor, c.ClearDepth, c.Color);
                break;
            case RenderCommandKind.DrawRenderers:
                DrawRenderers(frame, c);
                break;
            case RenderCommandKind.DrawMesh:
                if (c.Mesh is null || c.Material is null) break;
                Rlgl.SetMatrixProjection(RaylibConvert.Matrix(frame.Projection));
                Rlgl.SetMatrixModelView(RaylibConvert.Matrix(frame.View));
                Rlgl.EnableDepthTest();
                DrawPasses(frame, c.Mesh, c.SubMesh, c.Material, c.Material.VariantFor(c.Material.shader), c.Pass, c.Matrix, c.Block, null);
                break;
            case RenderCommandKind.Blit:
                BindTarget(c.Target, c.Viewport);
                FullScreen(frame, _quad ??= ClipSpaceMesh(quad: true), c.Material, c.Pass, null, c.Source);
                break;
            case RenderCommandKind.DrawFullScreen:
                if (c.Material is null) break;
                FullScreen(frame, _triangle ??= ClipSpaceMesh(quad: false), c.Material, c.Pass, c.Block, null);
                break;
        }
    }

    private Mesh? _quad, _triangle;
    private Rect _viewport;

    /// <summary>A quad (or one larger triangle) straight in clip space, texture coordinates 0..1 over the target.</summary>
    private static Mesh ClipSpaceMesh(bool quad)
    {
        var m = new Mesh { name = quad ? "BlitQuad" : "FullScreenTriangle" };
        if (quad)
        {
            m.vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)];
            m.uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
            m.triangles = [0, 1, 2, 0, 2, 3];
        }
        else
        {
            m.vertices = [new(-1, -1, 0), new(3, -1, 0), new(-1, 3, 0)];
            m.uv = [new(0, 0), new(2, 0), new(0, 2)];
            m.triangles = [0, 1, 2];
        }
        return m;
    }

    private void BindTarget(RenderTexture? target, Rect viewport)
    {
        Rlgl.DrawRenderBatchActive();
        if (target is null || target.IsDestroyed) Rlgl.DisableFramebuffer();
        else
        {
            var rt = RaylibRenderTarget.For(target);
            Remember(target);
            Rlgl.EnableFramebuffer(rt.Fbo);
        }
        _viewport = viewport;
        int x = (int)viewport.x, y = (int)viewport.y, w = Math.Max(1, (int)viewport.width), h = Math.Max(1, (int)viewport.height);
        Rlgl.Viewport(x, y, w, h);
    }

    private void Clear(bool colour, bool depth, Color bg)
    {
        if (!colour && !depth) return;
        var r = _viewport;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)r.x, (int)r.y, Math.Max(1, (int)r.width), Math.Max(1, (int)r.height));
        var c = RaylibConvert.Color(bg);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.EnableDepthMask();
        GlClear((colour ? 0x00004000u : 0u) | (depth ? 0x00000100u : 0u));
        Rlgl.DisableScissorTest();
    }

    private void DrawRenderers(CameraFrame frame, in RenderCommand c)
    {
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(frame.Projection));
        Rlgl.SetMatrixModelView(RaylibConvert.Matrix(frame.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        if (c.DepthOnly) Rlgl.ColorMask(false, false, false, false);
        var items = frame.Items;
        var depthShader = c.DepthOnly ? _depthOnly ??= Shader.Find("Unlit/Color")! : null;
        for (int i = c.Start; i < c.Start + c.Count && i < items.Count; i++)
        {
            var item = items[i];
            var mat = item.Material;
            var shader = depthShader ?? c.Replacement ?? mat.shader;
            bool transparent = item.Queue > 2500;
            if (transparent && !c.DepthOnly) Rlgl.DisableDepthMask(); else Rlgl.EnableDepthMask();
            bool additive = transparent && !c.DepthOnly && mat.GetTag(Engine.Shader.BlendTag, false) == Engine.Shader.AdditiveBlend;
            if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
            DrawPasses(frame, item.Mesh, item.SubMesh, mat, mat.VariantFor(shader), 0, item.LocalToWorld, item.Block, null);
            if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        if (c.DepthOnly) Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
    }

    private Shader? _depthOnly;

    private void FullScreen(CameraFrame frame, Mesh mesh, Material? mat, int pass, MaterialPropertyBlock? block, Texture? source)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var m = mat ?? (_copy ??= new Material("Unlit/Texture") { name = "BlitCopy" });
        DrawPasses(frame, mesh, 0, m, m.VariantFor(m.shader), pass, Matrix4x4.identity, block, source, blit: true);
        Rlgl.EnableDepthMask();
    }

    private Material? _copy;

    /// <summary>Draws one sub-mesh with every pass (pass -1) or one pass of a variant.</summary>
    private void DrawPasses(CameraFrame frame, Mesh mesh, int subMesh, Material mat, ShaderVariant variant, int pass, Matrix4x4 model,
        MaterialPropertyBlock? block, Texture? mainOverride, bool blit = false)
    {
        var cached = RaylibMeshCache.For(mesh);
        Remember(mesh);
        if (cached.Part(subMesh) is not { } part) return;
        int first = pass < 0 ? 0 : pass, last = pass < 0 ? variant.Passes.Length - 1 : pass;
        for (int p = first; p <= last; p++)
        {
            var sh = _shaders.Get(variant, p);
            Bind(frame, sh, mat, block, mainOverride, blit);
            Raylib.DrawMesh(part, _material, RaylibConvert.Matrix(model));
        }
    }

    /// <summary>Puts the program, the main texture and colour, the light, and every global, material and block value
    /// (in that order, later ones winning) on the draw.</summary>
    private void Bind(CameraFrame frame, RaylibShaderCache.CompiledShader sh, Material mat, MaterialPropertyBlock? block, Texture? mainOverride, bool blit)
    {
        var blockProps = block?.Properties;
        var color = blockProps != null && blockProps.Vectors.TryGetValue(Material.ColorId, out var bc) ? (Color)bc : mat.color;
        var main = mainOverride ?? blockProps?.GetTexture(Material.MainTexId) ?? mat.Properties.GetTexture(Material.MainTexId)
            ?? (blit ? Shader.Globals.GetTexture(Material.MainTexId) : null);
        var st = blit ? new Vector4(1, 1, 0, 0) : mat.Properties.Vectors.TryGetValue(Material.MainTexStId, out var stv) ? stv : new Vector4(1, 1, 0, 0);
        _material.Shader = sh.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(main);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.Color(color);
        foreach (var slot in RaylibShaderCache.Slots) _material.Maps[slot].Texture = default;
        Upload(sh, Shader.Globals);
        Upload(sh, mat.Properties);
        if (blockProps != null) Upload(sh, blockProps);
        if (mainOverride != null && sh.Slot(Material.MainTexId) is var ms && ms >= 0) _material.Maps[ms].Texture = TextureOf(mainOverride);
        if (sh.MainTexSt >= 0) Raylib.SetShaderValue(sh.Shader, sh.MainTexSt, new System.Numerics.Vector4(st.x, st.y, st.z, st.w), ShaderUniformDataType.Vec4);
        var lightDir = frame.LightDirection;
        var lightColor = (Vector4)frame.LightColor;
        var ambient = (Vector4)frame.Ambient;
        if (sh.LightDir >= 0) Raylib.SetShaderValue(sh.Shader, sh.LightDir, new System.Numerics.Vector3(lightDir.x, lightDir.y, lightDir.z), ShaderUniformDataType.Vec3);
        if (sh.LightColor >= 0) Raylib.SetShaderValue(sh.Shader, sh.LightColor, new System.Numerics.Vector4(lightColor.x, lightColor.y, lightColor.z, lightColor.w), ShaderUniformDataType.Vec4);
        if (sh.Ambient >= 0) Raylib.SetShaderValue(sh.Shader, sh.Ambient, new System.Numerics.Vector4(ambient.x, ambient.y, ambient.z, ambient.w), ShaderUniformDataType.Vec4);
    }

    private void Upload(RaylibShaderCache.CompiledShader sh, MaterialProperties props)
    {
        if (props.IsEmpty) return;
        var shader = sh.Shader;
        foreach (var kv in props.Floats)
            if (sh.Location(kv.Key) is var loc && loc >= 0) Raylib.SetShaderValue(shader, loc, kv.Value, ShaderUniformDataType.Float);
        foreach (var kv in props.Vectors)
        {
            if (kv.Key == Material.ColorId || kv.Key == Material.MainTexStId) continue;
            if (sh.Location(kv.Key) is var loc && loc >= 0)
                Raylib.SetShaderValue(shader, loc, new System.Numerics.Vector4(kv.Value.x, kv.Value.y, kv.Value.z, kv.Value.w), ShaderUniformDataType.Vec4);
        }
        foreach (var kv in props.Matrices)
            if (sh.Location(kv.Key) is var loc && loc >= 0) Raylib.SetShaderValueMatrix(shader, loc, RaylibConvert.Matrix(kv.Value));
        foreach (var kv in props.FloatArrays)
            if (sh.Location(kv.Key) is var loc && loc >= 0)
                fixed (float* f = kv.Value) Rlgl.SetUniform(loc, f, (int)ShaderUniformDataType.Float, kv.Value.Length);
        foreach (var kv in props.VectorArrays)
            if (sh.Location(kv.Key) is var loc && loc >= 0)
                fixed (Vector4* v = kv.Value) Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec4, kv.Value.Length);
        foreach (var kv in props.Textures)
        {
            if (kv.Key == Material.MainTexId || kv.Value is null || kv.Value.IsDestroyed) continue;
            int slot = sh.Slot(kv.Key);
            if (slot >= 0) _material.Maps[slot].Texture = TextureOf(kv.Value);
        }
    }

    /// <summary>The GL texture of a texture (white for none).</summary>
    private Raylib_cs.Texture2D TextureOf(Texture? t)
    {
        switch (t)
        {
            case RenderTexture rt when !rt.IsDestroyed:
                Remember(rt);
                var target = RaylibRenderTarget.For(rt);
                return target.Sampled(rt);
            case Texture2D tex when !tex.IsDestroyed:
                Remember(tex);
                return RaylibTextureCache.For(tex);
            default:
                Remember(Texture2D.whiteTexture);
                return RaylibTextureCache.For(Texture2D.whiteTexture);
        }
    }

    /// <summary>The GL texture name of a render texture for drawers outside the camera pipeline (the canvas pass);
    /// 0 without a window or for a destroyed texture.</summary>
    public static uint TextureIdOf(RenderTexture rt)
    {
        if (rt is null || rt.IsDestroyed || EngineHost.Current?.Renderer is not RaylibRenderBackend backend) return 0;
        backend.Remember(rt);
        return RaylibRenderTarget.For(rt).Sampled(rt).Id;
    }

    private void ScreenSpace()
    {
        int w = Width, h = Height;
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
    }

    /// <summary>Notes what was uploaded, so that closing the window frees it. What was destroyed or released since
    /// is forgotten each time the set has doubled, so that the set holds on to no dead texture or mesh for long.</summary>
    private void Remember(Object o)
    {
        if (!_uploaded.Add(o) || _uploaded.Count < _forgetAt) return;
        _uploaded.RemoveWhere(static u => u.IsDestroyed || u switch
        {
            Texture t => t.NativeHandle is null,
            Mesh m => m.NativeHandle is null,
            _ => false,
        });
        _forgetAt = Math.Max(MinForgetAt, _uploaded.Count * 2);
    }

    /// <summary>The textures and meshes held for freeing at close.</summary>
    internal int RememberedCount => _uploaded.Count;

    public void DrawScreen(IReadOnlyList<ScreenDraw> draws)
    {
        foreach (var d in draws)
        {
            var c = RaylibConvert.Color(d.Color);
            if (d.Text is null)
            {
                Raylib.DrawRectangle((int)d.Rect.x, (int)d.Rect.y, (int)d.Rect.width, (int)d.Rect.height, c);
                continue;
            }
            var font = _fonts.For(d.Text);
            Raylib.DrawTextEx(font, d.Text, new System.Numerics.Vector2(d.Rect.x, d.Rect.y), d.FontSize, 1f, c);
        }
    }

    public void EndFrame()
    {
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                var tmp = full + ".tmp.png";
                if (!Raylib.ExportImage(img, tmp)) Debug.LogError($"The screenshot could not be written to '{full}'");
                else File.Move(tmp, full, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"The screenshot could not be written to '{path}': {e.Message}");
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        Raylib.EndDrawing();
    }

    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var o in _uploaded)
        {
            switch (o)
            {
                case Texture t: (t.NativeHandle as IDisposable)?.Dispose(); t.NativeHandle = null; break;
                case Mesh m: (m.NativeHandle as IDisposable)?.Dispose(); m.NativeHandle = null; break;
            }
        }
        _shaders.Dispose();
        _fonts.Dispose();
        GUIUtility.ClipboardRead = null;
        GUIUtility.ClipboardWrite = null;
        Raylib.CloseWindow();
    }

    private static void GlClear(uint mask)
    {
        try { glClear(mask); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [DllImport("libGL.so.1")]
    private static extern void glClear(uint mask);
}
