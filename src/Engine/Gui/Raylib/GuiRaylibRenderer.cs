using System.Reflection;
using ImGuiNET;
using Raylib_cs;

namespace Engine.Gui;

/// <summary>Draws ImGui's draw lists into the window: triangles with their clip rectangles as scissors, the font atlas
/// and engine textures uploaded once (again when a texture changes), with the UI's own GLSL 330 program.</summary>
internal sealed unsafe class GuiRaylibRenderer : IDisposable
{
    private static readonly FieldInfo? s_VersionField = typeof(Texture).GetField("Version", BindingFlags.Instance | BindingFlags.NonPublic);
    private Raylib_cs.Texture2D m_FontAtlas;
    private Raylib_cs.Shader m_Program;
    private readonly Dictionary<Texture, (Raylib_cs.Texture2D tex, int version)> m_Textures = new();

    private int m_AtlasVersion = -1;

    private void UploadAtlas()
    {
        if (m_AtlasVersion == GuiContext.fontAtlasVersion) return;
        if (m_FontAtlas.Id != 0) Raylib.UnloadTexture(m_FontAtlas);
        var io = ImGui.GetIO();
        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out int w, out int h);
        var img = new Raylib_cs.Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        m_FontAtlas = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(m_FontAtlas, TextureFilter.Bilinear);
        m_AtlasVersion = GuiContext.fontAtlasVersion;
    }

    public GuiRaylibRenderer()
    {
        m_Program = Raylib.LoadShaderFromMemory(Engine.UI.UIShaders.Vertex, Engine.UI.UIShaders.Fragment);
    }

    public void Render(ImDrawDataPtr data, int width, int height)
    {
        if (data.CmdListsCount == 0) return;
        UploadAtlas();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, -1, 1));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.BeginShaderMode(m_Program);
        int tintLoc = m_Program.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (tintLoc >= 0) Raylib.SetShaderValue(m_Program, tintLoc, new System.Numerics.Vector4(1, 1, 1, 1), ShaderUniformDataType.Vec4);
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
                Rlgl.DrawRenderBatchActive();
                Rlgl.Scissor(x0, height - y1, x1 - x0, y1 - y0);
                uint tex = TextureFor(cmd.TextureId);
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
                        Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
                        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                        Rlgl.Vertex2f(v.pos.X, v.pos.Y);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private uint TextureFor(IntPtr id)
    {
        if (id == GuiTextures.FontAtlasId) return m_FontAtlas.Id;
        if (GuiTextures.TextureOf(id) is not Engine.Texture2D t) return m_FontAtlas.Id;
        int version = s_VersionField?.GetValue(t) is int v ? v : 0;
        if (m_Textures.TryGetValue(t, out var e) && e.version == version) return e.tex.Id;
        if (e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
        // ImGui's texture rows run top down; engine textures are stored bottom up.
        var src = t.GetPixels32();
        var flipped = new Color32[src.Length];
        for (var y = 0; y < t.height; y++) Array.Copy(src, y * t.width, flipped, (t.height - 1 - y) * t.width, t.width);
        Raylib_cs.Texture2D tex;
        fixed (Color32* p = flipped)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        m_Textures[t] = (tex, version);
        return tex.Id;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(m_FontAtlas);
        Raylib.UnloadShader(m_Program);
        foreach (var e in m_Textures.Values) Raylib.UnloadTexture(e.tex);
        m_Textures.Clear();
    }
}
