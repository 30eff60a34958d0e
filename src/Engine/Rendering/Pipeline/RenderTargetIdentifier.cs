/*
 * Names a render target in one of three ways, by built-in type, by property id or by texture. Each
 * constructor fills one field and gives the others their neutral value, and the implicit
 * conversions let a caller pass the plain value instead. Equality, hashing and text all work from
 * those three fields.
 */
namespace Engine;

/// <summary>A render target as a command buffer names it: a built-in target, a temporary by property id, or a texture.</summary>
public readonly struct RenderTargetIdentifier : IEquatable<RenderTargetIdentifier>
{
    public RenderTargetIdentifier(BuiltinRenderTextureType type) { Type = type; NameId = 0; Texture = null; }
    public RenderTargetIdentifier(int nameID) { Type = BuiltinRenderTextureType.None; NameId = nameID; Texture = null; }
    /// <summary>
    /// Turns the name into its property id at once, so an identifier made from a name equals one
    /// made from that id.
    /// </summary>
    public RenderTargetIdentifier(string name) : this(Shader.PropertyToID(name)) { }
    public RenderTargetIdentifier(Texture? texture) { Type = BuiltinRenderTextureType.None; NameId = 0; Texture = texture; }

    public BuiltinRenderTextureType Type { get; }
    /// <summary>The property id of a temporary (0 when this names a texture or a built-in target).</summary>
    public int NameId { get; }
    public Texture? Texture { get; }

    public static implicit operator RenderTargetIdentifier(BuiltinRenderTextureType type) => new(type);
    public static implicit operator RenderTargetIdentifier(int nameID) => new(nameID);
    public static implicit operator RenderTargetIdentifier(string name) => new(name);
    public static implicit operator RenderTargetIdentifier(Texture? texture) => new(texture);

    public bool Equals(RenderTargetIdentifier other) => Type == other.Type && NameId == other.NameId && ReferenceEquals(Texture, other.Texture);
    public override bool Equals(object? obj) => obj is RenderTargetIdentifier o && Equals(o);
    /// <summary>
    /// Hashes the texture by reference, to agree with the ReferenceEquals in Equals; equal
    /// identifiers must give equal hashes.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Type, NameId, Texture is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Texture));
    public static bool operator ==(RenderTargetIdentifier a, RenderTargetIdentifier b) => a.Equals(b);
    public static bool operator !=(RenderTargetIdentifier a, RenderTargetIdentifier b) => !a.Equals(b);

    /// <summary>
    /// Tries the texture first, then a nonzero id, so a null texture or id 0 prints the type.
    /// </summary>
    public override string ToString() => Texture is { } t ? t.name : NameId != 0 ? Shader.NameOfId(NameId) : Type.ToString();
}
