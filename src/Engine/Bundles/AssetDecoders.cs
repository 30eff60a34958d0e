namespace Engine;

/// <summary>
/// Turns stored payloads into asset objects, one decoder per kind. The kinds of the bundles themselves, text and the
/// bundle manifest, are decoded here; every other kind is registered by the module that owns its type: textures,
/// sprites, materials and meshes by the rendering module, templates and data assets by the scene module, animation
/// clips, animator controllers and timelines by the animation module, videos by the video module (each from a module
/// initializer, so before any load), fonts by the UI toolkit when its assembly loads, audio clips when the host
/// starts its audio. A kind without a decoder cannot be loaded (the load logs an error and gives nothing). Decoders
/// run on the main thread.
/// </summary>
[ProcessWide("the decoders of the asset kinds, registered once for the process")]
public static class AssetDecoders
{
    private static readonly object gate = new();
    private static readonly Dictionary<AssetKind, Registration> decoders = new()
    {
        [AssetKind.Text] = new Registration(typeof(TextAsset), p => new TextAsset(p.Name, p.Bytes)),
        [AssetKind.Manifest] = new Registration(typeof(AssetBundleManifest), p => AssetBundleManifest.Parse(p.Bytes)),
    };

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
