using Engine;

namespace Vorlane;

/// <summary>Waits for the manifest bundle, reads its manifest once and installs it in the bundle manager.</summary>
public sealed class WaitLoadManifest : WaitLoadObjectFull
{
    public WaitLoadManifest(AssetBundleManager manager, string bundleName)
        : base(manager, bundleName, AssetBundleManifest.AssetName, typeof(AssetBundleManifest))
    {
    }

    private bool installed;

    /// <summary>True until the manifest is installed (or the load failed): a routine never resumes between the asset
    /// request ending and the step that installs it.</summary>
    public override bool KeepWaiting => string.IsNullOrEmpty(Error) && !installed;

    public override bool Update()
    {
        var manager = AssetBundleManager!;
        if (string.IsNullOrEmpty(Error) && !Finished && base.Update())
            return true;
        manager.DestroyAsseBundle(assetBundleName, false);
        if (!string.IsNullOrEmpty(Error))
            return false;
        if (Request?.asset is not AssetBundleManifest loaded)
        {
            Error = $"The bundle {assetBundleName} holds no manifest.";
            return false;
        }
        manager.Manifest = loaded;
        installed = true;
        return false;
    }
}
