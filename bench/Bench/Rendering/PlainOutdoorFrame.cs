/*
 * Replays one captured engine frame directly through raylib and rlgl, as the yardstick for the
 * engine's own frame time. The constructor keeps the frame and its commands, Upload turns them
 * once into steps, draws and GPU resources, and Frame then walks the steps and hands each draw to
 * Issue. Upload has to run before the first Frame, with the window open, and Dispose releases what
 * Upload loaded. Uniforms and textures are fixed at upload; only the bone matrices are recomputed
 * per frame. A command or texture that the loop can't reproduce throws, so that the comparison
 * never silently drops work.
 */
using Engine;
using Raylib_cs;
using NMatrix = System.Numerics.Matrix4x4;
using Color = Engine.Color;
using Material = Engine.Material;
using Mesh = Engine.Mesh;
using Texture2D = Engine.Texture2D;
using Transform = Engine.Transform;

namespace Bench;

/// <summary>
/// The outdoor frame written as a plain program would write it with the window library: the meshes and textures
/// uploaded once, the programs compiled once from the sources the engine drew with, and per frame the same commands
/// in the same order (the shadow map's depth from the sun into a framebuffer of its own, then the lit pass) over the
/// draws the engine made after its culling, each with the uniforms worked out at set-up; the character's bone matrices
/// are worked out each frame from its bones. Taken from one frame of the engine's camera.
/// </summary>
internal sealed unsafe class PlainOutdoorFrame : IDisposable
{
    /// <summary>
    /// A compiled program with its looked-up locations. Slots maps a sampler's uniform location to
    /// its texture slot; SlotsUsed starts at 1 because slot 0 belongs to the main texture. -1 means
    /// the program lacks that attribute or uniform.
    /// </summary>
    private sealed class Program
    {
        public Raylib_cs.Shader Shader;
        public int InstanceAttribute = -1, Bones = -1, SlotsUsed = 1;
        public readonly Dictionary<int, int> Slots = new();
    }

    /// <summary>
    /// One ready-to-upload value. Data is flat and Count counts elements, not floats: three lights'
    /// Vec4 positions are 12 floats with a Count of 3. Matrix selects the matrix upload, where Type
    /// is ignored.
    /// </summary>
    private readonly record struct Uniform(int Location, ShaderUniformDataType Type, float[] Data, int Count, bool Matrix);

    /// <summary>
    /// Everything Issue needs for one draw call, filled once by Make. Instances is set only for
    /// instanced draws, which don't use Model when issued; Skinned, Binds and Chain are set only
    /// for a skinned draw.
    /// </summary>
    private sealed class Draw
    {
        public Raylib_cs.Mesh Part;
        public Program Program = null!;
        public Uniform[] Uniforms = [];
        public (int slot, uint texture)[] Textures = [];
        public Raylib_cs.Color Colour;
        public NMatrix Model;
        public NMatrix[]? Instances;
        public CullMode Cull;
        public bool DepthWrites = true;
        public SkinnedMeshRenderer? Skinned;
        public Matrix4x4[] Binds = [];
        public Transform?[] Chain = [];
    }

    /// <summary>
    /// One replayed command. Start and Count are a range in casters for a shadow step and in draws
    /// for a renderer step; the other kinds leave them at zero.
    /// </summary>
    private readonly record struct Step(RenderCommandKind Kind, int Start, int Count, bool ToShadowMap, Rect Viewport, bool ClearColour, bool ClearDepth, Color Colour, int Cascade);

    private readonly CameraFrame source;
    private readonly List<RenderCommand> recorded;
    private readonly List<Step> steps = new();
    private readonly List<Draw> draws = new(), casters = new();
    /// <summary>
    /// Meshes and textures are keyed by reference, so draws that share an engine object share one
    /// upload.
    /// </summary>
    private readonly Dictionary<Mesh, Raylib_cs.Mesh[]> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, uint> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Program> programs = new();
    private readonly NMatrix[] shadowViews = new NMatrix[4], shadowProjections = new NMatrix[4];
    private NMatrix view, projection;
    private uint shadowFbo, shadowColour, shadowDepth;
    private int shadowWidth, shadowHeight;
    private Raylib_cs.Material material;
    /// <summary>
    /// Scratch array reused by each skinned draw, so that a frame allocates no new one.
    /// </summary>
    private readonly NMatrix[] bones = new NMatrix[BuiltInShaders.MaxBones];

    /// <summary>Draw calls the last frame made.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Keeps the frame and a copy of its commands; the window's resources are made by <see cref="Upload"/>.</summary>
    public PlainOutdoorFrame(CameraFrame frame, List<RenderCommand> commands)
    {
        // The frame is held by reference and read again in Upload, whereas the commands are copied
        // because the capture clears its list at the next camera.
        source = frame;
        recorded = [.. commands];
    }

    /// <summary>Uploads the meshes and textures, compiles the programs and works out each draw's values (outside any
    /// frame of the engine's).</summary>
    public void Upload()
    {
        // Appends to steps, draws and casters, so it is meant to run once per instance.
        var frame = source;
        material = Raylib.LoadMaterialDefault();
        view = RaylibConvert.Matrix(frame.View);
        projection = RaylibConvert.Matrix(frame.Projection);
        for (int c = 0; c < 4; c++)
        {
            // Four cascades' matrices are converted whatever the number in use; a shadow step
            // picks its own by index.
            shadowViews[c] = RaylibConvert.Matrix(frame.ShadowViews[c]);
            shadowProjections[c] = RaylibConvert.Matrix(frame.ShadowProjections[c]);
        }
        if (frame.ShadowMap is { } map)
        {
            (shadowWidth, shadowHeight) = (map.width, map.height);
            // The map gets a framebuffer of its own, with a colour and a depth texture, at the
            // size of the engine's map. Draws that sample the engine's shadow map are pointed to
            // one of these two textures by its format.
            shadowFbo = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(shadowFbo);
            shadowColour = Rlgl.LoadTexture(null, shadowWidth, shadowHeight, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(shadowFbo, shadowColour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            // False asks for a depth texture rather than a renderbuffer, because a shader can
            // sample only the former.
            shadowDepth = Rlgl.LoadTextureDepth(shadowWidth, shadowHeight, false);
            Rlgl.FramebufferAttach(shadowFbo, shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(shadowFbo)) throw new InvalidOperationException("the plain shadow map's framebuffer is not complete");
            Rlgl.DisableFramebuffer();
        }
        // Shadow casters are drawn with this one shader in place of their materials' own, since
        // only their depth is kept.
        var depthShader = Engine.Shader.Find("Unlit/Color")!;
        foreach (var c in recorded)
        {
            switch (c.Kind)
            {
                case RenderCommandKind.SetRenderTarget:
                    // A null target is the screen; any target other than the shadow map is refused
                    // on the next line.
                    bool toMap = c.Target is not null && ReferenceEquals(c.Target, frame.ShadowMap);
                    if (c.Target is not null && !toMap) throw new InvalidOperationException($"the plain loop draws to the screen and the shadow map only, not to '{c.Target.name}'");
                    steps.Add(new Step(c.Kind, 0, 0, toMap, c.Viewport, false, false, default, 0));
                    break;
                case RenderCommandKind.Clear:
                    steps.Add(new Step(c.Kind, 0, 0, false, default, c.ClearColor, c.ClearDepth, c.Color, 0));
                    break;
                case RenderCommandKind.DrawShadowCasters:
                {
                    int first = casters.Count;
                    // The range is cut at the end of the list, so a command that asks for more
                    // items than exist yields only those present.
                    for (int i = c.Start; i < c.Start + c.Count && i < frame.ShadowItems.Count; i++)
                        casters.Add(Make(frame.ShadowItems[i], depthShader, -1, depthOnly: true));
                    // The step stores where its casters really landed, not the command's own
                    // range. The pass number is the cascade, clamped to 0..3 to stay inside the
                    // four-entry matrix arrays.
                    steps.Add(new Step(c.Kind, first, casters.Count - first, false, c.Viewport, false, false, default, Math.Clamp(c.Pass, 0, 3)));
                    break;
                }
                case RenderCommandKind.DrawRenderers:
                {
                    if (c.DepthOnly || c.Replacement is not null) throw new InvalidOperationException("the plain loop draws no depth-only or replaced passes");
                    int first = draws.Count;
                    // An item's index is also its index in the lighting list; items past that
                    // list's end get -1, which means no per-draw lighting, fog, lightmap or
                    // shadows.
                    for (int i = c.Start; i < c.Start + c.Count && i < frame.Items.Count; i++)
                        draws.Add(Make(frame.Items[i], frame.Items[i].Material.shader, i < frame.Lighting.Count ? i : -1, depthOnly: false));
                    steps.Add(new Step(c.Kind, first, draws.Count - first, false, default, false, false, default, 0));
                    break;
                }
                // A skybox command without a material is skipped, while one with a material falls
                // through to the default case and throws.
                case RenderCommandKind.DrawSkybox when c.Material is null:
                // the engine's own bookkeeping (the shadow map as a global, profiler marks): each plain draw binds its textures
                case RenderCommandKind.SetGlobalTexture or RenderCommandKind.SetGlobalFloat or RenderCommandKind.BeginSample or RenderCommandKind.EndSample or RenderCommandKind.Event:
                    break;
                default:
                    throw new InvalidOperationException($"the plain loop has no {c.Kind} command");
            }
        }
    }

    /// <summary>One draw of the frame, its program and everything it uploads worked out.</summary>
    private Draw Make(in DrawItem item, Engine.Shader shader, int lit, bool depthOnly)
    {
        var mat = item.Material;
        // Lit draws add their own lighting keywords to the choice of variant, so two items with
        // one material can end up with different programs.
        var variant = lit < 0 ? mat.VariantFor(shader) : mat.VariantFor(shader, source.Lighting[lit].KeywordBits);
        // Casters are drawn with both faces, whatever culling the item asks for.
        var d = new Draw { Part = MeshOf(item.Mesh)[item.SubMesh], Cull = depthOnly ? CullMode.Off : item.Cull };
        if (item.IsInstanced)
        {
            // Copies beyond the engine's limit per draw are left out, and the item stays a single
            // draw call.
            d.Instances = new NMatrix[Math.Min(item.InstanceCount, Graphics.MaxInstancesPerDraw)];
            for (int i = 0; i < d.Instances.Length; i++) d.Instances[i] = RaylibConvert.Matrix(item.Instances![i]);
            d.Program = InstancedProgram(variant, mat.IsKeywordEnabled(InstancedShaders.LightmapScaleOffsetKeyword));
        }
        else if (!depthOnly && item.Renderer is SkinnedMeshRenderer skinned && ReferenceEquals(item.Mesh, skinned.sharedMesh))
        {
            // Bone skinning applies only outside the depth pass and only while the item still
            // draws the renderer's shared mesh.
            d.Skinned = skinned;
            d.Binds = skinned.sharedMesh!.bindposes;
            d.Chain = skinned.bones;
            var p = variant.Passes[0];
            // The skinning defines go into both stages' sources, which makes a text of its own in
            // the program cache. The check below then confirms that the compiled program really
            // has a bone matrix uniform.
            d.Program = Compile(ShaderVariant.Inject(p.VertexSource, BuiltInShaders.SkinningDefines), ShaderVariant.Inject(p.FragmentSource, BuiltInShaders.SkinningDefines));
            if (d.Program.Bones < 0) throw new InvalidOperationException("the character's program does not skin");
        }
        else d.Program = Compile(variant.Passes[0].VertexSource, variant.Passes[0].FragmentSource);
        d.Model = RaylibConvert.Matrix(item.LocalToWorld);
        // Queues up to 2500 write depth and later ones only test it: an item at 2000 writes, one
        // at 3000 does not. Casters write in any case, as depth is their whole result.
        d.DepthWrites = depthOnly || item.Queue <= 2500;
        Values(d, item, mat, lit);
        return d;
    }

    /// <summary>
    /// Picks the program for an instanced draw. A shader that declares the instancing keyword
    /// supplies its own variant; any other keeps its fragment stage and is paired with the generic
    /// Instanced.vs, compiled with the variant's keywords.
    /// </summary>
    private Program InstancedProgram(ShaderVariant variant, bool lightmapScaleOffset)
    {
        var shader = variant.Shader;
        if (shader.keywordSpace.Contains(InstancedShaders.Keyword))
        {
            // The keyword is added only if the variant lacks it.
            var iv = variant.Keywords.Contains(InstancedShaders.Keyword) ? variant : shader.VariantFor([.. variant.Keywords, InstancedShaders.Keyword]);
            return Compile(iv.Passes[0].VertexSource, iv.Passes[0].FragmentSource);
        }
        // The lightmap keyword makes the shared vertex source take a scale and offset for each
        // instance.
        var keywords = lightmapScaleOffset ? [.. variant.Keywords, InstancedShaders.LightmapScaleOffsetKeyword] : variant.Keywords;
        return Compile(InstancedShaders.WithDefines(ShaderSource.Load("Instanced.vs"), keywords), variant.Passes[0].FragmentSource);
    }

    /// <summary>
    /// Returns one Program per pair of sources, so draws with equal sources also share sampler
    /// slots and locations.
    /// </summary>
    private Program Compile(string vs, string fs)
    {
        // The zero character marks where the vertex source ends, so two different pairs can't join
        // into the same key.
        string key = vs + "\0" + fs;
        if (programs.TryGetValue(key, out var known)) return known;
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(s)) throw new InvalidOperationException("a program did not compile for the plain loop");
        var p = new Program { Shader = s, InstanceAttribute = Raylib.GetShaderLocationAttrib(s, "instanceTransform"), Bones = Raylib.GetShaderLocation(s, "boneMatrices") };
        // DrawMeshInstanced reads the instance attribute's location from the model matrix entry.
        // Locs is a pointer, so writing through s also changes the copy already stored in p.
        if (p.InstanceAttribute >= 0) s.Locs[(int)ShaderLocationIndex.MatrixModel] = p.InstanceAttribute;
        programs[key] = p;
        return p;
    }

    /// <summary>The texture slot of a sampler (slot 0 is the main texture's "texture0").</summary>
    private static int SlotOf(Program p, string name)
    {
        // A sampler the program doesn't use has no location; callers take -1 as a sign to bind
        // nothing.
        int loc = Raylib.GetShaderLocation(p.Shader, name);
        if (loc < 0) return -1;
        if (p.Slots.TryGetValue(loc, out var slot)) return slot;
        slot = p.SlotsUsed++;
        // Slots 1 to 6 are handed out. From 7 on raylib binds its material maps as cube maps,
        // which a 2D sampler can't read.
        if (slot >= 7) return -1;
        // raylib sets the sampler at this entry to the slot number when it binds the matching
        // material map, so no uniform for it is needed in the draw's list.
        p.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + slot] = loc;
        p.Slots[loc] = slot;
        return slot;
    }

    /// <summary>Every value the draw's program reads: the scene's globals, the material's and the draw's block values,
    /// the light, the camera's environment and the draw's own lights, lightmap and shadow map.</summary>
    private void Values(Draw d, in DrawItem item, Material mat, int lit)
    {
        var p = d.Program;
        var s = p.Shader;
        var list = new List<Uniform>();
        var tex = new List<(int, uint)>();
        // The local helpers add a value only if the program has a uniform of that name, which
        // keeps unused values out of the per-frame upload.
        void Vec(string name, Vector4 v) { if (Raylib.GetShaderLocation(s, name) is var l && l >= 0) list.Add(new(l, ShaderUniformDataType.Vec4, [v.x, v.y, v.z, v.w], 1, false)); }
        void Vec3(string name, Vector3 v) { if (Raylib.GetShaderLocation(s, name) is var l && l >= 0) list.Add(new(l, ShaderUniformDataType.Vec3, [v.x, v.y, v.z], 1, false)); }
        void Flt(string name, float v) { if (Raylib.GetShaderLocation(s, name) is var l && l >= 0) list.Add(new(l, ShaderUniformDataType.Float, [v], 1, false)); }
        void Tex(string name, Texture? t) { if (SlotOf(p, name) is var slot && slot >= 0) tex.Add((slot, TextureOf(t))); }
        void Props(MaterialProperties props)
        {
            foreach (var kv in props.Floats) Flt(Engine.Shader.NameOfId(kv.Key), kv.Value);
            // Main colour and main texture scale are left out here, as they are handled apart
            // below.
            foreach (var kv in props.Vectors)
                if (kv.Key != Material.ColorId && kv.Key != Material.MainTexStId) Vec(Engine.Shader.NameOfId(kv.Key), kv.Value);
            foreach (var kv in props.Matrices)
                if (Raylib.GetShaderLocation(s, Engine.Shader.NameOfId(kv.Key)) is var l && l >= 0) list.Add(new(l, ShaderUniformDataType.Float, Floats(RaylibConvert.Matrix(kv.Value)), 1, true));
            foreach (var kv in props.FloatArrays)
                if (Raylib.GetShaderLocation(s, Engine.Shader.NameOfId(kv.Key)) is var l && l >= 0) list.Add(new(l, ShaderUniformDataType.Float, [.. kv.Value], kv.Value.Length, false));
            foreach (var kv in props.VectorArrays)
                if (Raylib.GetShaderLocation(s, Engine.Shader.NameOfId(kv.Key)) is var l && l >= 0)
                    list.Add(new(l, ShaderUniformDataType.Vec4, [.. kv.Value.SelectMany(v => new[] { v.x, v.y, v.z, v.w })], kv.Value.Length, false));
            // The main texture is skipped because it goes to slot 0, and other kinds of texture
            // are passed over.
            foreach (var kv in props.Textures)
                if (kv.Key != Material.MainTexId && kv.Value is Texture2D or RenderTexture) Tex(Engine.Shader.NameOfId(kv.Key), kv.Value);
        }
        var block = item.Block?.Properties;
        // The draw's block colour wins over the material's. It travels as the raylib material's
        // colour, not as an entry in the uniform list.
        var colour = block != null && block.Vectors.TryGetValue(Material.ColorId, out var bc) ? (Color)bc : mat.color;
        d.Colour = RaylibConvert.Color(colour);
        tex.Add((0, TextureOf(block?.GetTexture(Material.MainTexId) ?? mat.Properties.GetTexture(Material.MainTexId))));
        // Order matters: Issue uploads the list from front to back, so a later entry for the same
        // uniform wins. Material values thus override globals, block values override both, and the
        // scene values added below override all three.
        Props(Engine.Shader.Globals);
        Props(mat.Properties);
        if (block != null) Props(block);
        // Without a stored value the main texture gets scale 1,1 and offset 0,0, which leaves its
        // coordinates unchanged.
        Vec("_MainTex_ST", mat.Properties.Vectors.TryGetValue(Material.MainTexStId, out var st) ? st : new Vector4(1, 1, 0, 0));
        var f = source;
        Vec3("_LightDir", f.LightDirection);
        Vec("_LightColor", f.LightColor);
        // With gradient ambient the sky colour takes the place of the flat one; the equator and
        // ground colours follow separately.
        Vec("_Ambient", f.AmbientGradient ? f.AmbientSky : f.Ambient);
        Vec3("_WorldSpaceCameraPos", f.Position);
        Vec3("_CameraForward", f.Forward);
        Vec("_AmbientEquator", f.AmbientEquator);
        Vec("_AmbientGround", f.AmbientGround);
        Flt("_AmbientGradient", f.AmbientGradient ? 1 : 0);
        if (lit >= 0)
        {
            var lighting = f.Lighting[lit];
            if (f.Fog) { Vec("_FogColor", f.FogColor); Vec("_FogParams", f.FogParams); }
            int n = lighting.LightCount;
            // The count is an integer uniform, but Data holds floats, so its bits are stored
            // unchanged in a float and read back as an int by the upload. A numeric conversion
            // would send the wrong bits.
            if (Raylib.GetShaderLocation(s, "_PixelLightCount") is var cl && cl >= 0) list.Add(new(cl, ShaderUniformDataType.Int, [BitConverter.Int32BitsToSingle(n)], 1, false));
            if (n > 0)
            {
                // Three parallel lists of four floats per light. The position's w tells the kind:
                // 0 for directional, where xyz is the forward direction, 2 for spot and 1 for the
                // rest. The colour's w holds the range.
                var pos = new List<float>(); var col = new List<float>(); var spot = new List<float>();
                for (int i = 0; i < n; i++)
                {
                    var l = f.ItemLights[lighting.FirstLight + i];
                    var c = (Vector4)(l.color * l.intensity);
                    var fw = l.transform.forward;
                    if (l.type == LightType.Directional) { pos.AddRange([fw.x, fw.y, fw.z, 0]); spot.AddRange([0, 0, 0, 0]); }
                    else
                    {
                        var at = l.transform.position;
                        pos.AddRange([at.x, at.y, at.z, l.type == LightType.Spot ? 2 : 1]);
                        // Stores the cosine of half the cone angle: a 60 degree spot gives cos 30,
                        // about 0.866. Clamping to 1..179 keeps the half angle below 90, so the
                        // cosine stays positive.
                        spot.AddRange([fw.x, fw.y, fw.z, MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad)]);
                    }
                    col.AddRange([c.x, c.y, c.z, l.range]);
                }
                foreach (var (name, data) in new[] { ("_PixelLightPos", pos), ("_PixelLightColor", col), ("_PixelLightSpot", spot) })
                    if (Raylib.GetShaderLocation(s, name) is var l && l >= 0) list.Add(new(l, ShaderUniformDataType.Vec4, [.. data], n, false));
            }
            if (lighting.Lightmap is { } lightmap)
            {
                Tex("_Lightmap", lightmap);
                Vec("_LightmapScaleOffset", lighting.LightmapScaleOffset);
            }
            if (lighting.ReceivesShadows && f.ShadowMap is not null && f.ShadowLight is { } light)
            {
                // The shadow sampler gets this loop's own texture, not the engine's.
                if (SlotOf(p, "_ShadowMapTexture") is var ms && ms >= 0) tex.Add((ms, f.ShadowMap.format == RenderTextureFormat.Depth ? shadowDepth : shadowColour));
                if (Raylib.GetShaderLocation(s, "_ShadowMatrices") is var ml && ml >= 0)
                {
                    var m = new List<float>();
                    // The uniform takes four matrices, so the last cascade in use fills the
                    // remaining entries: two cascades give 0, 1, 1, 1.
                    for (int c = 0; c < 4; c++) m.AddRange(Floats(RaylibConvert.Matrix(f.ShadowMatrices[Math.Min(c, f.ShadowCascades - 1)])));
                    list.Add(new(ml, ShaderUniformDataType.Float, [.. m], 4, true));
                }
                Vec("_ShadowSplits", f.ShadowSplits);
                var (w, _) = SceneLighting.ShadowMapSize(f.ShadowCascades);
                // The third component is the reciprocal of the map size for this number of
                // cascades, and the fourth is that number.
                Vec("_ShadowParams", new Vector4(light.shadowStrength, 0.0015f, 1f / w, f.ShadowCascades));
            }
        }
        d.Uniforms = [.. list];
        d.Textures = [.. tex];
    }

    /// <summary>
    /// Lists the elements in the order System.Numerics lays them out in memory, because Issue casts
    /// the array back to matrix pointers.
    /// </summary>
    private static float[] Floats(NMatrix m) => [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44];

    /// <summary>
    /// Returns the GPU texture for an engine texture, uploading it at its first use. Null becomes
    /// the white texture, which leaves a multiplied colour unchanged, and the engine's shadow map
    /// becomes this loop's own.
    /// </summary>
    private uint TextureOf(Texture? t)
    {
        t ??= Texture2D.whiteTexture;
        if (t is RenderTexture rt && ReferenceEquals(rt, source.ShadowMap)) return rt.format == RenderTextureFormat.Depth ? shadowDepth : shadowColour;
        if (t is not Texture2D tex) throw new InvalidOperationException($"the plain loop samples no '{t.GetType().Name}'");
        if (textures.TryGetValue(tex, out var id)) return id;
        var pixels = tex.GetPixels32();
        fixed (Color32* px = pixels)
        {
            // Rows go up from the bottom in both.
            id = Rlgl.LoadTexture(px, tex.width, tex.height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        // One mip level is uploaded, so the minifying filter must be one that reads no further
        // levels.
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        textures[tex] = id;
        return id;
    }

    /// <summary>A mesh's sub-meshes uploaded (indexed while 16-bit indices reach, else one vertex per index).</summary>
    private Raylib_cs.Mesh[] MeshOf(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var known)) return known;
        var verts = mesh.vertices;
        var normals = mesh.normals;
        var uv = mesh.uv;
        // A second set of coordinates that doesn't match the vertex count is replaced by the
        // first.
        var uv2 = mesh.uv2.Length == verts.Length ? mesh.uv2 : uv;
        var weights = mesh.boneWeights;
        // Skinning data needs a weight per vertex, bind poses, and a mesh small enough to be
        // indexed.
        bool bones = weights.Length == verts.Length && verts.Length <= ushort.MaxValue && mesh.bindposes.Length > 0;
        var parts = new Raylib_cs.Mesh[mesh.subMeshCount];
        for (int sub = 0; sub < parts.Length; sub++)
        {
            var idx = mesh.GetTriangles(sub);
            // Up to 65,535 vertices are kept and indexed. Above that each index becomes a vertex:
            // 70,000 vertices with 300,000 indices upload as 300,000 vertices and 100,000
            // triangles.
            bool indexed = verts.Length <= ushort.MaxValue;
            int n = indexed ? verts.Length : idx.Length;
            var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = idx.Length / 3 };
            // Sizes are bytes per vertex: 12 for three floats, 8 for two, 16 for four weights. The
            // memory comes from raylib's allocator because UnloadMesh frees it with raylib's own.
            m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 12));
            m.Normals = (float*)Raylib.MemAlloc((uint)(n * 12));
            m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8));
            m.TexCoords2 = (float*)Raylib.MemAlloc((uint)(n * 8));
            if (bones) { m.BoneIds = (byte*)Raylib.MemAlloc((uint)(n * 4)); m.BoneWeights = (float*)Raylib.MemAlloc((uint)(n * 16)); }
            for (int i = 0; i < n; i++)
            {
                int v = indexed ? i : idx[i];
                var q = verts[v];
                // Missing normals point up and missing coordinates are zero, so the arrays are
                // filled for each vertex.
                var nn = v < normals.Length ? normals[v] : Vector3.up;
                var t = v < uv.Length ? uv[v] : Vector2.zero;
                var t2 = v < uv2.Length ? uv2[v] : Vector2.zero;
                m.Vertices[i * 3] = q.x; m.Vertices[i * 3 + 1] = q.y; m.Vertices[i * 3 + 2] = q.z;
                m.Normals[i * 3] = nn.x; m.Normals[i * 3 + 1] = nn.y; m.Normals[i * 3 + 2] = nn.z;
                m.TexCoords[i * 2] = t.x; m.TexCoords[i * 2 + 1] = t.y;
                m.TexCoords2[i * 2] = t2.x; m.TexCoords2[i * 2 + 1] = t2.y;
                if (bones)
                {
                    var w = weights[v];
                    m.BoneIds[i * 4] = (byte)w.boneIndex0; m.BoneIds[i * 4 + 1] = (byte)w.boneIndex1; m.BoneIds[i * 4 + 2] = (byte)w.boneIndex2; m.BoneIds[i * 4 + 3] = (byte)w.boneIndex3;
                    m.BoneWeights[i * 4] = w.weight0; m.BoneWeights[i * 4 + 1] = w.weight1; m.BoneWeights[i * 4 + 2] = w.weight2; m.BoneWeights[i * 4 + 3] = w.weight3;
                }
            }
            if (indexed)
            {
                // Each sub-mesh holds all of the mesh's vertices but only its own indices, two
                // bytes each.
                m.Indices = (ushort*)Raylib.MemAlloc((uint)(idx.Length * 2));
                for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)idx[i];
            }
            // Fills in the vertex array and buffer ids, so the struct may be stored only after
            // this call. False asks for static buffers.
            Raylib.UploadMesh(ref m, false);
            parts[sub] = m;
        }
        meshes[mesh] = parts;
        return parts;
    }

    /// <summary>One frame: the recorded commands in order, then the picture presented.</summary>
    public void Frame()
    {
        DrawCalls = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        // Follows the last render target step; clears are confined to it and shadow steps return
        // to it.
        Rect viewport = new(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var step in steps)
        {
            switch (step.Kind)
            {
                case RenderCommandKind.SetRenderTarget:
                    // raylib's pending batch is flushed first, or it would be drawn into the new
                    // target.
                    Rlgl.DrawRenderBatchActive();
                    if (step.ToShadowMap) Rlgl.EnableFramebuffer(shadowFbo); else Rlgl.DisableFramebuffer();
                    viewport = step.Viewport;
                    Rlgl.Viewport((int)viewport.x, (int)viewport.y, Math.Max(1, (int)viewport.width), Math.Max(1, (int)viewport.height));
                    break;
                case RenderCommandKind.Clear:
                    // A clear ignores the viewport but obeys the scissor rectangle, so the scissor
                    // limits it to the current area.
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor((int)viewport.x, (int)viewport.y, Math.Max(1, (int)viewport.width), Math.Max(1, (int)viewport.height));
                    var c = RaylibConvert.Color(step.Colour);
                    Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                    // The depth mask also governs clearing, and an earlier draw may have switched
                    // it off.
                    Rlgl.EnableDepthMask();
                    if (step.ClearColour && step.ClearDepth) Rlgl.ClearScreenBuffers();
                    else if (step.ClearDepth) ClearDepthOnly();
                    else if (step.ClearColour) throw new InvalidOperationException("the plain loop clears no colour alone");
                    Rlgl.DisableScissorTest();
                    break;
                case RenderCommandKind.DrawShadowCasters:
                {
                    var v = step.Viewport;
                    // Each cascade draws into its own rectangle of the map; the target's viewport
                    // is put back after the casters.
                    Rlgl.Viewport((int)v.x, (int)v.y, Math.Max(1, (int)v.width), Math.Max(1, (int)v.height));
                    Rlgl.SetMatrixProjection(shadowProjections[step.Cascade]);
                    Rlgl.SetMatrixModelView(shadowViews[step.Cascade]);
                    Rlgl.EnableDepthTest();
                    Rlgl.EnableDepthMask();
                    // Only depth is written in this pass; the mask is lifted again before anything
                    // else draws.
                    Rlgl.ColorMask(false, false, false, false);
                    for (int i = step.Start; i < step.Start + step.Count; i++) Issue(casters[i]);
                    Rlgl.ColorMask(true, true, true, true);
                    Rlgl.Viewport((int)viewport.x, (int)viewport.y, Math.Max(1, (int)viewport.width), Math.Max(1, (int)viewport.height));
                    break;
                }
                case RenderCommandKind.DrawRenderers:
                    Rlgl.SetMatrixProjection(projection);
                    Rlgl.SetMatrixModelView(view);
                    Rlgl.EnableDepthTest();
                    for (int i = step.Start; i < step.Start + step.Count; i++) Issue(draws[i]);
                    // A transparent last draw leaves depth writes off, so they are turned on again
                    // for what follows.
                    Rlgl.EnableDepthMask();
                    Rlgl.DisableBackfaceCulling();
                    break;
            }
        }
        Rlgl.DisableFramebuffer();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The culling mode Issue last set, kept between draws and frames to spare repeated state
    /// changes.
    /// </summary>
    private CullMode cull = CullMode.Off;

    /// <summary>
    /// Issues one prepared draw: render state, program and uniforms first, then textures, then the
    /// mesh through raylib. Casters and lit draws both come through here, so DrawCalls counts the
    /// two together.
    /// </summary>
    private void Issue(Draw d)
    {
        if (d.DepthWrites) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        if (d.Cull != cull)
        {
            cull = d.Cull;
            if (cull == CullMode.Off) Rlgl.DisableBackfaceCulling();
            else { Rlgl.SetCullFace(cull == CullMode.Back ? 0 : 1); Rlgl.EnableBackfaceCulling(); }
        }
        var p = d.Program;
        // Uniform uploads go to the program in use, so it must be enabled before the loop below.
        Rlgl.EnableShader(p.Shader.Id);
        foreach (var u in d.Uniforms)
            fixed (float* data = u.Data)
            {
                if (u.Matrix) Rlgl.SetUniformMatrices(u.Location, (NMatrix*)data, u.Count);
                else Rlgl.SetUniform(u.Location, data, (int)u.Type, u.Count);
            }
        material.Shader = p.Shader;
        material.Maps[0].Color = d.Colour;
        // The material is shared by all draws, so the slots are emptied first; otherwise a texture
        // of the previous draw would be bound again.
        for (int i = 0; i < 7; i++) material.Maps[i].Texture = default;
        // Drawing needs just the id here; the size and format are filler.
        foreach (var (slot, texture) in d.Textures) material.Maps[slot].Texture = new Raylib_cs.Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (d.Instances is { } instances)
        {
            Raylib.DrawMeshInstanced(d.Part, material, instances, instances.Length);
            if (Rlgl.EnableVertexArray(d.Part.VaoId))
            {
                // A matrix attribute takes four consecutive locations. raylib leaves them enabled
                // and advancing per instance in the mesh's vertex array, so they are reset before
                // the same part is used in a plain draw.
                for (uint i = 0; i < 4; i++)
                {
                    Rlgl.SetVertexAttributeDivisor((uint)p.InstanceAttribute + i, 0);
                    Rlgl.DisableVertexAttribute((uint)p.InstanceAttribute + i);
                }
                Rlgl.DisableVertexArray();
            }
        }
        else
        {
            if (d.Skinned is { } skinned)
            {
                // The bones' matrices as a plain program works them out: into the renderer's space, after the bind pose.
                var binds = d.Binds;
                var chain = d.Chain;
                var toLocal = skinned.transform.worldToLocalMatrix;
                // Limited by the shader's bone capacity; the chain must have an entry for each
                // bind pose used.
                int n = Math.Min(binds.Length, bones.Length);
                // Read from right to left: the bind pose takes a vertex into the bone's space, the
                // bone takes it to the world, and toLocal brings it into the renderer's space,
                // from which d.Model places it. A missing bone gets the identity.
                for (int i = 0; i < n; i++) bones[i] = chain[i] is { } bone ? RaylibConvert.Matrix(toLocal * bone.localToWorldMatrix * binds[i]) : NMatrix.Identity;
                fixed (NMatrix* m = bones) Rlgl.SetUniformMatrices(p.Bones, m, n);
            }
            Raylib.DrawMesh(d.Part, material, d.Model);
        }
        DrawCalls++;
    }

    /// <summary>
    /// Clears depth and keeps the colour, which rlgl's ClearScreenBuffers can't do as it clears
    /// both. The mask is OpenGL's depth buffer bit, and pending batched drawing is flushed first.
    /// </summary>
    private static void ClearDepthOnly()
    {
        Rlgl.DrawRenderBatchActive();
        glClear(0x00000100u);
    }

    /// <summary>
    /// Bound by the Linux library name, so a depth-only clear needs that library at run time.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glClear(uint mask);

    /// <summary>
    /// Needs the window's GL context still alive, so it has to run before the host that owns the
    /// window is disposed.
    /// </summary>
    public void Dispose()
    {
        foreach (var parts in meshes.Values) foreach (var m in parts) Raylib.UnloadMesh(m);
        foreach (var id in textures.Values) Rlgl.UnloadTexture(id);
        foreach (var p in programs.Values) Raylib.UnloadShader(p.Shader);
        // A zero id means the frame had no shadow map and nothing was created for it.
        if (shadowFbo != 0)
        {
            Rlgl.UnloadFramebuffer(shadowFbo);
            Rlgl.UnloadTexture(shadowColour);
            Rlgl.UnloadTexture(shadowDepth);
        }
    }
}
