using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>Waits for "file_info.txt"; <see cref="FileInfo"/> is the table, <see cref="Error"/> unset when it loaded.
/// The wait's own step (<see cref="Update"/>, run when it is made and then once a frame) takes the request's end over.</summary>
public sealed class WaitLoadFileInfo : CustomYieldInstruction
{
    private WebRequest? request;

    internal WaitLoadFileInfo(AssetBundleFileInfo fileInfo, WebRequest? request)
    {
        FileInfo = fileInfo;
        this.request = request;
        WaitSteps.Start(this, static wait => wait.Update());
    }

    /// <summary>A wait that has already failed with <paramref name="error"/>.</summary>
    internal static WaitLoadFileInfo Failed(AssetBundleFileInfo fileInfo, string error) => new(fileInfo, null) { Error = error };

    public AssetBundleFileInfo FileInfo { get; }

    public string? Error { get; private set; }

    public float Progress => request?.downloadProgress ?? 1f;

    public override bool keepWaiting => KeepWaiting;

    /// <summary>True until the request has ended; only reads (the wait's step takes the request's end over).</summary>
    public bool KeepWaiting => request is not null;

    /// <summary>One step: once the request has ended, parses its table or keeps its error. True while the wait must be
    /// stepped again.</summary>
    internal bool Update()
    {
        if (request is null)
            return false;
        if (!request.isDone)
            return true;
        FileInfo.LoadComplete();
        if (request.isNetworkError)
            Error = request.error;
        else if (request.isHttpError || request.responseCode < 0 || request.responseCode >= 400)
            Error = string.Format(CultureInfo.InvariantCulture, "Http error code: {0}", request.responseCode);
        else if (!FileInfo.Parse(request.text ?? ""))
            Error = "Parse file info file failed.";
        request.Dispose();
        request = null;
        return false;
    }
}
