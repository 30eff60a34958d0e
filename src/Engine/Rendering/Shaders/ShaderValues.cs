namespace Engine;

/// <summary>
/// What one draw's program was given, as a back end without a window records it (see
/// <see cref="NullRenderBackend.RecordValues"/>): for each uniform its sources declare, the value the window would
/// upload, global values first, then the material's, then the property block's, later ones winning. Uniforms no
/// value reaches are absent.
/// </summary>
public sealed class ShaderValues
{
    internal ShaderValues(RenderCommandKind kind, Material material, IReadOnlyDictionary<string, object> values)
    {
        Kind = kind;
        Material = material;
        Values = values;
    }

    /// <summary>The command that drew.</summary>
    public RenderCommandKind Kind { get; }
    public Material Material { get; }
    public string ShaderName => Material.shader.name;
    /// <summary>Value by uniform name: a float, a <see cref="Vector4"/>, a <see cref="Matrix4x4"/>, a texture, or an array.</summary>
    public IReadOnlyDictionary<string, object> Values { get; }

    public bool Has(string name) => Values.ContainsKey(name);
    public float Float(string name) => Values.TryGetValue(name, out var v) && v is float f ? f : throw Missing(name);
    public Vector4 Vector(string name) => Values.TryGetValue(name, out var v) && v is Vector4 x ? x : throw Missing(name);
    public Vector4[] VectorArray(string name) => Values.TryGetValue(name, out var v) && v is Vector4[] a ? a : throw Missing(name);
    public Texture Texture(string name) => Values.TryGetValue(name, out var v) && v is Texture t ? t : throw Missing(name);

    private KeyNotFoundException Missing(string name) => new($"no value of '{name}' reached the draw with '{ShaderName}'");

    public override string ToString() => $"{Kind} {ShaderName}: {string.Join(", ", Values.Keys)}";
}
