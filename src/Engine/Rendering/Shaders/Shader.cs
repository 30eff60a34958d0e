namespace Engine;

/// <summary>
/// A shader by name: one or more passes of GLSL 330 vertex and fragment sources whose variants are chosen by keywords.
/// The keywords a shader reads are those its sources test with "#ifdef", "#ifndef" or "defined(...)"; a variant is the
/// set of those enabled on the material or globally, made once per set and cached. Also the global shader state
/// (properties and keywords every draw sees) and the property-name ids.
/// Unknown names give no shader from <see cref="Find"/>; a material naming one draws with the unlit fallback.
/// </summary>
[ScriptBound(AllPublic = true)]
public sealed class Shader : Object
{
    private static readonly Dictionary<string, Shader> byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly List<string> idNames = new();
    private static readonly MaterialProperties globals = new();
    private static readonly HashSet<string> globalKeywords = new(StringComparer.Ordinal);
    private static int globalKeywordVersion;
    private static int variantsMade;

    private readonly Dictionary<string, ShaderVariant> variants = new(StringComparer.Ordinal);
    private readonly HashSet<string> declared = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> tags = new(StringComparer.Ordinal);

    private Shader(string name, ShaderPass[] passes, int renderQueue, bool supported, IReadOnlyDictionary<string, string>? tags = null)
    {
        this.name = name;
        Passes = passes;
        this.renderQueue = renderQueue;
        isSupported = supported;
        foreach (var p in passes) { Declare(p.VertexSource); Declare(p.FragmentSource); }
        if (tags != null) foreach (var kv in tags) this.tags[kv.Key] = kv.Value;
        if (this.tags.TryGetValue("LOD", out var lod) && int.TryParse(lod, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level))
            Lod = level;
    }

    /// <summary>The shader's level of detail (its "LOD" tag, else 0): above <see cref="maximumLOD"/>, or without one
    /// above <see cref="globalMaximumLOD"/>, nothing is drawn with it.</summary>
    internal int Lod { get; }

    /// <summary>Whether the shader's level of detail is within its own limit or, without one, the global one.</summary>
    internal bool WithinLod => Lod <= (maximumLOD >= 0 ? maximumLOD : globalMaximumLOD);

    private Shader(string name, string vertex, string fragment, int renderQueue, bool supported)
        : this(name, [new ShaderPass(vertex, fragment)], renderQueue, supported) { }

    private static readonly System.Text.RegularExpressions.Regex keywordTest =
        new(@"#\s*if(?:n?def)\s+([A-Za-z_][A-Za-z0-9_]*)|defined\s*\(?\s*([A-Za-z_][A-Za-z0-9_]*)", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private void Declare(string source)
    {
        // The skinning switch belongs to the back end, which sets it with the bone count for skinned draws alone.
        foreach (System.Text.RegularExpressions.Match m in keywordTest.Matches(source))
            if ((m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value) is var k && k != "SKINNED") declared.Add(k);
    }

    static Shader()
    {
        foreach (var (name, queue, kind) in BuiltInShaders.All)
            byName[name] = new Shader(name, BuiltInShaders.VertexFor(kind), BuiltInShaders.Fragment(kind), queue, true) { BuiltInKind = kind };
        HostState.Register(() => globalMaximumLOD = int.MaxValue, 1005);
        byName["Particles/Additive"].tags[BlendTag] = AdditiveBlend;
        // The opaque lit and unlit shaders leave out back faces; cards, see-through surfaces, screen pieces and skies
        // draw both sides.
        foreach (var (name, queue, _) in BuiltInShaders.All)
            if (queue == 2000) byName[name].tags[CullTag] = nameof(CullMode.Back);
    }

    /// <summary>The tag that names the faces a shader's draws leave out: "Back", "Front" or "Off" (a material may
    /// override it, or set the float <see cref="CullProperty"/>: 0 off, 1 front, 2 back). Without one, both sides are
    /// drawn: a shader says when it may leave faces out.</summary>
    public const string CullTag = "Cull";
    public const string CullProperty = "_Cull";
    internal static readonly int CullId = PropertyToID(CullProperty);

    /// <summary>The faces a tag value leaves out; a value that names none, <paramref name="otherwise"/>.</summary>
    internal static CullMode ParseCull(string value, CullMode otherwise)
    {
        var v = value.AsSpan().Trim();
        if (v.Equals("Off", StringComparison.OrdinalIgnoreCase)) return CullMode.Off;
        if (v.Equals("Front", StringComparison.OrdinalIgnoreCase)) return CullMode.Front;
        if (v.Equals("Back", StringComparison.OrdinalIgnoreCase)) return CullMode.Back;
        return otherwise;
    }

    /// <summary>The faces this shader's draws leave out, from its tag.</summary>
    internal CullMode Cull => cull ??= ParseCull(GetTag(CullTag), CullMode.Off);
    private CullMode? cull;

    /// <summary>The tag whose value <see cref="AdditiveBlend"/> makes a shader add its colour to the frame instead of blending over it.</summary>
    public const string BlendTag = "Blend";
    public const string AdditiveBlend = "Additive";

    internal ShaderPass[] Passes { get; }
    internal string VertexSource => Passes[0].VertexSource;
    internal string FragmentSource => Passes[0].FragmentSource;

    /// <summary>The keywords this shader's sources test.</summary>
    public IReadOnlyCollection<string> keywordSpace => declared;

    public int passCount => Passes.Length;

    /// <summary>A tag of the shader ("RenderType", "Queue", ...), or "" (materials may override it).</summary>
    public string GetTag(string tag) => this.tags.TryGetValue(tag, out var v) ? v : "";

    /// <summary>Keyword sets made into variants so far, over every shader (each set of each shader counts once).</summary>
    public static int VariantsMade => variantsMade;

    internal static int GlobalKeywordVersion => globalKeywordVersion;

    /// <summary>The variant for the keywords enabled on a material plus those the camera adds and the global ones, made on first use.</summary>
    internal ShaderVariant VariantFor(IReadOnlyCollection<string> materialKeywords, string[]? camera = null)
    {
        var enabled = new List<string>();
        foreach (var k in materialKeywords) if (declared.Contains(k)) enabled.Add(k);
        if (camera != null) foreach (var k in camera) if (declared.Contains(k) && !enabled.Contains(k)) enabled.Add(k);
        lock (globalKeywords)
            foreach (var k in globalKeywords) if (declared.Contains(k) && !enabled.Contains(k)) enabled.Add(k);
        enabled.Sort(StringComparer.Ordinal);
        var key = string.Join(" ", enabled);
        lock (variants)
        {
            if (variants.TryGetValue(key, out var v)) return v;
            v = new ShaderVariant(this, enabled.ToArray());
            variants[key] = v;
            Interlocked.Increment(ref variantsMade);
            return v;
        }
    }

    /// <summary>The variants made for this shader.</summary>
    internal int VariantCount { get { lock (variants) return variants.Count; } }
    internal BuiltInShaderKind BuiltInKind { get; private init; } = BuiltInShaderKind.Unlit;

    /// <summary>The queue materials of this shader draw in unless they set their own (2000 opaque, 3000 transparent).</summary>
    public int renderQueue { get; }

    public bool isSupported { get; }

    public int maximumLOD { get; set; } = -1;
    public static int globalMaximumLOD { get; set; } = int.MaxValue;

    /// <summary>The vertex program of the lit family, for lit shaders of our own: it skins on the card when drawn for a
    /// skinned renderer and hands the fragment program "fragTexCoord", "fragColor", "fragNormal" and "fragWorldPos".</summary>
    public static readonly string LitVertexSource = StandardShaderSources.LitVertex;

    /// <summary>The vertex program of a camera's sky, for skies of our own: it hands the fragment program the view
    /// direction as "fragDirection".</summary>
    public static readonly string SkyVertexSource = StandardShaderSources.SkyVertex;

    /// <summary>The vertex program of a projector material, for projector shaders of our own: it hands the fragment
    /// program the position in the projector's texture space as "fragProjected".</summary>
    public static readonly string ProjectorVertexSource = StandardShaderSources.ProjectorVertex;

    /// <summary>A registered shader by name, or null.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (byName) return byName.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>Registers (or replaces) a shader of our own; null sources use the unlit texture-and-colour program.</summary>
    public static Shader Register(string name, string? vertexSource, string? fragmentSource, int renderQueue = 2000)
        => Register(name, [new ShaderPass(vertexSource ?? BuiltInShaders.Vertex, fragmentSource ?? BuiltInShaders.Fragment(BuiltInShaderKind.Unlit))], renderQueue);

    /// <summary>Registers (or replaces) a shader of several passes, with tags that replacement drawing matches on.</summary>
    public static Shader Register(string name, ShaderPass[] passes, int renderQueue = 2000, IReadOnlyDictionary<string, string>? tags = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (passes is null || passes.Length == 0) throw new ArgumentException($"Shader '{name}' needs at least one pass", nameof(passes));
        var s = new Shader(name, passes, renderQueue, true, tags);
        lock (byName) byName[name] = s;
        return s;
    }

    /// <summary>A stand-in for a shader this program does not have: drawn with the unlit fallback.</summary>
    internal static Shader Placeholder(string name)
    {
        lock (byName)
        {
            if (byName.TryGetValue(name, out var s)) return s;
            return new Shader(name, BuiltInShaders.Vertex, BuiltInShaders.Fragment(BuiltInShaderKind.Unlit), 2000, false);
        }
    }

    /// <summary>The stable id of a property name (the same name always gives the same id in this process).</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (ids)
        {
            if (ids.TryGetValue(name, out var id)) return id;
            id = idNames.Count + 1;
            idNames.Add(name);
            ids[name] = id;
            return id;
        }
    }

    internal static string NameOfId(int id)
    {
        lock (ids) return id >= 1 && id <= idNames.Count ? idNames[id - 1] : "";
    }

    internal static MaterialProperties Globals => globals;

    public static void SetGlobalFloat(string name, float value) => globals.SetFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int nameID, float value) => globals.SetFloat(nameID, value);
    public static void SetGlobalInt(string name, int value) => globals.SetFloat(PropertyToID(name), value);
    public static void SetGlobalInt(int nameID, int value) => globals.SetFloat(nameID, value);
    public static void SetGlobalColor(string name, Color value) => globals.SetVector(PropertyToID(name), value);
    public static void SetGlobalColor(int nameID, Color value) => globals.SetVector(nameID, value);
    public static void SetGlobalVector(string name, Vector4 value) => globals.SetVector(PropertyToID(name), value);
    public static void SetGlobalVector(int nameID, Vector4 value) => globals.SetVector(nameID, value);
    public static void SetGlobalTexture(string name, Texture? value) => globals.SetTexture(PropertyToID(name), value);
    public static void SetGlobalTexture(int nameID, Texture? value) => globals.SetTexture(nameID, value);
    public static void SetGlobalMatrix(string name, Matrix4x4 value) => globals.SetMatrix(PropertyToID(name), value);
    public static void SetGlobalMatrix(int nameID, Matrix4x4 value) => globals.SetMatrix(nameID, value);
    public static void SetGlobalFloatArray(string name, float[] values) => globals.SetFloatArray(PropertyToID(name), values);
    public static void SetGlobalVectorArray(string name, Vector4[] values) => globals.SetVectorArray(PropertyToID(name), values);
    public static float GetGlobalFloat(string name) => globals.GetFloat(PropertyToID(name));
    public static float GetGlobalFloat(int nameID) => globals.GetFloat(nameID);
    public static int GetGlobalInt(string name) => (int)globals.GetFloat(PropertyToID(name));
    public static Color GetGlobalColor(string name) => globals.GetVector(PropertyToID(name));
    public static Vector4 GetGlobalVector(string name) => globals.GetVector(PropertyToID(name));
    public static Vector4 GetGlobalVector(int nameID) => globals.GetVector(nameID);
    public static Texture? GetGlobalTexture(string name) => globals.GetTexture(PropertyToID(name));
    public static Matrix4x4 GetGlobalMatrix(string name) => globals.GetMatrix(PropertyToID(name));
    public static Matrix4x4 GetGlobalMatrix(int nameID) => globals.GetMatrix(nameID);
    public static Texture? GetGlobalTexture(int nameID) => globals.GetTexture(nameID);
    public static Color GetGlobalColor(int nameID) => globals.GetVector(nameID);
    public static void SetGlobalFloatArray(int nameID, float[] values) => globals.SetFloatArray(nameID, values);
    public static void SetGlobalVectorArray(int nameID, Vector4[] values) => globals.SetVectorArray(nameID, values);
    public static void SetGlobalMatrixArray(string name, Matrix4x4[] values) => globals.SetMatrixArray(PropertyToID(name), values);
    public static void SetGlobalMatrixArray(int nameID, Matrix4x4[] values) => globals.SetMatrixArray(nameID, values);
    public static Matrix4x4[]? GetGlobalMatrixArray(string name) => globals.GetMatrixArray(PropertyToID(name));
    public static float[]? GetGlobalFloatArray(string name) => globals.GetFloatArray(PropertyToID(name));
    public static Vector4[]? GetGlobalVectorArray(string name) => globals.GetVectorArray(PropertyToID(name));

    public static void EnableKeyword(string keyword) { lock (globalKeywords) if (globalKeywords.Add(keyword)) globalKeywordVersion++; }
    public static void DisableKeyword(string keyword) { lock (globalKeywords) if (globalKeywords.Remove(keyword)) globalKeywordVersion++; }
    public static bool IsKeywordEnabled(string keyword) { lock (globalKeywords) return globalKeywords.Contains(keyword); }

    internal static string[] GlobalKeywords() { lock (globalKeywords) return globalKeywords.ToArray(); }

    /// <summary>Compiles every variant ahead of use (the back end compiles on first draw; kept for callers).</summary>
    public static void WarmupAllShaders() { }
}
