using Raylib_cs;

namespace Engine;

/// <summary>Compiled programs of shader variants, one per pass, kept on the variant. A pass that fails to compile falls
/// back to the unlit program (logged once per variant).</summary>
internal sealed unsafe class RaylibShaderCache : IDisposable
{
    private readonly List<ShaderVariant> compiled = new();
    private CompiledShader? fallback;
    private readonly Dictionary<(ShaderVariant variant, int pass, bool lightmapSt), CompiledShader?> instanced = new();
    private readonly Dictionary<ShaderVariant, ShaderVariant> instancingVariants = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Shader> misplaced = new(ReferenceEqualityComparer.Instance);

    /// <summary>Material texture slots the mesh draw binds besides the main texture (the cube-map slots are left out).</summary>
    private static readonly int[] textureSlots = [1, 2, 3, 4, 5, 6, 10, 11];
    private const int MapLocationBase = 15;
    /// <summary>The slots the mesh draw binds as cube maps.</summary>
    private static readonly int[] cubeTextureSlots = [7, 8, 9];

    internal sealed class CompiledShader
    {
        public Raylib_cs.Shader Shader;
        public int MainTexSt, LightDir, LightColor, Ambient, BoneMatrices;
        /// <summary>Whether the program reads a per-instance model matrix (attribute "instanceTransform").</summary>
        public bool Instanced;
        public int InstanceAttribute = -1;
        /// <summary>Uniform locations by property id (-1: the program has none of that name).</summary>
        public readonly Dictionary<int, int> Locations = new();
        /// <summary>Texture slots given to sampler properties, by property id (-1: none).</summary>
        public readonly Dictionary<int, int> Slots = new();
        public int SlotsUsed;
        /// <summary>Cube-map slots given to cube sampler properties, by property id (-1: none).</summary>
        public readonly Dictionary<int, int> CubeSlots = new();
        public int CubeSlotsUsed;

        /// <summary>The cube-map slot of a cube sampler property, given on first use while slots are left.</summary>
        public int CubeSlot(int id)
        {
            if (CubeSlots.TryGetValue(id, out var slot)) return slot;
            slot = -1;
            int loc = Location(id);
            if (loc >= 0 && CubeSlotsUsed < cubeTextureSlots.Length)
            {
                slot = cubeTextureSlots[CubeSlotsUsed++];
                Shader.Locs[MapLocationBase + slot] = loc;
            }
            CubeSlots[id] = slot;
            return slot;
        }

        public int Location(int id)
        {
            if (Locations.TryGetValue(id, out var loc)) return loc;
            loc = Raylib.GetShaderLocation(Shader, Engine.Shader.NameOfId(id));
            Locations[id] = loc;
            return loc;
        }

        /// <summary>The texture slot of a sampler property, given on first use while slots are left.</summary>
        public int Slot(int id)
        {
            if (Slots.TryGetValue(id, out var slot)) return slot;
            slot = -1;
            int loc = Location(id);
            if (loc >= 0 && SlotsUsed < textureSlots.Length)
            {
                slot = textureSlots[SlotsUsed++];
                Shader.Locs[MapLocationBase + slot] = loc;
            }
            Slots[id] = slot;
            return slot;
        }
    }

    public static ReadOnlySpan<int> Slots => textureSlots;
    public static ReadOnlySpan<int> CubeSlots => cubeTextureSlots;

    public CompiledShader Get(ShaderVariant variant, int pass)
    {
        if (variant.NativeHandle is not CompiledShader?[] programs)
        {
            programs = new CompiledShader?[variant.Passes.Length];
            variant.NativeHandle = programs;
            compiled.Add(variant);
        }
        pass = Math.Clamp(pass, 0, programs.Length - 1);
        if (programs[pass] is { } c) return c;
        var p = variant.Passes[pass];
        c = Compile(p.VertexSource, p.FragmentSource) ?? Fallback(variant.Shader.name);
        programs[pass] = c;
        return c;
    }

    /// <summary>
    /// The program that draws a variant's pass instanced, or null when it cannot (its instances are then drawn one by
    /// one): a shader that tests "INSTANCING_ON" in its own sources gets that variant; one written over the standard
    /// vertex program gets the instanced vertex program with its own fragment program.
    /// </summary>
    public CompiledShader? GetInstanced(ShaderVariant variant, int pass, bool lightmapScaleOffset)
    {
        var shader = variant.Shader;
        pass = Math.Clamp(pass, 0, variant.Passes.Length - 1);
        if (shader.keywordSpace.Contains(InstancedShaders.Keyword))
        {
            if (!instancingVariants.TryGetValue(variant, out var iv))
            {
                iv = variant.Keywords.Contains(InstancedShaders.Keyword) ? variant : shader.VariantFor([.. variant.Keywords, InstancedShaders.Keyword]);
                instancingVariants[variant] = iv;
            }
            var own = Get(iv, pass);
            if (!own.Instanced) return null;
            if (own.InstanceAttribute < InstancedShaders.FirstFreeAttribute)
            {
                // Its per-instance matrix would take the place of the mesh's own attributes.
                if (misplaced.Add(shader)) Debug.LogWarning($"Shader '{shader.name}' reads \"instanceTransform\" at attribute {own.InstanceAttribute}, below {InstancedShaders.FirstFreeAttribute}; its instances are drawn one by one");
                return null;
            }
            return own;
        }
        var key = (variant, pass, lightmapScaleOffset);
        if (instanced.TryGetValue(key, out var c)) return c;
        c = null;
        if (shader.Passes[pass].VertexSource == BuiltInShaders.Vertex)
        {
            var keywords = lightmapScaleOffset ? [.. variant.Keywords, InstancedShaders.LightmapScaleOffsetKeyword] : variant.Keywords;
            c = Compile(InstancedShaders.WithDefines(InstancedShaders.Vertex, keywords), variant.Passes[pass].FragmentSource);
            if (c is null) Debug.LogWarning($"The instanced program of shader '{shader.name}' did not compile; its instances are drawn one by one");
        }
        instanced[key] = c;
        return c;
    }

    private readonly Dictionary<ShaderVariant, CompiledShader?[]> skinned = new();

    /// <summary>The skinning program of a pass, or none when its vertex program does not skin (or did not compile):
    /// such draws take meshes posed on the processor.</summary>
    public CompiledShader? GetSkinned(ShaderVariant variant, int pass)
    {
        if (!skinned.TryGetValue(variant, out var programs))
        {
            programs = new CompiledShader?[variant.Passes.Length];
            skinned[variant] = programs;
        }
        pass = Math.Clamp(pass, 0, programs.Length - 1);
        if (programs[pass] is { } known) return known.BoneMatrices >= 0 ? known : null;
        var p = variant.Passes[pass];
        var c = p.VertexSource.Contains("SKINNED", StringComparison.Ordinal)
            ? Compile(ShaderVariant.Inject(p.VertexSource, BuiltInShaders.SkinningDefines), ShaderVariant.Inject(p.FragmentSource, BuiltInShaders.SkinningDefines))
            : null;
        programs[pass] = c ?? noSkinning;
        return c is { BoneMatrices: >= 0 } ? c : null;
    }

    /// <summary>Marks a pass that has no skinning program, so that it is not compiled again.</summary>
    private static readonly CompiledShader noSkinning = new() { BoneMatrices = -1 };

    private CompiledShader Fallback(string name)
    {
        Debug.LogWarning($"Shader '{name}' did not compile; drawing it unlit");
        return fallback ??= Compile(BuiltInShaders.Vertex, BuiltInShaders.Fragment(BuiltInShaderKind.Unlit))!;
    }

    private static CompiledShader? Compile(string vs, string fs)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(s)) return null;
        int instance = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        // The window library's instanced draw feeds the per-instance matrices to the model-matrix location.
        if (instance >= 0) s.Locs[(int)ShaderLocationIndex.MatrixModel] = instance;
        return new CompiledShader
        {
            Shader = s,
            Instanced = instance >= 0,
            InstanceAttribute = instance,
            MainTexSt = Raylib.GetShaderLocation(s, "_MainTex_ST"),
            LightDir = Raylib.GetShaderLocation(s, "_LightDir"),
            LightColor = Raylib.GetShaderLocation(s, "_LightColor"),
            Ambient = Raylib.GetShaderLocation(s, "_Ambient"),
            BoneMatrices = Raylib.GetShaderLocation(s, "boneMatrices"),
        };
    }

    public void Dispose()
    {
        var done = new HashSet<uint>();
        foreach (var v in compiled)
        {
            if (v.NativeHandle is CompiledShader?[] programs)
                foreach (var c in programs)
                    if (c != null && c.Shader.Id != 0 && done.Add(c.Shader.Id)) Raylib.UnloadShader(c.Shader);
            v.NativeHandle = null;
        }
        foreach (var c in instanced.Values)
            if (c != null && c.Shader.Id != 0 && done.Add(c.Shader.Id)) Raylib.UnloadShader(c.Shader);
        instanced.Clear();
        instancingVariants.Clear();
        foreach (var programs in skinned.Values)
            foreach (var c in programs)
                if (c != null && c.Shader.Id != 0 && done.Add(c.Shader.Id)) Raylib.UnloadShader(c.Shader);
        skinned.Clear();
        if (fallback != null && done.Add(fallback.Shader.Id)) Raylib.UnloadShader(fallback.Shader);
        compiled.Clear();
    }
}
