namespace Engine;

/// <summary>Keeps the whole body in memory; <see cref="data"/> and <see cref="DownloadHandler.text"/> are readable once the request is done.</summary>
public sealed class BufferDownloadHandler : DownloadHandler
{
    /// <summary>The most memory reserved ahead of the body on the strength of its announced length; a longer body
    /// grows the buffer as its bytes arrive, so a server that announces more than it sends costs nothing.</summary>
    public const int MaxInitialCapacity = 1 << 20;

    private MemoryStream body = new();
    private byte[]? finished;

    public override byte[]? data => finished;

    internal override void Begin(long? contentLength)
    {
        if (contentLength is > 0)
            body = new MemoryStream((int)Math.Min(contentLength.Value, MaxInitialCapacity));
    }

    internal override void Accept(ReadOnlySpan<byte> chunk) => body.Write(chunk);

    internal override void Complete() => finished = body.ToArray();

    /// <summary>Takes what arrived even when the request failed (an error page's body, for example).</summary>
    internal void TakePartial() => finished ??= body.ToArray();

    public override void Dispose()
    {
        body = new MemoryStream();
        finished = null;
    }
}
