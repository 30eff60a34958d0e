namespace Engine;

/// <summary>Keeps the whole body in memory; <see cref="data"/> and <see cref="text"/> are readable once the request is done.</summary>
public sealed class BufferDownloadHandler : DownloadHandler
{
    private MemoryStream body = new();
    private byte[]? finished;

    public override byte[]? data => finished;

    internal override void Begin(long? contentLength)
    {
        if (contentLength is > 0 and < int.MaxValue)
            body = new MemoryStream((int)contentLength.Value);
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
