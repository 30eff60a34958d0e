using System.Globalization;
using Engine;

namespace Vorlane;

/// <summary>Waits for "file_info.txt"; <see cref="FileInfo"/> is the table, <see cref="Error"/> unset when it loaded.</summary>
public sealed class WaitLoadFileInfo : CustomYieldInstruction
{
    private WebRequest? request;

    internal WaitLoadFileInfo(AssetBundleFileInfo fileInfo, WebRequest? request)
    {
        FileInfo = fileInfo;
        this.request = request;
    }

    /// <summary>A wait that has already failed with <paramref name="error"/>.</summary>
    internal static WaitLoadFileInfo Failed(AssetBundleFileInfo fileInfo, string error) => new(fileInfo, null) { Error = error };

    public AssetBundleFileInfo FileInfo { get; }

    public string? Error { get; private set; }

    public float Progress => request?.downloadProgress ?? 1f;

    public override bool keepWaiting => KeepWaiting;

    public bool KeepWaiting
    {
        get
        {
            if (FileInfo.Loaded && request is null)
                return false;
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
}
