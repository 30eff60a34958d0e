/*
 * Supplies the asynchronous load for the stepping in WaitLoadObjectFullBase.Update: StartLoad
 * stores the request, the other overrides read it, and ResetLoad drops it before a second attempt.
 */
using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>Waits for a bundle with its dependencies, then loads one asset from it asynchronously.</summary>
public class WaitLoadObjectFull : WaitLoadObjectFullBase
{
    public WaitLoadObjectFull(AssetBundleManager manager, string bundleName, string assetName, Type assetType)
        : base(manager, bundleName, assetName, assetType)
    {
    }

    /// <summary>A wait that failed before it started.</summary>
    public WaitLoadObjectFull(string format, params object?[] args)
        : base(null, "", "", typeof(object))
    {
        // With an error set, KeepWaiting is false from the start, and the null manager makes
        // Update return without work.
        Error = string.Format(CultureInfo.InvariantCulture, format, args);
    }

    public AssetBundleManager? AssetBundleManager => Manager;

    public AssetBundleRequest? Request { get; protected set; }

    protected override void StartLoad(AssetBundle bundle) => Request = bundle.LoadAssetAsync(assetName, assetType);

    protected override bool LoadDone => Request is { isDone: true };

    protected override string? LoadError => Request?.error;

    protected override void ResetLoad() => Request = null;

    /// <summary>
    /// Null means pending, failed or not found; Error tells a failure apart.
    /// </summary>
    public override object? GetObject() => Request is { isDone: true } done ? done.asset : null;
}
