using Engine;

namespace Vorlane;

/// <summary>
/// Lets the clips an audio item names ({"bundle", "asset"} in its document) be found in the bundles already open,
/// as long as the bundle stack has set no finder of its own.
/// </summary>
internal static class AudioAssetReferences
{
    internal static void EnsureResolver()
    {
        AssetReferences.Resolver ??= (bundle, asset, type) => AssetBundle.FindLoaded(bundle)?.LoadAsset(asset, type) as Engine.Object;
    }
}
