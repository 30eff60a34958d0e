using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Base of handlers that take the body chunk by chunk. Chunks reach <see cref="ReceiveData"/> in order on the main
/// thread, when the request is polled; answering false aborts the request. <see cref="ReceiveContentLength"/> tells the
/// announced length once, before the first chunk.
/// </summary>
public abstract class StreamingDownloadHandler : DownloadHandler
{
    private readonly ConcurrentQueue<byte[]> chunks = new();
    private long announced = -1;
    private bool lengthTold;
    private bool refused;

    /// <summary>Main thread: one chunk of the body. False aborts the request.</summary>
    protected abstract bool ReceiveData(byte[] data, int dataLength);

    /// <summary>Main thread: the length the response announced (0 when it announced none).</summary>
    protected virtual void ReceiveContentLength(ulong contentLength) { }

    /// <summary>Main thread: the whole body has been delivered.</summary>
    protected virtual void CompleteContent() { }

    internal override void Begin(long? contentLength) => Interlocked.Exchange(ref announced, contentLength ?? 0);

    internal override void Accept(ReadOnlySpan<byte> chunk) => chunks.Enqueue(chunk.ToArray());

    internal override bool Pump()
    {
        if (refused) return false;
        long length = Interlocked.Read(ref announced);
        if (!lengthTold && length >= 0)
        {
            lengthTold = true;
            ReceiveContentLength((ulong)length);
        }
        while (chunks.TryDequeue(out var chunk))
        {
            if (!ReceiveData(chunk, chunk.Length))
            {
                refused = true;
                chunks.Clear();
                return false;
            }
        }
        return true;
    }

    internal override void Complete() => CompleteContent();
}
