namespace Engine;

/// <summary>
/// Turns stored payloads into asset objects, one decoder per kind. Text, manifest, texture (PNG, JPEG), sprite
/// (a whole-texture sprite, pivot at the centre), template, material, mesh, data, video, animation clip, animator
/// controller and timeline assets are decoded here; the modules that own the other kinds (fonts, audio) register
/// theirs at start. A kind without a decoder cannot be loaded (the load logs an error and gives nothing).
/// Decoders run on the main thread.
/// </summary>
[ProcessWide("the decoders of the asset kinds, registered once for the process")]
public static class AssetDecoders
{
    private static readonly object gate = new();
    private static readonly Dictionary<AssetKind, Registration> decoders = new()
    {
        [AssetKind.Text] = new Registration(typeof(TextAsset), p => new TextAsset(p.Name, p.Bytes)),
        [AssetKind.Manifest] = new Registration(typeof(AssetBundleManifest), p => AssetBundleManifest.Parse(p.Bytes)),
        [AssetKind.Texture] = new Registration(typeof(Texture2D), p => DecodeTexture(p)),
        [AssetKind.Sprite] = new Registration(typeof(Sprite), p => DecodeTexture(p) is { } texture
            ? NameSprite(Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f)), p)
            : null),
        // Documents: an object template (a scene object tree outside every scene), a material, a data asset. The
        // document's own name is the asset's file stem.
        [AssetKind.Template] = new Registration(typeof(GameObject), p => NameObject(TemplateDocument.Parse(Utf8(p), p.Name), p)),
        [AssetKind.Material] = new Registration(typeof(Material), p => NameObject(MaterialCodec.Parse(Utf8(p), p.Name), p)),
        [AssetKind.Mesh] = new Registration(typeof(Mesh), p => MeshCodec.Decode(p)),
        [AssetKind.Data] = new Registration(typeof(ScriptableObject), p => DataDocument.Parse(Utf8(p), p.Name)),
        [AssetKind.VideoClip] = new Registration(typeof(VideoClip), VideoClip.FromPayload),
        [AssetKind.AnimationClip] = new Registration(typeof(AnimationClip), p => AnimationClipDocument.Parse(Utf8(p), StemOfDocument(p.Name))),
        [AssetKind.AnimatorController] = new Registration(typeof(RuntimeAnimatorController),
            p => NameObject(AnimatorControllerDocument.Parse(Utf8(p), p.Name, (name, type) => p.Bundle.LoadAsset(name, type) as Object), p)),
        [AssetKind.Timeline] = new Registration(typeof(TimelineAsset),
            p => NameObject(TimelineDocument.Parse(Utf8(p), p.Name, (name, type) => p.Bundle.LoadAsset(name, type) as Object), p)),
    };

    private static string Utf8(AssetPayload payload) => System.Text.Encoding.UTF8.GetString(payload.Bytes);

    private static T NameObject<T>(T asset, AssetPayload payload) where T : Object
    {
        if (string.IsNullOrEmpty(asset.name)) asset.name = StemOfDocument(payload.Name);
        return asset;
    }

    /// <summary>"ui/panels/Bag.prefab.json" -> "Bag".</summary>
    private static string StemOfDocument(string assetName)
    {
        string file = Path.GetFileName(assetName);
        int dot = file.IndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    /// <summary>A PNG or JPEG payload as a texture named by its asset name; bytes that are no such image give none.
    /// Content textures carry a mip chain, so that far surfaces sample a smaller level and a texture's mip-map bias
    /// has levels to move between.</summary>
    private static Texture2D? DecodeTexture(AssetPayload payload)
    {
        var texture = new Texture2D(2, 2, TextureFormat.RGBA32, true);
        if (!texture.LoadImage(payload.Bytes)) return null;
        texture.name = AssetStem(payload.Name);
        return texture;
    }

    private static Sprite NameSprite(Sprite sprite, AssetPayload payload)
    {
        sprite.name = AssetStem(payload.Name);
        return sprite;
    }

    /// <summary>The asset's file name without folders and extension, as loaded objects are named.</summary>
    private static string AssetStem(string assetName) => Path.GetFileNameWithoutExtension(assetName);

    /// <summary>Registers (or replaces) the decoder of a kind; <paramref name="assetType"/> is the type it makes.</summary>
    public static void Register(AssetKind kind, Type assetType, Func<AssetPayload, object?> decode)
    {
        ArgumentNullException.ThrowIfNull(assetType);
        ArgumentNullException.ThrowIfNull(decode);
        lock (gate) decoders[kind] = new Registration(assetType, decode);
    }

    public static void Register<T>(AssetKind kind, Func<AssetPayload, T?> decode) where T : class =>
        Register(kind, typeof(T), decode);

    /// <summary>The type a kind's decoder makes, or none when the kind has no decoder.</summary>
    public static Type? AssetTypeOf(AssetKind kind)
    {
        lock (gate) return decoders.TryGetValue(kind, out var r) ? r.AssetType : null;
    }

    internal static bool TryGet(AssetKind kind, out Registration registration)
    {
        lock (gate) return decoders.TryGetValue(kind, out registration!);
    }

    /// <summary>Puts back a registration taken with <see cref="TryGet"/>, or removes the kind's decoder (for tests).</summary>
    internal static void Restore(AssetKind kind, Registration? registration)
    {
        lock (gate)
        {
            if (registration is null) decoders.Remove(kind);
            else decoders[kind] = registration;
        }
    }

    internal sealed record Registration(Type AssetType, Func<AssetPayload, object?> Decode);
}
