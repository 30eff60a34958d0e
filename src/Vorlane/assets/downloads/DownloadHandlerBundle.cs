using Engine;

namespace Vorlane;

/// <summary>
/// Streams a web request's body into a file through a pooled download buffer, with a completion callback that carries
/// the outcome and the script's own token. The owner calls <see cref="OnDestroy"/> once the request is over; only then
/// can the callback run. The body is never kept in memory.
/// </summary>
[ScriptBound(Name = "DownloadHandlerBundle")]
public sealed class DownloadHandlerBundle : StreamingDownloadHandler
{
    private DownloadBuffer? downloadBuffer;
    private readonly string path;
    private readonly long size;

    /// <summary>A handler for a body of exactly <paramref name="size"/> bytes, written to <paramref name="path"/>
    /// (inside the persistent data folder).</summary>
    [ScriptBound]
    public DownloadHandlerBundle(string path, long size, Action<bool, int> cb, int cbData)
    {
        this.path = PersistentPath.Confine(path);
        this.size = size;
        downloadBuffer = DownloadBufferMgr.GetBuffer(size);
        downloadBuffer.StarReceiveData(this.path, size, cb, cbData);
    }

    /// <summary>As the other constructor; the receive-array size is accepted for the scripts' sake, the engine's worker
    /// keeps its own.</summary>
    [ScriptBound]
    public DownloadHandlerBundle(string path, long size, Action<bool, int> cb, int cbData, int preallocatedBufferSize)
        : this(path, size, cb, cbData)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(preallocatedBufferSize, 1);
    }

    protected override bool ReceiveData(byte[] data, int dataLength)
    {
        if (dataLength < 1 || data is null || downloadBuffer is null) return false;
        downloadBuffer.ReceiveData(data, dataLength);
        return !downloadBuffer.IsStoped;
    }

    protected override void ReceiveContentLength(ulong contentLength)
    {
        base.ReceiveContentLength(contentLength);
        if ((long)contentLength != size)
            Debug.Log($"[DownloadHandlerBundle] ReceiveContentLength Not Same Expect:{size} Got:{contentLength} Path:{path}");
    }

    /// <summary>Ends the download: the buffer finishes and calls back now or once it has drained. A second call does nothing.</summary>
    [ScriptBound]
    public void OnDestroy()
    {
        var buffer = downloadBuffer;
        if (buffer is null) return;
        downloadBuffer = null;
        buffer.StopReceiveData();
    }

    /// <summary>0 writes every chunk straight through; higher values flush sooner and in larger pieces.</summary>
    [ScriptBound]
    public void SetPriority(int priority) => downloadBuffer?.SetPriority(Math.Max(priority, 0));
}
