using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>Waits for a bundle with its dependencies, then loads one asset from it asynchronously.</summary>
public class WaitLoadObjectFull : WaitLoadObject
{
    protected readonly string assetBundleName;
    protected readonly string assetName;
    protected readonly Type assetType;

    public WaitLoadObjectFull(AssetBundleManager manager, string bundleName, string assetName, Type assetType)
    {
        AssetBundleManager = manager;
        assetBundleName = bundleName;
        this.assetName = assetName;
        this.assetType = assetType;
    }

    /// <summary>A wait that failed before it started.</summary>
    public WaitLoadObjectFull(string format, params object?[] args)
    {
        Error = string.Format(CultureInfo.InvariantCulture, format, args);
        assetBundleName = "";
        assetName = "";
        assetType = typeof(object);
    }

    public AssetBundleManager? AssetBundleManager { get; }

    public string AssetBundleName => assetBundleName;

    public AssetBundleRequest? Request { get; protected set; }

    public override bool Update()
    {
        if (AssetBundleManager is null)
            return false;
        var item = AssetBundleManager.GetAssetBundle(assetBundleName);
        if (item is null)
            return true;
        if (!string.IsNullOrEmpty(item.Error))
        {
            Error = item.Error;
            return false;
        }
        Request = item.AssetBundle!.LoadAssetAsync(assetName, assetType);
        return false;
    }

    public override bool KeepWaiting => Request is not null ? !Request.isDone : string.IsNullOrEmpty(Error);

    /// <summary>The load counted a reference on its bundle (give it back with AssetManager.UnloadAsseBundle).</summary>
    public override bool HoldsBundleReference => AssetBundleManager is not null;

    public override object? GetObject() => Request is { isDone: true } done ? done.asset : null;
}
