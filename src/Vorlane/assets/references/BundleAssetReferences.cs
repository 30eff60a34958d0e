using Engine;

namespace Vorlane;

/// <summary>
/// Lets the assets a document names ({"bundle", "asset"}) be found in the bundles already open. Installed when the
/// bundle stack is built; a finder set earlier (tests) is kept.
/// </summary>
public static class BundleAssetReferences
{
    public static void EnsureResolver()
    {
        AssetReferences.Resolver ??= (bundle, asset, type) => AssetBundle.FindLoaded(bundle)?.LoadAsset(asset, type) as Engine.Object;
    }
}
