using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// How documents refer to assets outside themselves: by bundle and asset name ({"bundle": "b", "asset": "a"}).
/// The bundle module sets <see cref="Resolver"/>; assets it loads are tagged with their origin so that writing a
/// document can name them again. Built-in meshes are {"builtin": "Cube"} and so on.
/// </summary>
[ProcessWide("wiring set by the asset stack when it is built")]
public static class AssetReferences
{
    private static readonly ConditionalWeakTable<Object, Tuple<string, string>> origins = new();

    /// <summary>Finds an asset by bundle name, asset name and wanted type; null when it is not available.</summary>
    public static Func<string, string, Type, Object?>? Resolver { get; set; }

    /// <summary>Notes where an asset came from.</summary>
    public static void SetOrigin(Object asset, string bundleName, string assetName)
    {
        ArgumentNullException.ThrowIfNull(asset);
        origins.AddOrUpdate(asset, Tuple.Create(bundleName, assetName));
    }

    /// <summary>The bundle and asset name an asset came from, if known.</summary>
    public static (string bundle, string asset)? OriginOf(Object asset)
        => origins.TryGetValue(asset, out var t) ? (t.Item1, t.Item2) : null;

    internal static Object? Resolve(string bundle, string asset, Type type)
    {
        var r = Resolver;
        if (r is null) return null;
        try { return r(bundle, asset, type); }
        catch (Exception e) { Debug.LogException(e); return null; }
    }
}
