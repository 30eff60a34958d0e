/*
 * Lets pool tests decide when a load finishes and check that its bundle reference is handed back.
 * LoadObject logs the request, counts a reference on a known bundle and returns a FakeWait,
 * already finished unless Manual parks it in Pending. UnloadAsseBundle counts references back, and
 * Outstanding gives the balance. Tests fill the tables through Add or change them directly.
 */
using Engine;

namespace Vorlane.Tests.Assets.Pools;

/// <summary>An asset source in memory that counts the bundle references taken and given back.</summary>
internal sealed class FakePoolSource : IPoolAssetSource
{
    public readonly Dictionary<AssetID, object> Assets = new();
    public readonly HashSet<string> LocalBundles = new();
    public readonly HashSet<string> KnownBundles = new();
    public readonly List<AssetID> Requests = new();
    public readonly List<FakeWait> Pending = new();
    public readonly Dictionary<string, int> Taken = new();
    public readonly Dictionary<string, int> Returned = new();
    public readonly List<Engine.Object> UnloadedAssets = new();
    public readonly HashSet<string> ClosedBundles = new();

    /// <summary>When set, asynchronous loads wait until <see cref="CompleteAll"/>.</summary>
    public bool Manual;

    public void Add(string bundle, string asset, object value, bool local = true)
    {
        Assets[new AssetID(bundle, asset)] = value;
        KnownBundles.Add(bundle);
        if (local) LocalBundles.Add(bundle);
    }

    /// <summary>
    /// A bundle with no entry counts as 0; two loads and one unload leave 2 - 1 = 1.
    /// </summary>
    public int Outstanding(string bundle) => Taken.GetValueOrDefault(bundle) - Returned.GetValueOrDefault(bundle);

    public int ReturnedCount(string bundle) => Returned.GetValueOrDefault(bundle);

    public int TotalReturned => Returned.Values.Sum();

    public bool IsVersionCached(string bundleName) => LocalBundles.Contains(bundleName);

    public WaitLoadObject LoadObject(AssetID id, Type assetType, bool isSync)
    {
        Requests.Add(id);
        var bundle = id.BundleName ?? "";
        // An unknown bundle gives a finished wait with an error and no reference, even under
        // Manual.
        if (!KnownBundles.Contains(bundle))
            return new FakeWait(null, "no bundle " + bundle, took: false);
        // Counted before the asset lookup, so a missing asset in a known bundle still takes a
        // reference; its wait then ends with null and no error.
        Taken[bundle] = Taken.GetValueOrDefault(bundle) + 1;
        Assets.TryGetValue(id, out var asset);
        var wait = new FakeWait(asset, null, took: true);
        if (Manual && !isSync)
        {
            wait.Done = false;
            Pending.Add(wait);
        }
        return wait;
    }

    public void CompleteAll()
    {
        foreach (var w in Pending) w.Done = true;
        Pending.Clear();
    }

    public bool TookBundleReference(WaitLoadObject wait) => ((FakeWait)wait).Took;

    /// <summary>
    /// Closing a bundle only changes this answer; LoadObject still serves it from KnownBundles.
    /// </summary>
    public bool IsBundleLoaded(string bundleName) => KnownBundles.Contains(bundleName) && !ClosedBundles.Contains(bundleName);

    public void UnloadAsseBundle(string bundleName) => Returned[bundleName] = Returned.GetValueOrDefault(bundleName) + 1;

    public void UnloadAsset(Engine.Object asset) => UnloadedAssets.Add(asset);

    internal sealed class FakeWait : WaitLoadObject
    {
        private readonly object? asset;

        public FakeWait(object? asset, string? error, bool took)
        {
            this.asset = asset;
            Error = error;
            Took = took;
            Done = true;
        }

        public bool Done;
        public bool Took;

        public override bool KeepWaiting => !Done;

        public override bool Update() => !Done;

        public override object? GetObject() => Done ? asset : null;
    }
}
