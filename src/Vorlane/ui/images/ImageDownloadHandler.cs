using Engine;

namespace Vorlane;

/// <summary>Keeps a picture's body on the request's own thread and stops the request once it passes a size.</summary>
internal sealed class ImageDownloadHandler : StreamingDownloadHandler
{
    private readonly int limit;
    private MemoryStream body = new();
    private byte[]? finished;
    private volatile bool tooLarge;

    public ImageDownloadHandler(int limit) => this.limit = limit;

    /// <summary>The body grew past the size: the request was stopped.</summary>
    public bool TooLarge => tooLarge;

    /// <summary>How many bytes arrived before the request ended.</summary>
    public long Received { get; private set; }

    public override byte[]? data => finished;

    protected override bool TakesBodyOnWorker => true;

    protected override bool ReceiveDataOnWorker(ReadOnlySpan<byte> data)
    {
        Received += data.Length;
        if (body.Length + data.Length > limit)
        {
            tooLarge = true;
            return false;
        }
        body.Write(data);
        return true;
    }

    protected override void CompleteContentOnWorker() => finished = body.ToArray();

    // Every chunk goes to the worker side.
    protected override bool ReceiveData(byte[] data, int dataLength) => true;

    public override void Dispose()
    {
        body = new MemoryStream();
        finished = null;
    }
}
