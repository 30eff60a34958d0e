using System.Buffers;
using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Base of handlers that take the body chunk by chunk. Chunks reach <see cref="ReceiveData"/> in order on the main
/// thread, when the request is polled; answering false aborts the request. <see cref="ReceiveContentLength"/> tells the
/// announced length once, before the first chunk. The chunk arrays are pooled: a handler copies what it keeps, for the
/// array is reused after <see cref="ReceiveData"/> returns. The worker waits while more than <see cref="MaxBacklog"/>
/// bytes are queued, so a slow frame never lets a fast body pile up in memory.
/// A handler that can take the body on the request's own thread (one that writes it to a file, say) answers true to
/// <see cref="TakesBodyOnWorker"/>: its chunks then go to <see cref="ReceiveDataOnWorker"/> as they arrive, nothing is
/// queued, and the transfer never waits for a frame; the main thread only hears the length and the end.
/// </summary>
public abstract class StreamingDownloadHandler : DownloadHandler
{
    /// <summary>The most bytes queued for the main thread before the worker waits.</summary>
    public const int MaxBacklog = 4 * 1024 * 1024;

    private readonly ConcurrentQueue<(byte[] array, int length)> chunks = new();
    private long backlog;
    private long announced = -1;
    private bool lengthTold;
    private bool refused;

    private volatile bool refusedOnWorker;

    /// <summary>Main thread: one chunk of the body. False aborts the request.</summary>
    protected abstract bool ReceiveData(byte[] data, int dataLength);

    /// <summary>True when the chunks go to <see cref="ReceiveDataOnWorker"/> instead; read once per chunk.</summary>
    protected virtual bool TakesBodyOnWorker => false;

    /// <summary>Worker thread: one chunk of the body, valid during the call only. False aborts the request.</summary>
    protected virtual bool ReceiveDataOnWorker(ReadOnlySpan<byte> data) => throw new NotSupportedException("this handler takes its chunks on the main thread");

    /// <summary>Worker thread: the whole body has gone to <see cref="ReceiveDataOnWorker"/>; an
    /// <see cref="IOException"/> fails the request.</summary>
    protected virtual void CompleteContentOnWorker() { }

    /// <summary>Main thread: the length the response announced (0 when it announced none).</summary>
    protected virtual void ReceiveContentLength(ulong contentLength) { }

    /// <summary>Main thread: the whole body has been delivered.</summary>
    protected virtual void CompleteContent() { }

    internal override void Begin(long? contentLength) => Interlocked.Exchange(ref announced, contentLength ?? 0);

    internal override void Accept(ReadOnlySpan<byte> chunk)
    {
        if (TakesBodyOnWorker)
        {
            if (refusedOnWorker) return;
            try
            {
                if (!ReceiveDataOnWorker(chunk)) refusedOnWorker = true;
            }
            catch (Exception e)
            {
                // A handler's fault on the worker ends the request as an abort instead of leaving the thread.
                Debug.LogError($"[StreamingDownloadHandler] a chunk failed on the worker: {e}");
                refusedOnWorker = true;
            }
            return;
        }
        var array = ArrayPool<byte>.Shared.Rent(chunk.Length);
        chunk.CopyTo(array);
        Interlocked.Add(ref backlog, chunk.Length);
        chunks.Enqueue((array, chunk.Length));
    }

    internal override bool IsBacklogFull => Interlocked.Read(ref backlog) > MaxBacklog;

    internal override bool IsRefused => refusedOnWorker;

    internal override void EndOfBody()
    {
        if (TakesBodyOnWorker) CompleteContentOnWorker();
    }

    internal override bool Pump()
    {
        if (refused || refusedOnWorker) return false;
        long length = Interlocked.Read(ref announced);
        if (!lengthTold && length >= 0)
        {
            lengthTold = true;
            ReceiveContentLength((ulong)length);
        }
        while (chunks.TryDequeue(out var chunk))
        {
            bool taken;
            try
            {
                taken = ReceiveData(chunk.array, chunk.length);
            }
            finally
            {
                Interlocked.Add(ref backlog, -chunk.length);
                ArrayPool<byte>.Shared.Return(chunk.array);
            }
            if (!taken)
            {
                refused = true;
                while (chunks.TryDequeue(out var dropped))
                {
                    Interlocked.Add(ref backlog, -dropped.length);
                    ArrayPool<byte>.Shared.Return(dropped.array);
                }
                return false;
            }
        }
        return true;
    }

    internal override void Complete() => CompleteContent();
}
