using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Draws into a desktop window (OpenGL 3.3 through the window library). Cameras set their viewport and matrices,
/// clear as their flags say, and draw their sorted meshes with the material's shader variant, colour and main texture;
/// the GUI pass draws texts and rectangles on top. Also hands the window's clipboard to <see cref="GUIUtility"/>.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    private readonly RaylibShaderCache _shaders = new();
    private readonly RaylibFontCache _fonts = new();
    private Raylib_cs.Material _material;
    private string? _screenshotPath;
    private bool _disposed;
    private readonly HashSet<Object> _uploaded = new(ReferenceEqualityComparer.Instance);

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

    public void DrawCamera(CameraFrame frame)
    {
        if (frame.Target != null) return; // this back end draws to the window only: cameras aimed at textures are skipped
        Rlgl.DrawRenderBatchActive();
        var r = frame.PixelRect;
        int x = (int)r.x, y = (int)r.y, w = Math.Max(1, (int)r.width), h = Math.Max(1, (int)r.height);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        switch (frame.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
            case CameraClearFlags.Skybox:
                var bg = RaylibConvert.Color(frame.Background);
                Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                ClearDepth();
                break;
        }
        Rlgl.DisableScissorTest();
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(frame.Projection));
        Rlgl.SetMatrixModelView(RaylibConvert.Matrix(frame.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var lightDir = frame.LightDirection;
        var lightColor = (Vector4)frame.LightColor;
        var ambient = (Vector4)frame.Ambient;
        var globalKeywords = Shader.GlobalKeywords();
        foreach (var item in frame.Items)
        {
            var mesh = RaylibMeshCache.For(item.Mesh);
            Remember(item.Mesh);
            var part = mesh.Part(item.SubMesh);
            if (part is null) continue;
            var mat = item.Material;
            var keywords = globalKeywords.Length == 0 ? mat.shaderKeywords : mat.shaderKeywords.Concat(globalKeywords).Distinct().OrderBy(k => k, StringComparer.Ordinal).ToArray();
            var sh = _shaders.Get(mat.shader, keywords);
            var color = item.Block?.Properties.Vectors.TryGetValue(Material.ColorId, out var bc) == true ? (Color)bc : mat.color;
            var tex = (item.Block?.GetTexture(Material.MainTexId) ?? mat.mainTexture) as Texture2D ?? Texture2D.whiteTexture;
            var st = mat.Properties.Vectors.TryGetValue(Material.MainTexStId, out var stv) ? stv : new Vector4(1, 1, 0, 0);
            Remember(tex);
            _material.Shader = sh.Shader;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = RaylibTextureCache.For(tex);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.Color(color);
            if (sh.MainTexSt >= 0) Raylib.SetShaderValue(sh.Shader, sh.MainTexSt, new System.Numerics.Vector4(st.x, st.y, st.z, st.w), ShaderUniformDataType.Vec4);
            if (sh.LightDir >= 0) Raylib.SetShaderValue(sh.Shader, sh.LightDir, new System.Numerics.Vector3(lightDir.x, lightDir.y, lightDir.z), ShaderUniformDataType.Vec3);
            if (sh.LightColor >= 0) Raylib.SetShaderValue(sh.Shader, sh.LightColor, new System.Numerics.Vector4(lightColor.x, lightColor.y, lightColor.z, lightColor.w), ShaderUniformDataType.Vec4);
            if (sh.Ambient >= 0) Raylib.SetShaderValue(sh.Shader, sh.Ambient, new System.Numerics.Vector4(ambient.x, ambient.y, ambient.z, ambient.w), ShaderUniformDataType.Vec4);
            bool transparent = mat.renderQueue > 2500;
            if (transparent) Rlgl.DisableDepthMask(); else Rlgl.EnableDepthMask();
            Raylib.DrawMesh(part.Value, _material, RaylibConvert.Matrix(item.LocalToWorld));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        ScreenSpace();
    }

    private void ScreenSpace()
    {
        int w = Width, h = Height;
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
    }

    /// <summary>Notes what was uploaded, so that closing the window frees it.</summary>
    private void Remember(Object o) => _uploaded.Add(o);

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

    private static void ClearDepth()
    {
        try { glClear(0x00000100); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [DllImport("libGL.so.1")]
    private static extern void glClear(uint mask);
}
