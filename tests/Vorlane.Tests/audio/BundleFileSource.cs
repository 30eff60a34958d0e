/*
 * Serves pool assets from bundles that are already open and keeps a balance of references per
 * bundle. LoadObject looks up the bundle and asset at once and returns a Done that is finished
 * from the start, so isSync makes no difference.
 */
using Engine;

namespace Vorlane.Tests.Audio;

/// <summary>Pool assets straight out of bundle files opened in the test, counting the bundle references taken and given back.</summary>
internal sealed class BundleFileSource : IPoolAssetSource
{
    /// <summary>
    /// Up one for each successful load, down one for each UnloadAsseBundle: two loads and one
    /// unload leave 1. A balanced bundle stays listed with 0.
    /// </summary>
    public readonly Dictionary<string, int> Outstanding = new();

    public bool IsVersionCached(string bundleName) => AssetBundle.FindLoaded(bundleName) is not null;

    public WaitLoadObject LoadObject(AssetID id, Type assetType, bool isSync)
    {
        var bundle = AssetBundle.FindLoaded(id.BundleName ?? "");
        if (bundle is null) return new Done(null, $"bundle {id.BundleName} is not open");
        var asset = bundle.LoadAsset(id.AssetName ?? "", assetType);
        if (asset is null) return new Done(null, $"no asset {id.AssetName} in {id.BundleName}");
        // Counted only after both lookups succeed; a failed load returns an error with Took false
        // and leaves the balance alone.
        Outstanding[bundle.name] = Outstanding.GetValueOrDefault(bundle.name) + 1;
        return new Done(asset, null) { Took = true };
    }

    /// <summary>
    /// The cast limits this to waits that LoadObject of this class returned.
    /// </summary>
    public bool TookBundleReference(WaitLoadObject wait) => ((Done)wait).Took;

    public bool IsBundleLoaded(string bundleName) => AssetBundle.FindLoaded(bundleName) is not null;

    public void UnloadAsseBundle(string bundleName) => Outstanding[bundleName] = Outstanding.GetValueOrDefault(bundleName) - 1;

    public void UnloadAsset(Engine.Object asset) { }

    private sealed class Done : WaitLoadObject
    {
        private readonly object? asset;

        public Done(object? asset, string? error)
        {
            this.asset = asset;
            Error = error;
        }

        public bool Took;

        public override bool KeepWaiting => false;

        public override bool Update() => false;

        public override object? GetObject() => asset;
    }
}
