namespace Engine;

/// <summary>
/// Where a web request's body goes. The request's worker hands received bytes to <see cref="Accept"/> (worker thread);
/// what a handler does with them is its own business. <see cref="BufferDownloadHandler"/> keeps the whole body in memory;
/// <see cref="StreamingDownloadHandler"/> passes chunks on to the main thread, or takes them on the worker itself.
/// </summary>
[ScriptBound(AllPublic = true)]
public abstract class DownloadHandler : IDisposable
{
    /// <summary>The whole body, when the handler keeps it; none otherwise.</summary>
    public virtual byte[]? data => null;

    /// <summary>The body as UTF-8 text, when the handler keeps it; none otherwise.</summary>
    public virtual string? text => data is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>Worker thread: the response announced this content length (none when it did not).</summary>
    internal virtual void Begin(long? contentLength) { }

    /// <summary>Worker thread: a chunk arrived. The buffer is reused after the call.</summary>
    internal abstract void Accept(ReadOnlySpan<byte> chunk);

    /// <summary>Worker thread: true while the handler holds so much undelivered body that the worker should wait.</summary>
    internal virtual bool IsBacklogFull => false;

    /// <summary>Worker thread: true once the handler takes no more of the body; the worker stops reading.</summary>
    internal virtual bool IsRefused => false;

    /// <summary>Worker thread: the whole body has been accepted (called once, only on success, before the request
    /// reports done). A handler that fails here throws an <see cref="IOException"/>; the request then fails.</summary>
    internal virtual void EndOfBody() { }

    /// <summary>Main thread: delivers what the worker gathered; false asks the request to abort.</summary>
    internal virtual bool Pump() => true;

    /// <summary>Main thread: the body is complete (called once, after the last <see cref="Pump"/>, only on success).</summary>
    internal virtual void Complete() { }

    public virtual void Dispose() { }
}
