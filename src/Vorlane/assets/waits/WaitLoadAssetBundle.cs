using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>Waits for a bundle opened from a local file or after its download.</summary>
public sealed class WaitLoadAssetBundle : CustomYieldInstruction
{
    private readonly AssetBundleLoadTask? task;
    private readonly AssetBundle? assetBundle;
    private readonly string? failure;

    internal WaitLoadAssetBundle(AssetBundleLoadTask task, string bundleName)
    {
        this.task = task;
        BundleName = bundleName;
    }

    /// <summary>A synchronous open: the bundle, or none when it could not be opened (then the wait ends with an error).</summary>
    internal WaitLoadAssetBundle(AssetBundle? assetBundle, string bundleName)
    {
        this.assetBundle = assetBundle;
        BundleName = bundleName;
        if (assetBundle is null)
            failure = string.Format(CultureInfo.InvariantCulture, "The asset bundle {0} could not be opened from a local file.", bundleName);
    }

    public string BundleName { get; }

    public AssetBundle? AssetBundle => assetBundle ?? task?.AssetBundle;

    /// <summary>The task's error; also set when a synchronous open gave no bundle, or when the task was turned into a
    /// download-only one (disposal) and finished without opening the bundle.</summary>
    public string? Error
    {
        get
        {
            if (failure is not null) return failure;
            if (task is null) return null;
            if (!string.IsNullOrEmpty(task.Error)) return task.Error;
            if (task.UpdateOnly && task.Written && task.AssetBundle is null)
                return string.Format(CultureInfo.InvariantCulture, "The asset bundle {0} was downloaded but not opened (asset loading was stopped).", BundleName);
            return null;
        }
    }

    public override bool keepWaiting => KeepWaiting;

    public bool KeepWaiting => string.IsNullOrEmpty(Error) && AssetBundle is null;
}
