/*
 * Turns each camera's recorded commands into raylib and rlgl calls. A frame runs BeginFrame, then
 * BeginCamera, Execute for each command and EndCamera, then DrawScreen for the GUI and EndFrame to
 * present. Run picks a drawing method per command, and mesh draws go through Bind, which refills
 * one shared material, then BindLighting, then the draw call. The order matters, because
 * BindTarget records the viewport that Clear and DrawShadowCasters read back, and BindLighting
 * overwrites values that Bind has set. Textures and meshes that are used get noted in one set, so
 * that Dispose can free their GL objects while the context still exists.
 */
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
    private readonly RaylibShaderCache shaders = new();
    private readonly RaylibFontCache fonts = new();
    /// <summary>
    /// One material serves the mesh draws. Bind overwrites its shader, colour and texture maps
    /// before a draw, so nothing may be kept in it from one draw to the next.
    /// </summary>
    private Raylib_cs.Material material;
    /// <summary>
    /// Set by RequestScreenshot and taken by the next EndFrame; a second request within the same
    /// frame replaces the first.
    /// </summary>
    private string? screenshotPath;
    private bool disposed;
    /// <summary>
    /// Compared by reference, so two distinct objects stay two entries whatever equality their type
    /// defines.
    /// </summary>
    private readonly HashSet<Object> uploaded = new(ReferenceEqualityComparer.Instance);
    private const int MinForgetAt = 16;
    /// <summary>
    /// The set size at which Remember next sweeps out dead entries.
    /// </summary>
    private int forgetAt = MinForgetAt;

    /// <summary>
    /// The settings last applied, as 0 or 1. Starting at -1 makes the first ApplyQuality see a
    /// change whichever value is wanted.
    /// </summary>
    private int vSync = -1, antiAliasing = -1;

    public RaylibRenderBackend(int width, int height, string title)
    {
        // The flags must be set before InitWindow, since multisampling is chosen when the window
        // is created. The default material comes after it, because loading needs a GL context.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        // By default raylib closes the window on Escape; with no exit key, Escape is left to the
        // program as an ordinary key.
        Raylib.SetExitKey(KeyboardKey.Null);
        // A zero or negative rate falls back to 60 frames a second.
        Raylib.SetTargetFPS(Application.targetFrameRate > 0 ? Application.targetFrameRate : 60);
        material = Raylib.LoadMaterialDefault();
        // These delegates call into the open window, so Dispose takes them away again. A clipboard
        // that yields null is read as an empty string.
        GUIUtility.ClipboardRead = () => Raylib.GetClipboardText_() ?? "";
        GUIUtility.ClipboardWrite = t => Raylib.SetClipboardText(t);
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool Focused => Raylib.IsWindowFocused();
    public bool Minimized => Raylib.IsWindowMinimized();
    /// <summary>
    /// Meshes without bones and programs without a skinning version still take the processor path
    /// in DrawSkinned.
    /// </summary>
    public bool SkinsOnGpu => true;

    public void SetSize(int width, int height, bool fullScreen)
    {
        // The raylib call flips the mode rather than setting it, so it runs just when the wanted
        // mode differs from the present one.
        if (fullScreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
    }

    public void BeginFrame()
    {
        ApplyQuality();
        Raylib.BeginDrawing();
        // Opaque black shows wherever no camera or GUI draw covers the window.
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
    }

    /// <summary>
    /// Flushes shapes still waiting in raylib's batch, so that they are drawn under the state they
    /// were queued with and not under this camera's matrices and target.
    /// </summary>
    public void BeginCamera(CameraFrame frame) => Rlgl.DrawRenderBatchActive();

    /// <summary>
    /// Puts back what raylib's 2D drawing relies on: the screen as target, no scissor, depth writes
    /// on, depth test off and a projection in pixels. The flush comes first, so that waiting shapes
    /// still land in the camera's target.
    /// </summary>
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
                BindTarget(c.Target, c.Viewport, c.DepthTarget);
                break;
            case RenderCommandKind.Clear:
                Clear(c.ClearColor, c.ClearDepth, c.Color);
                break;
            case RenderCommandKind.DrawRenderers:
                DrawRenderers(frame, c);
                break;
            case RenderCommandKind.DrawMesh:
                // A command without a mesh or material is skipped, whereas a blit without a
                // material falls back to a plain copy in FullScreen.
                if (c.Mesh is null || c.Material is null) break;
                Rlgl.SetMatrixProjection(RaylibConvert.Matrix(frame.Projection));
                Rlgl.SetMatrixModelView(RaylibConvert.Matrix(frame.View));
                Rlgl.EnableDepthTest();
                Cull(c.Cull, frame.InvertCulling);
                // No item index is passed, so BindLighting sets the camera-wide values and leaves
                // out per-item lights, lightmap and shadows.
                DrawPasses(frame, c.Mesh, c.SubMesh, c.Material, c.Material.VariantFor(c.Material.shader), c.Pass, c.Matrix, c.Block, null);
                NoCulling();
                break;
            case RenderCommandKind.Blit:
                // With no depth target given, the render texture gets its own depth attached
                // again.
                BindTarget(c.Target, c.Viewport);
                FullScreen(frame, this.quad ??= ClipSpaceMesh(quad: true), c.Material, c.Pass, null, c.Source);
                break;
            case RenderCommandKind.DrawFullScreen:
                if (c.Material is null) break;
                FullScreen(frame, triangle ??= ClipSpaceMesh(quad: false), c.Material, c.Pass, c.Block, null);
                break;
            case RenderCommandKind.DrawShadowCasters:
                DrawShadowCasters(frame, c);
                break;
            case RenderCommandKind.DrawSkybox:
                if (c.Material is { } sky) DrawSkybox(frame, sky);
                break;
        }
    }

    /// <summary>Depth of the frame's shadow casters as the main light sees them, into one cascade's part of the map.</summary>
    private void DrawShadowCasters(CameraFrame frame, in RenderCommand c)
    {
        Rlgl.DrawRenderBatchActive();
        var v = c.Viewport;
        // Set directly and not through BindTarget, so the viewport field still holds the bound
        // target's area, which the end of this method restores.
        Rlgl.Viewport((int)v.x, (int)v.y, Math.Max(1, (int)v.width), Math.Max(1, (int)v.height));
        // For this command the pass number carries the cascade, and the clamp keeps it within the
        // four sets of shadow matrices.
        int cascade = Math.Clamp(c.Pass, 0, 3);
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(frame.ShadowProjections[cascade]));
        Rlgl.SetMatrixModelView(RaylibConvert.Matrix(frame.ShadowViews[cascade]));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both sides of a surface write depth here, so the winding of a caster does not matter.
        // Colour writes are off, as depth is the result wanted.
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
        var depthShader = depthOnly ??= Shader.Find("Unlit/Color")!;
        var items = frame.ShadowItems;
        // The command names a slice of the list; a slice that runs past the end is cut short.
        for (int i = c.Start; i < c.Start + c.Count && i < items.Count; i++)
        {
            var item = items[i];
            var variant = item.Material.VariantFor(depthShader);
            if (item.IsInstanced) DrawInstanced(frame, item, item.Material, variant);
            else DrawPasses(frame, item.Mesh, item.SubMesh, item.Material, variant, 0, item.LocalToWorld, null, null);
        }
        // Anything still batched must be drawn before colour writes return and the viewport
        // changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        var r = this.viewport;
        Rlgl.Viewport((int)r.x, (int)r.y, Math.Max(1, (int)r.width), Math.Max(1, (int)r.height));
    }

    private readonly MaterialPropertyBlock skyBlock = new();
    private static readonly int skyInverseViewProjectionId = Shader.PropertyToID("_SkyInverseViewProjection");

    /// <summary>The sky over the whole view at the far plane, behind what is drawn already (depth test, no depth writes).</summary>
    private void DrawSkybox(CameraFrame frame, Material sky)
    {
        Rlgl.DrawRenderBatchActive();
        var view = frame.View;
        // Clearing the view's translation leaves its rotation, so the sky turns with the camera
        // but does not shift as it moves. The inverse then leads from clip space back to
        // directions around the camera.
        view.m03 = view.m13 = view.m23 = 0f;
        skyBlock.SetMatrix(skyInverseViewProjectionId, (frame.Projection * view).inverse);
        // The triangle is already in clip space, so projection and view must not move it.
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawPasses(frame, triangle ??= ClipSpaceMesh(quad: false), 0, sky, sky.VariantFor(sky.shader), 0, Matrix4x4.identity, skyBlock, null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Built at first use and kept for later full-screen draws.
    /// </summary>
    private Mesh? quad, triangle;
    /// <summary>
    /// The area last given to BindTarget. Clear limits itself to it, and DrawShadowCasters returns
    /// to it.
    /// </summary>
    private Rect viewport;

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
            // The visible square from -1 to 1 lies wholly inside this triangle, and the rest is
            // clipped. On the bottom edge x = 1 is halfway from -1 to 3, so u is halfway from 0 to
            // 2, which is 1: the visible part gets coordinates 0 to 1, as with the quad.
            m.vertices = [new(-1, -1, 0), new(3, -1, 0), new(-1, 3, 0)];
            m.uv = [new(0, 0), new(2, 0), new(0, 2)];
            m.triangles = [0, 1, 2];
        }
        return m;
    }

    /// <summary>Binds a target (null: the screen); a separate depth target lends its depth texture to the target's
    /// framebuffer, so that what is drawn leaves its depth there.</summary>
    private void BindTarget(RenderTexture? target, Rect viewport, RenderTexture? depth = null)
    {
        // Batched vertices belong to the earlier target, so they are drawn before the framebuffer
        // changes.
        Rlgl.DrawRenderBatchActive();
        // A destroyed target is treated like none, and drawing goes to the screen.
        if (target is null || target.IsDestroyed) Rlgl.DisableFramebuffer();
        else
        {
            var rt = RaylibRenderTarget.For(target);
            Remember(target);
            uint depthTexture = rt.Depth;
            if (depth is { IsDestroyed: false, HasDepth: true } && !ReferenceEquals(depth, target))
            {
                var d = RaylibRenderTarget.For(depth);
                Remember(depth);
                // Depth is lent just between equal sizes. A 1024x1024 depth target offered to a
                // 512x512 colour target is passed over, and the target keeps its own depth.
                if (d.Width == rt.Width && d.Height == rt.Height) depthTexture = d.Depth;
            }
            // Set at each bind, even with the target's own depth, so that a depth texture lent by
            // an earlier bind does not stay attached.
            rt.UseDepth(depthTexture);
            Rlgl.EnableFramebuffer(rt.Fbo);
        }
        this.viewport = viewport;
        // Coordinates are cut to whole pixels and the size is at least 1, so a width of 0.5
        // becomes 1 and not 0.
        int x = (int)viewport.x, y = (int)viewport.y, w = Math.Max(1, (int)viewport.width), h = Math.Max(1, (int)viewport.height);
        Rlgl.Viewport(x, y, w, h);
    }

    private void Clear(bool colour, bool depth, Color bg)
    {
        if (!colour && !depth) return;
        var r = this.viewport;
        // A GL clear ignores the viewport but obeys the scissor, so without this a camera that
        // covers part of the target would wipe all of it.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)r.x, (int)r.y, Math.Max(1, (int)r.width), Math.Max(1, (int)r.height));
        var c = RaylibConvert.Color(bg);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        // GL leaves depth untouched by a clear while depth writes are off, and an earlier draw may
        // have turned them off.
        Rlgl.EnableDepthMask();
        // Each buffer adds its own bit, so either can be cleared alone: colour gives 0x4000, depth
        // 0x100 and both 0x4100.
        GlClear((colour ? 0x00004000u : 0u) | (depth ? 0x00000100u : 0u));
        Rlgl.DisableScissorTest();
    }

    private void DrawRenderers(CameraFrame frame, in RenderCommand c)
    {
        Rlgl.SetMatrixProjection(RaylibConvert.Matrix(frame.Projection));
        Rlgl.SetMatrixModelView(RaylibConvert.Matrix(frame.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // A depth-only pass fills the depth buffer and leaves the colours as they are; the mask is
        // lifted again after the loop.
        if (c.DepthOnly) Rlgl.ColorMask(false, false, false, false);
        var items = frame.Items;
        var depthShader = c.DepthOnly ? depthOnly ??= Shader.Find("Unlit/Color")! : null;
        for (int i = c.Start; i < c.Start + c.Count && i < items.Count; i++)
        {
            var item = items[i];
            var mat = item.Material;
            // The depth shader wins over the command's replacement shader, which wins over the
            // material's own.
            var shader = depthShader ?? c.Replacement ?? mat.shader;
            // Queue 2500 still counts as opaque and 2501 is the first transparent one. Transparent
            // items are tested against depth but do not write it, so they do not hide what is
            // drawn behind them later; a depth-only pass writes depth for them too.
            bool transparent = item.Queue > 2500;
            if (transparent && !c.DepthOnly) Rlgl.DisableDepthMask(); else Rlgl.EnableDepthMask();
            // Items and Lighting share their index. The value -1 stands for no lighting: the
            // variant is then chosen without light keywords, and BindLighting stops after the
            // camera-wide values.
            int lit = c.DepthOnly || i >= frame.Lighting.Count ? -1 : i;
            var variant = lit < 0 ? mat.VariantFor(shader) : mat.VariantFor(shader, frame.Lighting[i].KeywordBits);
            Cull(item.Cull, frame.InvertCulling);
            bool additive = transparent && !c.DepthOnly && mat.GetTag(Engine.Shader.BlendTag, false) == Engine.Shader.AdditiveBlend;
            if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
            // Instancing is checked first. A skinned renderer takes the skinning path just when
            // the item carries the renderer's shared mesh; with another mesh the item is drawn as
            // it stands.
            if (item.IsInstanced) DrawInstanced(frame, item, mat, variant, lit);
            else if (item.Renderer is SkinnedMeshRenderer skinned && ReferenceEquals(item.Mesh, skinned.sharedMesh))
                DrawSkinned(frame, skinned, item, mat, variant, lit);
            else DrawPasses(frame, item.Mesh, item.SubMesh, mat, variant, 0, item.LocalToWorld, item.Block, null, item: lit);
            // Back to alpha at once, since the next item may not be additive.
            if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        if (c.DepthOnly) Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        NoCulling();
    }

    /// <summary>
    /// A copy of the culling state last set through Cull, kept so that a run of draws with the same
    /// mode costs no flush or GL call.
    /// </summary>
    private CullMode cull = CullMode.Off;
    private bool cullFlipped;

    /// <summary>Leaves out the faces a draw asks to (flipped while the frame inverts culling). Our meshes wind their
    /// front faces clockwise as seen, which the GL counts as its back faces: leaving out our back faces culls the GL's
    /// front ones.</summary>
    private void Cull(CullMode mode, bool inverted)
    {
        if (mode == cull && inverted == cullFlipped) return;
        Rlgl.DrawRenderBatchActive();
        cull = mode;
        cullFlipped = inverted;
        if (mode == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        // Reads as (mode is Back) differs from inverted. Back without inversion gives true and
        // culls the GL's front faces; Back with inversion gives false and culls its back faces;
        // Front without inversion also gives false and culls its back faces.
        bool ourBack = mode == CullMode.Back != inverted;
        Rlgl.SetCullFace(ourBack ? GlFrontFaces : GlBackFaces);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Every face drawn again, the GL's culling switch as the rest of the window expects it.</summary>
    private void NoCulling()
    {
        if (cull == CullMode.Off) return;
        Rlgl.DrawRenderBatchActive();
        // The culled face goes back to the GL's default before culling is switched off, so that
        // code which merely enables culling later gets the usual behaviour.
        Rlgl.SetCullFace(GlBackFaces);
        Rlgl.DisableBackfaceCulling();
        cull = CullMode.Off;
        cullFlipped = false;
    }

    /// <summary>
    /// Numbers in the form Rlgl.SetCullFace takes, which are not the GL's own constants.
    /// </summary>
    private const int GlFrontFaces = 0, GlBackFaces = 1;

    /// <summary>
    /// Found at first use by whichever of DrawRenderers and DrawShadowCasters needs it first, then
    /// shared by both.
    /// </summary>
    private Shader? depthOnly;
    /// <summary>
    /// Scratch space reused by each instanced draw, which saves an allocation per draw. Its length
    /// is also the limit on instances in one draw.
    /// </summary>
    private readonly System.Numerics.Matrix4x4[] instances = new System.Numerics.Matrix4x4[Graphics.MaxInstancesPerDraw];

    /// <summary>One instanced draw of an item's instances (its block's arrays indexed by instance), or, with a
    /// program that cannot draw instances, one draw per instance.</summary>
    private void DrawInstanced(CameraFrame frame, in DrawItem item, Material mat, ShaderVariant variant, int lit = -1)
    {
        var matrices = item.Instances!;
        int count = Math.Min(item.InstanceCount, instances.Length);
        var sh = shaders.GetInstanced(variant, 0, mat.IsKeywordEnabled(InstancedShaders.LightmapScaleOffsetKeyword));
        // No instanced version of the program: each instance becomes a plain draw with its own
        // matrix and the same block and lighting.
        if (sh is null)
        {
            for (int i = 0; i < count; i++) DrawPasses(frame, item.Mesh, item.SubMesh, mat, variant, 0, matrices[i], item.Block, null, item: lit);
            return;
        }
        var cached = RaylibMeshCache.For(item.Mesh);
        Remember(item.Mesh);
        if (cached.Part(item.SubMesh) is not { } part) return;
        for (int i = 0; i < count; i++) instances[i] = RaylibConvert.Matrix(matrices[i]);
        Bind(frame, sh, mat, item.Block, null, blit: false);
        BindLighting(frame, sh, lit);
        Raylib.DrawMeshInstanced(part, material, instances, count);
        // One draw, but the triangles of each instance count: 12 triangles drawn 100 times add
        // 1200.
        RenderStats.CountDraw(part.TriangleCount * count);
        // The instanced draw leaves the per-instance attributes on the mesh's vertex array: later plain draws of the
        // mesh must not read them.
        if (part.VaoId != 0 && Rlgl.EnableVertexArray(part.VaoId))
        {
            // A 4x4 matrix attribute takes four consecutive locations, one per column. With the
            // attribute at 6, the loop resets 6, 7, 8 and 9.
            for (uint i = 0; i < 4; i++)
            {
                Rlgl.SetVertexAttributeDivisor((uint)sh.InstanceAttribute + i, 0);
                Rlgl.DisableVertexAttribute((uint)sh.InstanceAttribute + i);
            }
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>
    /// Scratch space for the skin matrices, as long as the shader's bone array.
    /// </summary>
    private readonly System.Numerics.Matrix4x4[] boneUniforms = new System.Numerics.Matrix4x4[BuiltInShaders.MaxBones];

    /// <summary>Draws a skinned renderer's shared mesh with the skinning program of its material's first pass and the
    /// renderer's skin matrices; a mesh or program that cannot skin on the card draws the pose skinned on the processor.</summary>
    private void DrawSkinned(CameraFrame frame, SkinnedMeshRenderer renderer, in DrawItem item, Material mat, ShaderVariant variant, int lit)
    {
        var cached = RaylibMeshCache.For(item.Mesh);
        Remember(item.Mesh);
        var sh = cached.HasBones ? shaders.GetSkinned(variant, 0) : null;
        // Either lack leads to the same fallback: no skinning program (or a mesh without bones),
        // or no drawable part for this sub-mesh.
        if (sh is null || cached.Part(item.SubMesh) is not { } part)
        {
            var posed = renderer.CpuSkinned();
            Remember(posed);
            DrawPasses(frame, posed, item.SubMesh, mat, variant, 0, item.LocalToWorld, item.Block, null, item: lit);
            return;
        }
        var skin = renderer.SkinMatrices;
        // Keeps the upload within the shader's bone array when a skeleton has more matrices than
        // it can hold.
        int count = Math.Min(skin.Length, boneUniforms.Length);
        for (int i = 0; i < count; i++) boneUniforms[i] = RaylibConvert.Matrix(skin[i]);
        Bind(frame, sh, mat, item.Block, null, false);
        BindLighting(frame, sh, lit);
        // The raw uniform call below writes to whichever program is in use, so the skinning
        // program is made current right before it.
        Rlgl.EnableShader(sh.Shader.Id);
        fixed (System.Numerics.Matrix4x4* m = boneUniforms) Rlgl.SetUniformMatrices(sh.BoneMatrices, m, count);
        DrawMesh(part, item.LocalToWorld);
    }

    private void FullScreen(CameraFrame frame, Mesh mesh, Material? mat, int pass, MaterialPropertyBlock? block, Texture? source)
    {
        // Sets up a draw that covers the target regardless of depth, winding or camera. Depth
        // writes are turned on again at the end, while the depth test stays off; the mesh, shadow
        // and sky draws enable it for themselves.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // With no material the source is copied through a plain textured shader, whose material is
        // made once and kept.
        var m = mat ?? (copy ??= new Material("Unlit/Texture") { name = "BlitCopy" });
        // Marked as a blit, so the main texture may come from the globals and its coordinates are
        // not scaled or shifted.
        DrawPasses(frame, mesh, 0, m, m.VariantFor(m.shader), pass, Matrix4x4.identity, block, source, blit: true);
        Rlgl.EnableDepthMask();
    }

    private Material? copy;

    /// <summary>Draws one sub-mesh with every pass (pass -1) or one pass of a variant.</summary>
    private void DrawPasses(CameraFrame frame, Mesh mesh, int subMesh, Material mat, ShaderVariant variant, int pass, Matrix4x4 model,
        MaterialPropertyBlock? block, Texture? mainOverride, bool blit = false, int item = -1)
    {
        var cached = RaylibMeshCache.For(mesh);
        Remember(mesh);
        // A sub-mesh with no drawable part is passed over without an error.
        if (cached.Part(subMesh) is not { } part) return;
        // For a variant with three passes, pass -1 runs 0, 1 and 2, while pass 1 runs just 1.
        int first = pass < 0 ? 0 : pass, last = pass < 0 ? variant.Passes.Length - 1 : pass;
        for (int p = first; p <= last; p++)
        {
            var sh = shaders.Get(variant, p);
            // Repeated for each pass, because each has its own program with its own uniform
            // locations and texture slots. BindLighting must follow, as Bind empties the slots it
            // fills.
            Bind(frame, sh, mat, block, mainOverride, blit);
            BindLighting(frame, sh, item);
            DrawMesh(part, model);
        }
    }

    /// <summary>One draw call with the bound material, counted for the frame's statistics.</summary>
    private void DrawMesh(Raylib_cs.Mesh part, Matrix4x4 model)
    {
        Raylib.DrawMesh(part, material, RaylibConvert.Matrix(model));
        RenderStats.CountDraw(part.TriangleCount);
    }

    /// <summary>Puts the program, the main texture and colour, the light, and every global, material and block value
    /// (in that order, later ones winning) on the draw.</summary>
    private void Bind(CameraFrame frame, RaylibShaderCache.CompiledShader sh, Material mat, MaterialPropertyBlock? block, Texture? mainOverride, bool blit)
    {
        // Values set straight through the GL layer go to the program in use.
        Rlgl.EnableShader(sh.Shader.Id);
        var blockProps = block?.Properties;
        // The block's colour wins over the material's.
        var color = blockProps != null && blockProps.Vectors.TryGetValue(Material.ColorId, out var bc) ? (Color)bc : mat.color;
        // The first texture found wins: the override, the block's, the material's and, for blits,
        // the global one. If there is none, TextureOf supplies white.
        var main = mainOverride ?? blockProps?.GetTexture(Material.MainTexId) ?? mat.Properties.GetTexture(Material.MainTexId)
            ?? (blit ? Shader.Globals.GetTexture(Material.MainTexId) : null);
        // Scale (1, 1) with offset (0, 0) leaves texture coordinates unchanged. It is the default
        // and is forced for blits, so a material's tiling does not distort a full-screen copy.
        var st = blit ? new Vector4(1, 1, 0, 0) : mat.Properties.Vectors.TryGetValue(Material.MainTexStId, out var stv) ? stv : new Vector4(1, 1, 0, 0);
        material.Shader = sh.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(main);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.Color(color);
        // The material is shared, so textures of the preceding draw would otherwise still be bound
        // for a program that was given none.
        foreach (var slot in RaylibShaderCache.Slots) material.Maps[slot].Texture = default;
        foreach (var slot in RaylibShaderCache.CubeSlots) material.Maps[slot].Texture = default;
        // Later writes replace earlier ones at the same location, which is what lets a material
        // override a global and a block override both.
        Upload(sh, Shader.Globals);
        Upload(sh, mat.Properties);
        if (blockProps != null) Upload(sh, blockProps);
        // A program may read the main texture from a slot of its own beside the albedo map, so the
        // override is put there as well.
        if (mainOverride != null && sh.Slot(Material.MainTexId) is var ms && ms >= 0) material.Maps[ms].Texture = TextureOf(mainOverride);
        if (sh.MainTexSt >= 0) Raylib.SetShaderValue(sh.Shader, sh.MainTexSt, new System.Numerics.Vector4(st.x, st.y, st.z, st.w), ShaderUniformDataType.Vec4);
        var lightDir = frame.LightDirection;
        var lightColor = (Vector4)frame.LightColor;
        var ambient = (Vector4)frame.Ambient;
        // A negative location means that the program does not use the value.
        if (sh.LightDir >= 0) Raylib.SetShaderValue(sh.Shader, sh.LightDir, new System.Numerics.Vector3(lightDir.x, lightDir.y, lightDir.z), ShaderUniformDataType.Vec3);
        if (sh.LightColor >= 0) Raylib.SetShaderValue(sh.Shader, sh.LightColor, new System.Numerics.Vector4(lightColor.x, lightColor.y, lightColor.z, lightColor.w), ShaderUniformDataType.Vec4);
        if (sh.Ambient >= 0) Raylib.SetShaderValue(sh.Shader, sh.Ambient, new System.Numerics.Vector4(ambient.x, ambient.y, ambient.z, ambient.w), ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Writes one set of properties into the program and the shared material, skipping names the
    /// program does not know. Bind calls it once for each source, from the weakest to the
    /// strongest.
    /// </summary>
    private void Upload(RaylibShaderCache.CompiledShader sh, MaterialProperties props)
    {
        if (props.IsEmpty) return;
        var shader = sh.Shader;
        foreach (var kv in props.Floats)
            if (sh.Location(kv.Key) is var loc && loc >= 0) Raylib.SetShaderValue(shader, loc, kv.Value, ShaderUniformDataType.Float);
        foreach (var kv in props.Vectors)
        {
            // Bind settles colour and texture scale itself, with their own precedence, so they are
            // not written here.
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
            // The main texture is likewise settled by Bind. A null or destroyed texture is
            // skipped, which leaves in the slot whatever a weaker set put there.
            if (kv.Key == Material.MainTexId || kv.Value is null || kv.Value.IsDestroyed) continue;
            if (kv.Value is Cubemap cube)
            {
                // Cube textures bind to a different GL target than flat ones, so they have slots
                // of their own.
                if (sh.CubeSlot(kv.Key) is var cs && cs >= 0) material.Maps[cs].Texture = CubemapOf(cube);
                continue;
            }
            int slot = sh.Slot(kv.Key);
            if (slot >= 0) material.Maps[slot].Texture = TextureOf(kv.Value);
        }
    }

    private Raylib_cs.Texture2D CubemapOf(Cubemap cube)
    {
        Remember(cube);
        return RaylibCubemapCache.For(cube);
    }

    /// <summary>
    /// Names are turned into ids once, so that each draw looks its locations up by number.
    /// </summary>
    private static readonly int worldSpaceCameraPosId = Shader.PropertyToID("_WorldSpaceCameraPos"), cameraForwardId = Shader.PropertyToID("_CameraForward"),
        ambientEquatorId = Shader.PropertyToID("_AmbientEquator"), ambientGroundId = Shader.PropertyToID("_AmbientGround"),
        ambientGradientId = Shader.PropertyToID("_AmbientGradient"), fogColorId = Shader.PropertyToID("_FogColor"), fogParamsId = Shader.PropertyToID("_FogParams"),
        pixelLightCountId = Shader.PropertyToID("_PixelLightCount"), pixelLightPosId = Shader.PropertyToID("_PixelLightPos"),
        pixelLightColorId = Shader.PropertyToID("_PixelLightColor"), pixelLightSpotId = Shader.PropertyToID("_PixelLightSpot"),
        lightmapId = Shader.PropertyToID("_Lightmap"), lightmapScaleOffsetId = Shader.PropertyToID("_LightmapScaleOffset"),
        shadowMatricesId = Shader.PropertyToID("_ShadowMatrices"), shadowSplitsId = Shader.PropertyToID("_ShadowSplits"),
        shadowParamsId = Shader.PropertyToID("_ShadowParams"), reflectionCubeId = Shader.PropertyToID("_ReflectionCube"),
        reflectionIntensityId = Shader.PropertyToID("_ReflectionIntensity");
    /// <summary>
    /// Scratch arrays filled anew for each lit draw; entry i in all three describes the same light.
    /// </summary>
    private readonly Vector4[] lightPos = new Vector4[LightingQuality.MaxPixelLights], lightColor = new Vector4[LightingQuality.MaxPixelLights],
        lightSpot = new Vector4[LightingQuality.MaxPixelLights];
    private readonly System.Numerics.Matrix4x4[] shadowMatrices = new System.Numerics.Matrix4x4[4];

    /// <summary>
    /// Writes the value if the program reads it; a negative location skips the call.
    /// </summary>
    private static void SetVector(RaylibShaderCache.CompiledShader sh, int id, Vector4 v)
    {
        if (sh.Location(id) is var loc && loc >= 0) Raylib.SetShaderValue(sh.Shader, loc, new System.Numerics.Vector4(v.x, v.y, v.z, v.w), ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The uniform's type has to match the shader's declaration, so three-component values need a
    /// setter apart from SetVector.
    /// </summary>
    private static void SetVector3(RaylibShaderCache.CompiledShader sh, int id, Vector3 v)
    {
        if (sh.Location(id) is var loc && loc >= 0) Raylib.SetShaderValue(sh.Shader, loc, new System.Numerics.Vector3(v.x, v.y, v.z), ShaderUniformDataType.Vec3);
    }

    private static void SetFloat(RaylibShaderCache.CompiledShader sh, int id, float v)
    {
        if (sh.Location(id) is var loc && loc >= 0) Raylib.SetShaderValue(sh.Shader, loc, v, ShaderUniformDataType.Float);
    }

    /// <summary>The camera's environment (camera place, ambient gradient, fog, shadow map, reflection) and one draw's
    /// lights and lightmap, for programs that read them.</summary>
    private void BindLighting(CameraFrame frame, RaylibShaderCache.CompiledShader sh, int item)
    {
        SetVector3(sh, worldSpaceCameraPosId, frame.Position);
        SetVector3(sh, cameraForwardId, frame.Forward);
        // With a gradient, the sky colour replaces the flat ambient that Bind has just written, so
        // this must run after Bind.
        if (frame.AmbientGradient && sh.Ambient >= 0)
        {
            var sky = (Vector4)frame.AmbientSky;
            Raylib.SetShaderValue(sh.Shader, sh.Ambient, new System.Numerics.Vector4(sky.x, sky.y, sky.z, sky.w), ShaderUniformDataType.Vec4);
        }
        SetVector(sh, ambientEquatorId, frame.AmbientEquator);
        SetVector(sh, ambientGroundId, frame.AmbientGround);
        // Written in both cases, because a GL program keeps its uniforms between draws and would
        // otherwise hold the value of an earlier camera.
        SetFloat(sh, ambientGradientId, frame.AmbientGradient ? 1f : 0f);
        // Draws without an item end here, with the camera's values set but no fog, lights,
        // lightmap, shadows or reflection.
        if (item < 0) return;
        var lighting = frame.Lighting[item];
        if (frame.Fog)
        {
            SetVector(sh, fogColorId, frame.FogColor);
            SetVector(sh, fogParamsId, frame.FogParams);
        }
        // The count must not exceed MaxPixelLights, the length of the scratch arrays. The lights
        // are a slice of the frame's list: FirstLight 5 with a count of 2 reads entries 5 and 6.
        int n = lighting.LightCount;
        for (int i = 0; i < n; i++)
        {
            var l = frame.ItemLights[lighting.FirstLight + i];
            var t = l.transform;
            var c = (Vector4)(l.color * l.intensity);
            if (l.type == LightType.Directional)
            {
                var d = t.forward;
                // The fourth component tells the kinds apart: 0 means that xyz is a direction, 1
                // marks a point light's position and 2 a spot light's.
                lightPos[i] = new Vector4(d.x, d.y, d.z, 0f);
            }
            else
            {
                var p = t.position;
                lightPos[i] = new Vector4(p.x, p.y, p.z, l.type == LightType.Spot ? 2f : 1f);
                var d = t.forward;
                // The cosine of half the cone angle, so a shader can compare it with a dot
                // product: 60 degrees gives cos 30, about 0.866. The clamp keeps the half angle
                // between 0.5 and 89.5 degrees, where the cosine stays above zero.
                lightSpot[i] = new Vector4(d.x, d.y, d.z, MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad));
            }
            // The colour is already multiplied by the intensity; the free fourth component carries
            // the range.
            this.lightColor[i] = new Vector4(c.x, c.y, c.z, l.range);
        }
        // Written even when it is 0, or the program would go on using the light count of an
        // earlier draw.
        if (sh.Location(pixelLightCountId) is var countLoc && countLoc >= 0) Raylib.SetShaderValue(sh.Shader, countLoc, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            if (sh.Location(pixelLightPosId) is var pl && pl >= 0) fixed (Vector4* v = lightPos) Rlgl.SetUniform(pl, v, (int)ShaderUniformDataType.Vec4, n);
            if (sh.Location(pixelLightColorId) is var cl && cl >= 0) fixed (Vector4* v = this.lightColor) Rlgl.SetUniform(cl, v, (int)ShaderUniformDataType.Vec4, n);
            if (sh.Location(pixelLightSpotId) is var sl && sl >= 0) fixed (Vector4* v = lightSpot) Rlgl.SetUniform(sl, v, (int)ShaderUniformDataType.Vec4, n);
        }
        if (lighting.Lightmap is { } lightmap)
        {
            if (sh.Slot(lightmapId) is var ls && ls >= 0) material.Maps[ls].Texture = TextureOf(lightmap);
            SetVector(sh, lightmapScaleOffsetId, lighting.LightmapScaleOffset);
        }
        // Needs all three: an item that receives shadows, a shadow map and the light that casts
        // them.
        if (lighting.ReceivesShadows && frame.ShadowMap is { } map && frame.ShadowLight is { } light)
        {
            if (sh.Slot(SceneLighting.ShadowMapId) is var ms && ms >= 0) material.Maps[ms].Texture = TextureOf(map);
            if (sh.Location(shadowMatricesId) is var mloc && mloc >= 0)
            {
                // All four entries are filled, with the last cascade repeated for those not in
                // use: two cascades give the indices 0, 1, 1, 1. The frame must have at least one
                // cascade here.
                for (int c = 0; c < 4; c++) shadowMatrices[c] = RaylibConvert.Matrix(frame.ShadowMatrices[Math.Min(c, frame.ShadowCascades - 1)]);
                fixed (System.Numerics.Matrix4x4* m = shadowMatrices) Rlgl.SetUniformMatrices(mloc, m, 4);
            }
            SetVector(sh, shadowSplitsId, frame.ShadowSplits);
            // The width of the whole map gives the size of one texel, 1 / w, in texture
            // coordinates: a width of 2048 gives about 0.00049.
            var (w, _) = SceneLighting.ShadowMapSize(frame.ShadowCascades);
            SetVector(sh, shadowParamsId, new Vector4(light.shadowStrength, 0.0015f, 1f / w, frame.ShadowCascades));
        }
        // The item's variant must have the reflection keyword as well, so items without it skip
        // the cube lookup.
        if (frame.Reflection is { } cube && (lighting.KeywordBits & EnvironmentKeywords.Reflection) != 0)
        {
            if (sh.CubeSlot(reflectionCubeId) is var cs && cs >= 0) material.Maps[cs].Texture = CubemapOf(cube);
            SetFloat(sh, reflectionIntensityId, frame.ReflectionIntensity);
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
            // Reached for null, for destroyed textures and for kinds that are not flat, such as a
            // cubemap.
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
        // Noted like a texture drawn by a camera, so that closing the window frees it too.
        backend.Remember(rt);
        return RaylibRenderTarget.For(rt).Sampled(rt).Id;
    }

    private void ScreenSpace()
    {
        int w = Width, h = Height;
        Rlgl.Viewport(0, 0, w, h);
        // Bottom is h and top is 0, so y grows downwards and (0, 0) is the upper left corner, with
        // one unit per pixel.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
    }

    /// <summary>Notes what was uploaded, so that closing the window frees it. What was destroyed or released since
    /// is forgotten each time the set has doubled, so that the set holds on to no dead texture or mesh for long.</summary>
    private void Remember(Object o)
    {
        // An object already known ends here, so the usual cost is one hash lookup per use.
        if (!uploaded.Add(o) || uploaded.Count < forgetAt) return;
        uploaded.RemoveWhere(static u => u.IsDestroyed || u switch
        {
            Texture t => t.NativeHandle is null,
            Mesh m => m.NativeHandle is null,
            _ => false,
        });
        // If 12 of 16 entries survive, the next sweep waits for 24; if 5 survive, the floor keeps
        // it at 16. Since the set must grow well past the survivors first, sweeps stay rare
        // compared with additions.
        forgetAt = Math.Max(MinForgetAt, uploaded.Count * 2);
    }

    /// <summary>The textures and meshes held for freeing at close.</summary>
    internal int RememberedCount => uploaded.Count;

    /// <summary>
    /// Draws in list order, so later entries cover earlier ones. An entry without text is a filled
    /// rectangle; for text the rectangle supplies just the position, and its width and height
    /// neither wrap nor clip.
    /// </summary>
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
            // The font is looked up by the text itself, before the text is drawn with it.
            var font = fonts.For(d.Text);
            Raylib.DrawTextEx(font, d.Text, new System.Numerics.Vector2(d.Rect.x, d.Rect.y), d.FontSize, 1f, c);
        }
    }

    public void EndFrame()
    {
        if (screenshotPath is { } path)
        {
            // Cleared before the attempt, so a path that cannot be written fails once and not
            // again on each frame.
            screenshotPath = null;
            // The picture is read back from the framebuffer, so GUI shapes still in the batch must
            // be drawn first. It also has to happen before EndDrawing, which swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                // Written beside the goal and then moved over it, so a reader does not meet a
                // half-written picture and a failed export leaves an older one in place. The name
                // ends in .png because raylib picks the format from the extension.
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
                // The pixels lie in native memory that the garbage collector does not know, so
                // they are freed on every way out, including exceptions not caught above.
                Raylib.UnloadImage(img);
            }
        }
        Raylib.EndDrawing();
    }

    public void RequestScreenshot(string path) => screenshotPath = path;

    public void Dispose()
    {
        // A second call does nothing; the window must not be closed twice.
        if (disposed) return;
        disposed = true;
        foreach (var o in uploaded)
        {
            switch (o)
            {
                // Clearing the handle marks the object as no longer uploaded, so the freed GL
                // object is not used again through it.
                case Texture t: (t.NativeHandle as IDisposable)?.Dispose(); t.NativeHandle = null; break;
                case Mesh m: (m.NativeHandle as IDisposable)?.Dispose(); m.NativeHandle = null; break;
            }
        }
        shaders.Dispose();
        fonts.Dispose();
        GUIUtility.ClipboardRead = null;
        GUIUtility.ClipboardWrite = null;
        // Comes last, since closing the window destroys the GL context that the releases above
        // need.
        Raylib.CloseWindow();
    }

    /// <summary>Vertical sync and multisampling follow the quality settings (the window is made multisampled).</summary>
    private void ApplyQuality()
    {
        // Any positive count means on: 1 and 2 both give 1.
        int vSync = QualitySettings.vSyncCount > 0 ? 1 : 0;
        if (vSync != this.vSync)
        {
            // On the first call with sync off there is nothing to clear, as the stored -1 shows
            // that this class has not turned it on.
            if (vSync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else if (this.vSync > 0) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            this.vSync = vSync;
        }
        int aa = QualitySettings.antiAliasing > 0 ? 1 : 0;
        if (aa != this.antiAliasing)
        {
            // The window already has multisampled buffers, so this merely switches their use on or
            // off; 2, 4 and 8 samples asked for all come to the same.
            GlSwitch(GlMultisample, aa > 0);
            this.antiAliasing = aa;
        }
    }

    private const uint GlMultisample = 0x809D;

    /// <summary>
    /// The library and its entry points are looked up at the first call and not at load time, so a
    /// failed lookup surfaces inside this try.
    /// </summary>
    private static void GlSwitch(uint capability, bool on)
    {
        try
        {
            if (on) glEnable(capability);
            else glDisable(capability);
        }
        // Without the system's GL library (or this entry point) the window library's own defaults stay.
        catch (DllNotFoundException) { /* see above */ }
        catch (EntryPointNotFoundException) { /* see above */ }
    }

    /// <summary>
    /// This is the library's name on Linux; where the loader finds none by it, the callers catch
    /// the exception.
    /// </summary>
    [DllImport("libGL.so.1")]
    private static extern void glEnable(uint capability);

    [DllImport("libGL.so.1")]
    private static extern void glDisable(uint capability);

    private static void GlClear(uint mask)
    {
        try { glClear(mask); }
        // Without the system's GL library (or this entry point) the window library's own defaults stay.
        catch (DllNotFoundException) { /* see above */ }
        catch (EntryPointNotFoundException) { /* see above */ }
    }

    [DllImport("libGL.so.1")]
    private static extern void glClear(uint mask);
}
