/*
 * Keeps the drawing state of a surface: a shader reference, a keyword set, tag and queue
 * overrides, and a store of property values keyed by integer ids. String overloads turn the name
 * into an id and use the same store, so both forms reach the same value. Changing the keywords or
 * the shader raises keywordVersion; VariantFor compares it and the global keyword version with
 * those it cached before asking the shader for a variant again. CopyPropertiesFromMaterial leaves
 * the shader alone, so the copy constructor sets that itself.
 */
namespace Engine;

/// <summary>
/// A shader with its keywords, property values and render queue. Colours are stored as vectors; each texture
/// property "X" has its offset and scale in the vector "X_ST" (scale xy, offset zw).
/// </summary>
[ScriptBound(AllPublic = true)]
public class Material : Object
{
    internal static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    internal static readonly int ColorId = Shader.PropertyToID("_Color");
    internal static readonly int MainTexStId = Shader.PropertyToID("_MainTex_ST");

    private Shader shaderValue;
    private int renderQueueValue = -1;
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> tags = new(StringComparer.Ordinal);
    internal MaterialProperties Properties = new();

    public Material(Shader shader)
    {
        // A null shader is refused here, since the queue, tag and pass queries read through
        // shaderValue without a null check.
        shaderValue = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
        Properties.SetVector(ColorId, Color.white);
    }

    /// <summary>A material for a shader by name; a name this program has no shader for draws with the unlit fallback.</summary>
    public Material(string shaderName) : this(Shader.Find(shaderName) ?? Shader.Placeholder(shaderName)) { }

    /// <summary>A copy of another material.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shaderValue = source.shaderValue;
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>Bumped on every change; back ends and batching compare it.</summary>
    internal int Version => Properties.Version + keywordVersion;
    /// <summary>
    /// Counts keyword and shader changes. A cached number that differs from it means the cached
    /// variant may be stale.
    /// </summary>
    private int keywordVersion;

    public Shader shader
    {
        get => shaderValue;
        set { shaderValue = value ?? throw new ArgumentNullException(nameof(value)); keywordVersion++; }
    }

    /// <summary>The draw order bucket (2000 opaque, 2450 cut-out, 3000 transparent); -1 sets it back to the shader's.</summary>
    public int renderQueue
    {
        get => renderQueueValue >= 0 ? renderQueueValue : shaderValue.renderQueue;
        // Anything below -1 is stored as -1: setting -5 makes the getter return the shader's
        // queue, while 0 is a real override.
        set => renderQueueValue = value < -1 ? -1 : value;
    }

    public int passCount => shaderValue.passCount;

    /// <summary>
    /// Two separate slots, so drawing with a replacement shader doesn't evict the variant of the
    /// material's own shader. Two replacements used in turn share one slot and displace each other.
    /// </summary>
    private ShaderVariant? variant, replacementVariant;
    private int variantKeywords = -1, variantGlobals = -1, replacementKeywords = -1, replacementGlobals = -1;

    /// <summary>The variant of its own shader (or of a replacement) for its keywords and the global ones; cached until
    /// either set changes, so steady frames look nothing up.</summary>
    internal ShaderVariant VariantFor(Shader shader, int environment)
    {
        // Without camera keywords the two-slot cache answers, so entry 0 of environmentVariants
        // stays unused.
        if (environment == 0) return VariantFor(shader);
        int globals = Shader.GlobalKeywordVersion;
        // The whole array belongs to one shader, one keywordVersion and one global version. If any
        // of them differs, all entries are dropped, not just the requested one, because they were
        // looked up under the old state.
        if (environmentVariants is null || !ReferenceEquals(environmentShader, shader) || environmentKeywords != keywordVersion || environmentGlobals != globals)
        {
            if (environmentVariants is null) environmentVariants = new ShaderVariant?[EnvironmentKeywords.SetCount];
            else Array.Clear(environmentVariants);
            environmentShader = shader;
            environmentKeywords = keywordVersion;
            environmentGlobals = globals;
        }
        // Looks up one keyword combination at a time, on demand. The bits serve as the index, so
        // environment must be below EnvironmentKeywords.SetCount; with the two lowest bits set the
        // index is 3.
        return environmentVariants[environment] ??= shader.VariantFor(keywords, EnvironmentKeywords.Names(environment));
    }

    /// <summary>Variants with the camera's keywords (<see cref="EnvironmentKeywords"/>) by their bits, for one shader.</summary>
    private ShaderVariant?[]? environmentVariants;
    private Shader? environmentShader;
    private int environmentKeywords = -1, environmentGlobals = -1;

    internal ShaderVariant VariantFor(Shader shader)
    {
        int globals = Shader.GlobalKeywordVersion;
        if (ReferenceEquals(shader, shaderValue))
        {
            if (variant is null || variantKeywords != keywordVersion || variantGlobals != globals || !ReferenceEquals(variant.Shader, shader))
            {
                variant = shader.VariantFor(keywords);
                variantKeywords = keywordVersion;
                variantGlobals = globals;
            }
            return variant;
        }
        // A replacement can change from call to call without touching keywordVersion, so the
        // reference check is what catches a different one.
        if (replacementVariant is null || replacementKeywords != keywordVersion || replacementGlobals != globals || !ReferenceEquals(replacementVariant.Shader, shader))
        {
            replacementVariant = shader.VariantFor(keywords);
            replacementKeywords = keywordVersion;
            replacementGlobals = globals;
        }
        return replacementVariant;
    }
    public bool enableInstancing { get; set; }
    public bool doubleSidedGI { get; set; }

    public Color color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTexId);
        set => SetTextureOffset(MainTexId, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTexId);
        set => SetTextureScale(MainTexId, value);
    }

    // ---- keywords ------------------------------------------------------------------------------------------------

    public string[] shaderKeywords
    {
        // Sorted in ordinal order, so equal sets give equal arrays whatever order the keywords
        // were enabled in. The array is a fresh copy; editing it changes nothing here.
        get => keywords.OrderBy(k => k, StringComparer.Ordinal).ToArray();
        set
        {
            keywords.Clear();
            // Null leaves the set empty. Null or empty entries are skipped and duplicates merge:
            // "A", "", "A" leaves just "A".
            if (value != null) foreach (var k in value) if (!string.IsNullOrEmpty(k)) keywords.Add(k);
            keywordVersion++;
        }
    }

    /// <summary>
    /// Add returns whether the set changed, so enabling a keyword that is already on keeps the
    /// cached variants valid.
    /// </summary>
    public void EnableKeyword(string keyword) { if (keywords.Add(keyword)) keywordVersion++; }
    public void DisableKeyword(string keyword) { if (keywords.Remove(keyword)) keywordVersion++; }
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public void SetOverrideTag(string tag, string val)
    {
        // An empty value removes the override, so GetTag falls through to the shader's tag.
        if (string.IsNullOrEmpty(val)) tags.Remove(tag);
        else tags[tag] = val;
    }

    /// <summary>The material's own value of a tag, else its shader's, else <paramref name="defaultValue"/>.</summary>
    public string GetTag(string tag, bool searchFallbacks, string defaultValue = "")
    {
        if (tags.TryGetValue(tag, out var v)) return v;
        var s = shaderValue.GetTag(tag);
        return s.Length > 0 ? s : defaultValue;
    }

    public string GetTag(string tag, bool searchFallbacks) => GetTag(tag, searchFallbacks, "");

    /// <summary>The faces its draws with <paramref name="drawn"/> (its own shader or a replacement) leave out: its
    /// "_Cull" value, else its own cull tag, else the shader's.</summary>
    internal CullMode CullFor(Shader drawn)
    {
        // Reads the dictionary directly, because an unset value must fall through to the tags
        // whereas a stored 0 means Off. The cut-offs pick the nearest mode: 0.4 gives Off, 1 gives
        // Front, 2 gives Back. Negative values give Off and values above 2 give Back.
        if (Properties.Floats.TryGetValue(Shader.CullId, out var f))
            return f < 0.5f ? CullMode.Off : f < 1.5f ? CullMode.Front : CullMode.Back;
        return tags.TryGetValue(Shader.CullTag, out var own) ? Shader.ParseCull(own, drawn.Cull) : drawn.Cull;
    }

    // ---- properties ----------------------------------------------------------------------------------------------

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));
    /// <summary>
    /// _MainTex and _Color are reported as present even when no value is stored for them.
    /// </summary>
    public bool HasProperty(int nameID) => Properties.Has(nameID) || nameID == MainTexId || nameID == ColorId;

    public void SetFloat(string name, float value) => Properties.SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int nameID, float value) => Properties.SetFloat(nameID, value);
    public float GetFloat(string name) => Properties.GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int nameID) => Properties.GetFloat(nameID);
    /// <summary>
    /// Integers live in the float store, so SetInt and GetFloat share an entry. Not every integer
    /// above 16777216 fits a float exactly: 16777217 reads back as 16777216.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetInt(int nameID, int value) => SetFloat(nameID, value);
    public void SetInteger(string name, int value) => SetFloat(name, value);
    public void SetInteger(int nameID, int value) => SetFloat(nameID, value);
    /// <summary>
    /// The cast drops the fraction towards zero: a stored 2.9 reads as 2, and -2.9 as -2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);
    public int GetInt(int nameID) => (int)GetFloat(nameID);
    public int GetInteger(string name) => (int)GetFloat(name);
    public int GetInteger(int nameID) => (int)GetFloat(nameID);

    /// <summary>
    /// Colours convert to Vector4 and share the vector entries, so SetColor and SetVector on one
    /// name overwrite each other.
    /// </summary>
    public void SetColor(string name, Color value) => Properties.SetVector(Shader.PropertyToID(name), value);
    public void SetColor(int nameID, Color value) => Properties.SetVector(nameID, value);
    public Color GetColor(string name) => Properties.GetVector(Shader.PropertyToID(name));
    public Color GetColor(int nameID) => Properties.GetVector(nameID);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int nameID, Vector4 value) => Properties.SetVector(nameID, value);
    public Vector4 GetVector(string name) => Properties.GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int nameID) => Properties.GetVector(nameID);

    public void SetTexture(string name, Texture? value) => Properties.SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int nameID, Texture? value) => Properties.SetTexture(nameID, value);
    public Texture? GetTexture(string name) => Properties.GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int nameID) => Properties.GetTexture(nameID);

    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(Shader.PropertyToID(name), value);
    public void SetMatrix(int nameID, Matrix4x4 value) => Properties.SetMatrix(nameID, value);
    public Matrix4x4 GetMatrix(string name) => Properties.GetMatrix(Shader.PropertyToID(name));
    public Matrix4x4 GetMatrix(int nameID) => Properties.GetMatrix(nameID);

    public void SetFloatArray(string name, float[] values) => Properties.SetFloatArray(Shader.PropertyToID(name), values);
    public void SetFloatArray(int nameID, float[] values) => Properties.SetFloatArray(nameID, values);
    public void SetVectorArray(string name, Vector4[] values) => Properties.SetVectorArray(Shader.PropertyToID(name), values);
    public void SetVectorArray(int nameID, Vector4[] values) => Properties.SetVectorArray(nameID, values);
    public void SetMatrixArray(string name, Matrix4x4[] values) => Properties.SetMatrixArray(Shader.PropertyToID(name), values);
    public void SetMatrixArray(int nameID, Matrix4x4[] values) => Properties.SetMatrixArray(nameID, values);
    /// <summary>
    /// Converts element by element into a new array, so the caller's colour array isn't kept. A
    /// null array throws in ConvertAll.
    /// </summary>
    public void SetColorArray(string name, Color[] values) => SetVectorArray(name, Array.ConvertAll(values, c => (Vector4)c));
    public float[]? GetFloatArray(string name) => Properties.GetFloatArray(Shader.PropertyToID(name));
    public float[]? GetFloatArray(int nameID) => Properties.GetFloatArray(nameID);
    public Vector4[]? GetVectorArray(string name) => Properties.GetVectorArray(Shader.PropertyToID(name));
    public Vector4[]? GetVectorArray(int nameID) => Properties.GetVectorArray(nameID);
    public Matrix4x4[]? GetMatrixArray(string name) => Properties.GetMatrixArray(Shader.PropertyToID(name));
    public Matrix4x4[]? GetMatrixArray(int nameID) => Properties.GetMatrixArray(nameID);

    private int StId(int texId) => Shader.PropertyToID(Shader.NameOfId(texId) + "_ST");

    private Vector4 St(int texId)
    {
        int id = StId(texId);
        // With no entry the texture is unscaled and unshifted: scale (1, 1), offset (0, 0). A zero
        // vector here would give a scale of 0.
        return Properties.Vectors.TryGetValue(id, out var v) ? v : new Vector4(1, 1, 0, 0);
    }

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));
    public Vector2 GetTextureOffset(int nameID) { var st = St(nameID); return new Vector2(st.z, st.w); }
    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));
    public Vector2 GetTextureScale(int nameID) { var st = St(nameID); return new Vector2(st.x, st.y); }
    public void SetTextureOffset(string name, Vector2 value) => SetTextureOffset(Shader.PropertyToID(name), value);
    /// <summary>
    /// One vector holds both pairs, so the old scale is read first and written back. On a new
    /// material, offset (0.5, 0) stores (1, 1, 0.5, 0).
    /// </summary>
    public void SetTextureOffset(int nameID, Vector2 value) { var st = St(nameID); Properties.SetVector(StId(nameID), new Vector4(st.x, st.y, value.x, value.y)); }
    public void SetTextureScale(string name, Vector2 value) => SetTextureScale(Shader.PropertyToID(name), value);
    /// <summary>
    /// Keeps the offset in the same way: scale (2, 3) after that offset stores (2, 3, 0.5, 0).
    /// </summary>
    public void SetTextureScale(int nameID, Vector2 value) { var st = St(nameID); Properties.SetVector(StId(nameID), new Vector4(value.x, value.y, st.z, st.w)); }

    /// <summary>The names of the texture properties that hold a value.</summary>
    public string[] GetTexturePropertyNames() => Properties.Textures.Keys.Select(Shader.NameOfId).ToArray();

    /// <summary>Takes keywords, queue and every property value of another material.</summary>
    public void CopyPropertiesFromMaterial(Material mat)
    {
        ArgumentNullException.ThrowIfNull(mat);
        // The shader isn't copied, so this material goes on drawing with its own shader under the
        // other's values.
        Properties.CopyFrom(mat.Properties);
        keywords.Clear();
        foreach (var k in mat.keywords) keywords.Add(k);
        renderQueueValue = mat.renderQueueValue;
        tags.Clear();
        foreach (var kv in mat.tags) tags[kv.Key] = kv.Value;
        enableInstancing = mat.enableInstancing;
        // The set was changed directly, bypassing EnableKeyword, so the counter must be raised
        // here or VariantFor could go on returning the old variant.
        keywordVersion++;
    }

    /// <summary>Blends the numeric properties of two materials.</summary>
    public void Lerp(Material start, Material end, float t)
    {
        // Walks the properties set on end; one found only on start isn't written and keeps this
        // material's present value. With 2 on start, 4 on end and t at 0.25 the result is 2.5.
        foreach (var kv in end.Properties.Floats)
            Properties.SetFloat(kv.Key, Mathf.Lerp(start.Properties.GetFloat(kv.Key), kv.Value, t));
        // Colours and texture scale-offsets are vectors too, so they blend here. Textures,
        // matrices, arrays and keywords stay as they are.
        foreach (var kv in end.Properties.Vectors)
            Properties.SetVector(kv.Key, Vector4.Lerp(start.Properties.GetVector(kv.Key), kv.Value, t));
    }

    /// <summary>
    /// The copy constructor gives the clone its own keywords, tags and property store, while both
    /// refer to the same shader object.
    /// </summary>
    protected internal override Object CloneAsset() => new Material(this);
}
