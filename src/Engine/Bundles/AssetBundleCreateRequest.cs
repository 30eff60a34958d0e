namespace Engine;

/// <summary>The asynchronous open of a bundle file; <see cref="assetBundle"/> is none when the file is no bundle.</summary>
public sealed class AssetBundleCreateRequest : BundleOperation
{
    internal AssetBundleCreateRequest(string path, Task<AssetBundle.Contents> work) : base(work)
    {
        this.path = path;
        Begin();
    }

    public string path { get; }

    public AssetBundle? assetBundle { get; private set; }

    /// <summary>Why the open failed, or none.</summary>
    public string? error { get; private set; }

    private protected override void TakeResult(Task work)
    {
        var task = (Task<AssetBundle.Contents>)work;
        if (task.IsCompletedSuccessfully)
        {
            assetBundle = AssetBundle.Register(task.Result);
            return;
        }
        var failure = task.Exception?.InnerException;
        error = failure?.Message ?? "The bundle open was cancelled.";
        BundleLog.Error(error);
    }
}
