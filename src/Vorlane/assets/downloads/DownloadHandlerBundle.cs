using Engine;

namespace Vorlane;

/// <summary>
/// Streams a web request's body into a file through a pooled download buffer, with a completion callback that carries
/// the outcome and the script's own token. The body goes to the file on the request's own thread as it arrives, so the
/// transfer never waits for a frame; the main thread hears only its length and its end. The owner calls
/// <see cref="OnDestroy"/> once the request is over; only then can the callback run. The body is never kept in memory.
/// </summary>
[ScriptBound(Name = "DownloadHandlerBundle")]
public sealed class DownloadHandlerBundle : StreamingDownloadHandler
{
    // Held by the request's thread while it writes a chunk, so OnDestroy never lets go of a buffer in use.
    private readonly object gate = new();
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

    protected override bool TakesBodyOnWorker => true;

    protected override bool ReceiveDataOnWorker(ReadOnlySpan<byte> data)
    {
        lock (gate)
            return data.Length > 0 && downloadBuffer is { } buffer && buffer.ReceiveOnWorker(data);
    }

    protected override void CompleteContentOnWorker()
    {
        lock (gate)
            downloadBuffer?.EndOfBodyOnWorker();
    }

    protected override bool ReceiveData(byte[] data, int dataLength)
    {
        lock (gate)
        {
            if (dataLength < 1 || data is null || downloadBuffer is null) return false;
            downloadBuffer.ReceiveData(data, dataLength);
            return !downloadBuffer.IsStoped;
        }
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
        DownloadBuffer? buffer;
        lock (gate)
        {
            buffer = downloadBuffer;
            downloadBuffer = null;
        }
        buffer?.StopReceiveData();
    }

    /// <summary>0 writes every chunk straight through; higher values flush sooner and in larger pieces.</summary>
    [ScriptBound]
    public void SetPriority(int priority)
    {
        lock (gate) downloadBuffer?.SetPriority(Math.Max(priority, 0));
    }
}
