/*
 * Turns each UI batch into immediate-mode triangles, with its own program, textures, scissor and
 * stencil state. Draw sets up a pixel projection, then for every batch picks a program, sets its
 * values, applies clip and stencil, emits the vertices and flushes before the next batch changes
 * any state. Programs are compiled on first use and kept until Dispose; texture copies are cached
 * by texture and refreshed when version or size differs. All of it needs the window's graphics
 * context to be current.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// Draws the canvas pass's batches into the window: one shader program per UI shader name (GLSL 330), textures
/// uploaded on first use and again when they change, scissor rectangles for rectangular clips, and the stencil
/// settings of mask materials. Depth testing is off. An emoji material's atlas is bound as a second texture and the
/// vertices' second texture coordinates go along in the normal attribute.
/// </summary>
internal sealed unsafe class UIRaylibRenderer : IDisposable
{
    /// <summary>
    /// Read by reflection; if there is no such field, every version counts as 0 and only a change
    /// of size triggers a new upload.
    /// </summary>
    private static readonly FieldInfo? versionField = typeof(Texture).GetField("Version", BindingFlags.Instance | BindingFlags.NonPublic);
    private readonly Dictionary<string, Raylib_cs.Shader> programs = new();
    // "UI/Effect" programs by the set of its switches a material has on, one bit per switch.
    // Each with the locations of its values, looked up once (a lookup by name allocates).
    private readonly Dictionary<int, (Raylib_cs.Shader program, int[] locations)> effectPrograms = new();
    private static readonly int overlayTextureId = Engine.Shader.PropertyToID("_OverlayTex");
    /// <summary>
    /// CompileEffect stores locations in the order floats, ints, vectors, "_Time", and
    /// SetEffectValues walks them in that same order: indices 0 to 2, 3 to 5, 6 to 9, then 10. A
    /// new name belongs in the array of its type; the two methods must keep the same sequence.
    /// </summary>
    private static readonly string[] effectFloats = ["_BlurDistance", "_OverlaySpeed", "_GrayLerp"];
    private static readonly string[] effectInts = ["_OverlayColorMode", "_HighlightColorMode", "_ShadowColorMode"];
    private static readonly string[] effectVectors = ["_HighlightColor", "_ShadowColor", "_HighlightOffset", "_ClipRect"];
    private readonly Dictionary<Texture, (Raylib_cs.Texture2D tex, int version, int w, int h)> textures = new();
    private static readonly int stencilId = Engine.Shader.PropertyToID("_Stencil");
    private static readonly int emojiTextureId = Engine.Shader.PropertyToID(UIShaders.EmojiTexture);
    /// <summary>
    /// Turns true at the first material with a "_Stencil" property and stays true. Until then no
    /// stencil or colour-mask call is made.
    /// </summary>
    private bool stencilUsed;
    private const int MinForgetAt = 16;
    /// <summary>
    /// The cache size at which destroyed textures are next looked for.
    /// </summary>
    private int forgetAt = MinForgetAt;

    public void Draw(IReadOnlyList<UIDrawBatch> batches, int screenWidth, int screenHeight)
    {
        if (batches.Count == 0) return;
        // Flushes what was queued earlier, which would otherwise be drawn with the projection and
        // state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        // Top is 0 and bottom is the screen height, so y runs down here; Emit turns the UI's
        // upward y to match.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, screenWidth, screenHeight, 0, -1, 1));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        // Triangles must show whichever way they wind.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        if (stencilUsed) { Gl.ClearStencil(0); Gl.Clear(Gl.StencilBufferBit); }
        foreach (var b in batches)
        {
            // A grey batch takes the grey program whatever its material's shader is, and so skips
            // the effect values too.
            var shaderName = b.grey ? UIShaders.Grey : ProgramKey(b.material.shader?.name);
            bool effect = !b.grey && shaderName == UIShaders.Effect;
            var (program, effectLocations) = effect ? EffectProgram(b.material) : (Program(shaderName), null);
            var tex = TextureOf(b.texture);
            var atlas = shaderName == UIShaders.Emoji ? b.material.GetTexture(emojiTextureId)
                : effect ? b.material.GetTexture(overlayTextureId) : null;
            Raylib.BeginShaderMode(program);
            if (effectLocations != null) SetEffectValues(program, effectLocations, b.material);
            // The location is negative when the program has no tint uniform.
            int tintLoc = program.Locs[(int)ShaderLocationIndex.ColorDiffuse];
            var tint = b.material.color;
            if (tintLoc >= 0) Raylib.SetShaderValue(program, tintLoc, new System.Numerics.Vector4(tint.r, tint.g, tint.b, tint.a), ShaderUniformDataType.Vec4);
            ApplyClip(b.clip, screenWidth, screenHeight);
            ApplyStencil(b.material);
            Emit(b, tex.Id, screenHeight, program, shaderName == UIShaders.Emoji, atlas == null ? null : TextureOf(atlas), effect ? "_OverlayTex" : "emojiTexture");
            // Queued vertices are drawn with the state in force at the flush, so each batch is
            // flushed before the next one changes scissor, stencil or uniforms.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
        }
        Rlgl.DisableScissorTest();
        if (stencilUsed) { Gl.Disable(Gl.StencilTest); Gl.ColorMask(1, 1, 1, 1); }
        Rlgl.EnableBackfaceCulling();
    }

    private static void Emit(UIDrawBatch b, uint texId, int screenHeight, Raylib_cs.Shader program, bool withUv1, Raylib_cs.Texture2D? atlas, string atlasName)
    {
        int emojiLoc = atlas == null ? -1 : Raylib.GetShaderLocation(program, atlasName);
        // A multiple of three, so no triangle is split between chunks: 21000 indices go as 9000,
        // 9000 and 3000.
        const int Chunk = 3000 * 3;
        var idx = b.indices;
        for (var start = 0; start < idx.Count; start += Chunk)
        {
            int end = Math.Min(idx.Count, start + Chunk);
            // Flushes first if the chunk would not fit, so that no flush for lack of room falls
            // between its vertices.
            Rlgl.CheckRenderBatchLimit(end - start);
            // A flush of the batch unbinds the extra texture units, so the atlas is bound for every chunk.
            if (emojiLoc >= 0) Raylib.SetShaderValueTexture(program, emojiLoc, atlas!.Value);
            // A new primitive mode opens a new draw with the default texture, so the texture is set after it.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(texId);
            for (int k = start; k < end; k++)
            {
                int i = idx[k];
                var c = b.colors[i];
                var uv = b.uvs[i];
                var p = b.positions[i];
                Rlgl.Color4ub(c.r, c.g, c.b, c.a);
                if (withUv1)
                {
                    var uv1 = b.uv1s[i];
                    // The normal's z tells the two cases apart: 1 for a vertex with atlas
                    // coordinates, 0 for the rest. Coordinates of exactly (0, 0) count as none.
                    if (atlas != null && (uv1.x != 0f || uv1.y != 0f)) Rlgl.Normal3f(uv1.x, uv1.y, 1f);
                    else Rlgl.Normal3f(0f, 0f, 0f);
                }
                // Texture rows are stored bottom up, as the UI's texture coordinates run: no flip.
                Rlgl.TexCoord2f(uv.x, uv.y);
                // On a screen 600 high, y 100 becomes 500.
                Rlgl.Vertex2f(p.x, screenHeight - p.y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void ApplyClip(Rect? clip, int w, int h)
    {
        if (clip is not { } r) { Rlgl.DisableScissorTest(); return; }
        // Rounds outward so that partly covered pixels are kept: 10.3 to 20.2 becomes 10 to 21, a
        // width of 11. The scissor's origin is the bottom left, like the UI's, so y is not flipped
        // here.
        int x0 = Math.Clamp((int)MathF.Floor(r.xMin), 0, w), y0 = Math.Clamp((int)MathF.Floor(r.yMin), 0, h);
        int x1 = Math.Clamp((int)MathF.Ceiling(r.xMax), 0, w), y1 = Math.Clamp((int)MathF.Ceiling(r.yMax), 0, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void ApplyStencil(Material m)
    {
        // A material without stencil settings must not inherit those of the batch before it.
        if (!m.HasProperty(stencilId))
        {
            if (stencilUsed) { Gl.Disable(Gl.StencilTest); Gl.ColorMask(1, 1, 1, 1); }
            return;
        }
        if (!stencilUsed) { stencilUsed = true; Gl.ClearStencil(0); Gl.Clear(Gl.StencilBufferBit); }
        // StencilMaterial stores these settings as floats, hence the casts back.
        int id = (int)m.GetFloat("_Stencil");
        var op = (StencilOp)(int)m.GetFloat("_StencilOp");
        var comp = (CompareFunction)(int)m.GetFloat("_StencilComp");
        int read = (int)m.GetFloat("_StencilReadMask"), write = (int)m.GetFloat("_StencilWriteMask");
        int colorMask = (int)m.GetFloat("_ColorMask");
        Gl.Enable(Gl.StencilTest);
        Gl.StencilFunc(Gl.Compare(comp), id, (uint)read);
        uint glOp = Gl.Op(op);
        // The stored value changes only where the stencil test passes; a failing pixel keeps it.
        Gl.StencilOperation(Gl.Keep, Gl.Keep, glOp);
        Gl.StencilMask((uint)write);
        // From the highest bit down: red 8, green 4, blue 2, alpha 1. So 15 writes all channels,
        // and 0 changes the stencil without showing anything.
        Gl.ColorMask((byte)((colorMask >> 3) & 1), (byte)((colorMask >> 2) & 1), (byte)((colorMask >> 1) & 1), (byte)(colorMask & 1));
    }

    /// <summary>
    /// A missing or unlisted shader name falls back to the default program.
    /// </summary>
    private static string ProgramKey(string? shaderName) =>
        shaderName == UIShaders.DefaultFont || shaderName == UIShaders.Emoji || shaderName == UIShaders.Effect ? shaderName : UIShaders.Default;

    /// <summary>The "UI/Effect" program for the switches the material has on, compiled once per set.</summary>
    private (Raylib_cs.Shader program, int[] locations) EffectProgram(Material m)
    {
        var all = UIShaders.EffectKeywords;
        // Bit i stands for the switch at index i: with the first and third on, the mask is 1 + 4 =
        // 5.
        int mask = 0;
        for (int i = 0; i < all.Length; i++)
            if (m.IsKeywordEnabled(all[i])) mask |= 1 << i;
        return effectPrograms.TryGetValue(mask, out var found) ? found : CompileEffect(mask);
    }

    // Apart from the lookup, so that the lookup of every batch makes no closure for the mask.
    private (Raylib_cs.Shader program, int[] locations) CompileEffect(int mask)
    {
        // Turns the mask back into names: 5 picks the switches at indices 0 and 2.
        var defines = UIShaders.EffectKeywords.Where((_, i) => (mask & (1 << i)) != 0).ToArray();
        var p = Raylib.LoadShaderFromMemory(UIShaders.WithDefines(UIShaders.EffectVertex, defines), UIShaders.WithDefines(UIShaders.EffectFragment, defines));
        var locations = effectFloats.Concat(effectInts).Concat(effectVectors).Append("_Time").Select(n => Raylib.GetShaderLocation(p, n)).ToArray();
        effectPrograms[mask] = (p, locations);
        return (p, locations);
    }

    private static void SetEffectValues(Raylib_cs.Shader program, int[] locations, Material m)
    {
        int k = 0;
        foreach (var name in effectFloats)
        {
            // The index advances even when the program lacks the uniform (a negative location),
            // otherwise later names would get the wrong slots.
            int loc = locations[k++];
            if (loc >= 0) Raylib.SetShaderValue(program, loc, m.GetFloat(name), ShaderUniformDataType.Float);
        }
        foreach (var name in effectInts)
        {
            int loc = locations[k++];
            if (loc >= 0) Raylib.SetShaderValue(program, loc, (int)m.GetFloat(name), ShaderUniformDataType.Int);
        }
        foreach (var name in effectVectors)
        {
            int loc = locations[k++];
            var v = m.GetVector(name);
            if (loc >= 0) Raylib.SetShaderValue(program, loc, new System.Numerics.Vector4(v.x, v.y, v.z, v.w), ShaderUniformDataType.Vec4);
        }
        int timeLoc = locations[k];
        if (timeLoc >= 0) Raylib.SetShaderValue(program, timeLoc, Time.unscaledTime, ShaderUniformDataType.Float);
    }

    private Raylib_cs.Shader Program(string key)
    {
        if (programs.TryGetValue(key, out var p)) return p;
        p = Raylib.LoadShaderFromMemory(UIShaders.VertexFor(key), UIShaders.FragmentFor(key));
        programs[key] = p;
        return p;
    }

    private Raylib_cs.Texture2D TextureOf(Texture t)
    {
        // A camera draws into a render texture on the GPU: the canvas samples it there.
        if (t is RenderTexture rt) return new Raylib_cs.Texture2D { Id = RaylibRenderBackend.TextureIdOf(rt), Width = rt.width, Height = rt.height, Mipmaps = 1 };
        int version = versionField?.GetValue(t) is int v ? v : 0;
        // On a miss, e is the default value with texture id 0, so the unload below runs only for
        // an outdated copy.
        if (textures.TryGetValue(t, out var e) && e.version == version && e.w == t.width && e.h == t.height) return e.tex;
        if (e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
        // A texture of any other kind is drawn as plain white.
        var source = t as Engine.Texture2D ?? Engine.Texture2D.whiteTexture;
        var pixels = source.GetPixels32();
        Raylib_cs.Texture2D tex;
        // The pixels need to stay pinned only during the call, which copies them to the GPU.
        fixed (Color32* px = pixels)
        {
            var img = new Raylib_cs.Image { Data = px, Width = source.width, Height = source.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, source.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, source.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        // The size kept is that of t, not of the source used in its place, because the lookup
        // compares with t.
        textures[t] = (tex, version, t.width, t.height);
        if (textures.Count >= forgetAt) ForgetDestroyedTextures();
        return tex;
    }

    // The copies of textures destroyed since go, each time the cache has doubled: a screen that keeps showing new
    // pictures (and a game that restarts) would otherwise keep every old one on the GPU and in memory.
    private void ForgetDestroyedTextures()
    {
        foreach (var (key, entry) in textures)
        {
            // A texture that still exists converts to true. Removing entries while enumerating is
            // allowed for a Dictionary in modern .NET.
            if (key) continue;
            Raylib.UnloadTexture(entry.tex);
            textures.Remove(key);
        }
        // If 16 entries shrink to 10, the next sweep comes at 20; if they shrink to 4, it comes at
        // 16, the lower limit.
        forgetAt = Math.Max(MinForgetAt, textures.Count * 2);
    }

    /// <summary>The textures copied to the GPU and kept.</summary>
    internal int cachedTextureCount => textures.Count;

    /// <summary>
    /// Must run while the graphics context still exists. Render textures were never put in the
    /// cache, so they are left alone.
    /// </summary>
    public void Dispose()
    {
        foreach (var p in programs.Values) Raylib.UnloadShader(p);
        foreach (var p in effectPrograms.Values) Raylib.UnloadShader(p.program);
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.tex);
        programs.Clear();
        effectPrograms.Clear();
        textures.Clear();
    }

    /// <summary>The few stencil and colour-mask calls the window library does not wrap.</summary>
    private static class Gl
    {
        public const uint StencilBufferBit = 0x00000400;
        public const uint StencilTest = 0x0B90;
        public const uint Keep = 0x1E00;

        /// <summary>
        /// Keep and unknown values both map to the OpenGL constant for keep.
        /// </summary>
        public static uint Op(Engine.UI.StencilOp op) => op switch
        {
            Engine.UI.StencilOp.Zero => 0, Engine.UI.StencilOp.Replace => 0x1E01, Engine.UI.StencilOp.IncrementSaturate => 0x1E02, Engine.UI.StencilOp.DecrementSaturate => 0x1E03,
            Engine.UI.StencilOp.Invert => 0x150A, Engine.UI.StencilOp.IncrementWrap => 0x8507, Engine.UI.StencilOp.DecrementWrap => 0x8508, _ => Keep,
        };

        /// <summary>
        /// Disabled, Always and unknown values all map to 0x0207, the test that passes everywhere.
        /// </summary>
        public static uint Compare(CompareFunction c) => c switch
        {
            CompareFunction.Never => 0x0200, CompareFunction.Less => 0x0201, CompareFunction.Equal => 0x0202, CompareFunction.LessEqual => 0x0203,
            CompareFunction.Greater => 0x0204, CompareFunction.NotEqual => 0x0205, CompareFunction.GreaterEqual => 0x0206, _ => 0x0207,
        };

        /// <summary>
        /// These calls go straight to the system's OpenGL library and act on the context current on
        /// the calling thread.
        /// </summary>
        [DllImport("libGL.so.1", EntryPoint = "glEnable")] public static extern void Enable(uint cap);
        [DllImport("libGL.so.1", EntryPoint = "glDisable")] public static extern void Disable(uint cap);
        [DllImport("libGL.so.1", EntryPoint = "glClear")] public static extern void Clear(uint mask);
        [DllImport("libGL.so.1", EntryPoint = "glClearStencil")] public static extern void ClearStencil(int s);
        [DllImport("libGL.so.1", EntryPoint = "glStencilFunc")] public static extern void StencilFunc(uint func, int reference, uint mask);
        [DllImport("libGL.so.1", EntryPoint = "glStencilOp")] public static extern void StencilOperation(uint sfail, uint dpfail, uint dppass);
        [DllImport("libGL.so.1", EntryPoint = "glStencilMask")] public static extern void StencilMask(uint mask);
        [DllImport("libGL.so.1", EntryPoint = "glColorMask")] public static extern void ColorMask(byte r, byte g, byte b, byte a);
    }
}
