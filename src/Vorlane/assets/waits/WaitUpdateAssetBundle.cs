using Engine;

namespace Vorlane;

/// <summary>Waits for a bundle downloaded into the cache only.</summary>
public sealed class WaitUpdateAssetBundle : CustomYieldInstruction
{
    private readonly AssetBundleLoadTask? task;
    private readonly string? error;

    internal WaitUpdateAssetBundle(AssetBundleLoadTask? task, string? error)
    {
        this.task = task;
        this.error = error;
    }

    public string? Error => !string.IsNullOrEmpty(error) ? error : task?.Error;

    public float Progress => task?.Progress ?? 0f;
    public int DownloadSpeed => task?.DownloadSpeed ?? 0;
    public int BytesDownloaded => task?.BytesDownloaded ?? 0;
    public int ContentLength => task?.ContentLength ?? 0;

    public override bool keepWaiting => KeepWaiting;

    /// <summary>True until the download has been started, written and released (also while it queues for a worker).</summary>
    public bool KeepWaiting
    {
        get
        {
            if (!string.IsNullOrEmpty(Error)) return false;
            if (task is null) return false;
            return !(task.Written || task.AssetBundle is not null);
        }
    }
}
