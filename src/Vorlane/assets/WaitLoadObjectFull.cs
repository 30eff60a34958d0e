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
        Error = string.Format(CultureInfo.InvariantCulture, format, args);
    }

    public AssetBundleManager? AssetBundleManager => Manager;

    public AssetBundleRequest? Request { get; protected set; }

    protected override void LoadFrom(AssetBundle bundle) => Request = bundle.LoadAssetAsync(assetName, assetType);

    public override bool KeepWaiting => Request is not null ? !Request.isDone : string.IsNullOrEmpty(Error);

    public override object? GetObject() => Request is { isDone: true } done ? done.asset : null;
}
