/*
 * Turns one frame of ImGui draw data into raylib draw calls, through rlgl's vertex batch. Render
 * first refreshes the font atlas if its version moved on, then sets pixel coordinates and the UI
 * shader, and walks each command's triangles, asking TextureFor for the GPU texture. Textures are
 * cached with the version they were uploaded at, and stay cached until Dispose. The constructor
 * loads a shader, so the window's graphics context must exist before it runs and still exist at
 * Dispose.
 */
using System.Reflection;
using ImGuiNET;
using Raylib_cs;

namespace Engine.Gui;

/// <summary>Draws ImGui's draw lists into the window: triangles with their clip rectangles as scissors, the font atlas
/// and engine textures uploaded once (again when a texture changes), with the UI's own GLSL 330 program.</summary>
internal sealed unsafe class GuiRaylibRenderer : IDisposable
{
    /// <summary>
    /// Read by reflection because the field is not public; if it is not found, the version counts
    /// as 0 and a cached texture is never uploaded again.
    /// </summary>
    private static readonly FieldInfo? versionField = typeof(Texture).GetField("Version", BindingFlags.Instance | BindingFlags.NonPublic);
    private Raylib_cs.Texture2D fontAtlas;
    private Raylib_cs.Shader program;
    private readonly Dictionary<Texture, (Raylib_cs.Texture2D tex, int version)> textures = new();

    private int atlasVersion = -1;

    private void UploadAtlas()
    {
        if (atlasVersion == GuiContext.fontAtlasVersion) return;
        if (fontAtlas.Id != 0) Raylib.UnloadTexture(fontAtlas);
        var io = ImGui.GetIO();
        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out int w, out int h);
        // The pixels belong to ImGui, so the image only borrows the pointer and is not unloaded.
        var img = new Raylib_cs.Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fontAtlas = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(fontAtlas, TextureFilter.Bilinear);
        atlasVersion = GuiContext.fontAtlasVersion;
    }

    public GuiRaylibRenderer()
    {
        program = Raylib.LoadShaderFromMemory(Engine.UI.UIShaders.Vertex, Engine.UI.UIShaders.Fragment);
    }

    public void Render(ImDrawDataPtr data, int width, int height)
    {
        if (data.CmdListsCount == 0) return;
        UploadAtlas();
        // Draws what is already queued under the old viewport and matrices before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        // Top and bottom are given so that y grows downwards, as in ImGui's coordinates.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, -1, 1));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.BeginShaderMode(program);
        int tintLoc = program.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (tintLoc >= 0) Raylib.SetShaderValue(program, tintLoc, new System.Numerics.Vector4(1, 1, 1, 1), ShaderUniformDataType.Vec4);
        Rlgl.EnableScissorTest();
        for (var l = 0; l < data.CmdListsCount; l++)
        {
            var list = data.CmdListsRange[l];
            for (var c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                if (cmd.UserCallback != IntPtr.Zero) continue;
                var clip = cmd.ClipRect;
                int x0 = (int)clip.X, y0 = (int)clip.Y, x1 = (int)clip.Z, y1 = (int)clip.W;
                if (x1 <= x0 || y1 <= y0) continue;
                // The scissor acts when a batch is drawn, not when vertices are queued, so earlier
                // triangles must go out under their own clip.
                Rlgl.DrawRenderBatchActive();
                // The scissor's origin is bottom left: in a window 600 high, a clip from y 100 to
                // 250 starts at 350 and is 150 high.
                Rlgl.Scissor(x0, height - y1, x1 - x0, y1 - y0);
                uint tex = TextureFor(cmd.TextureId);
                // A multiple of 3, so no triangle is split: 21000 indices go out as 9000, 9000 and
                // 3000.
                const int Chunk = 3000 * 3;
                for (uint start = 0; start < cmd.ElemCount; start += Chunk)
                {
                    uint end = Math.Min(cmd.ElemCount, start + Chunk);
                    Rlgl.CheckRenderBatchLimit((int)(end - start));
                    // A new primitive mode opens a new draw with the default texture, so the texture is set after it.
                    Rlgl.Begin(DrawMode.Triangles);
                    Rlgl.SetTexture(tex);
                    for (uint k = start; k < end; k++)
                    {
                        int idx = list.IdxBuffer[(int)(cmd.IdxOffset + k)] + (int)cmd.VtxOffset;
                        var v = list.VtxBuffer[idx];
                        uint col = v.col;
                        // Red is in the lowest byte: 0x80FF0000 gives blue 255 at alpha 128.
                        Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
                        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                        Rlgl.Vertex2f(v.pos.X, v.pos.Y);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                }
            }
        }
        // The last triangles must be drawn while their scissor and shader are still active.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Ids that lead to no engine Texture2D fall back to the font atlas.
    /// </summary>
    private uint TextureFor(IntPtr id)
    {
        if (id == GuiTextures.FontAtlasId) return fontAtlas.Id;
        if (GuiTextures.TextureOf(id) is not Engine.Texture2D t) return fontAtlas.Id;
        int version = versionField?.GetValue(t) is int v ? v : 0;
        if (textures.TryGetValue(t, out var e) && e.version == version) return e.tex.Id;
        // On a cache miss e is the default with Id 0, so only an outdated upload is released here.
        if (e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
        // ImGui's texture rows run top down; engine textures are stored bottom up.
        var src = t.GetPixels32();
        var flipped = new Color32[src.Length];
        for (var y = 0; y < t.height; y++) Array.Copy(src, y * t.width, flipped, (t.height - 1 - y) * t.width, t.width);
        Raylib_cs.Texture2D tex;
        // Pinned only for the upload, which copies the pixels to the GPU.
        fixed (Color32* p = flipped)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        textures[t] = (tex, version);
        return tex.Id;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(fontAtlas);
        Raylib.UnloadShader(program);
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.tex);
        textures.Clear();
    }
}
