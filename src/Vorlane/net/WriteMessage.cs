using Engine;

namespace Vorlane;

/// <summary>
/// One outgoing frame (4 length bytes, least significant first, then the payload), pooled so that steady traffic
/// reuses its storage. Allocated, queued and freed on the main thread only; the pool takes no lock.
/// </summary>
[ProcessWide("a pool of message buffers, each emptied when it comes back")]
public sealed class WriteMessage
{
    public const int PoolCount = 8;

    private static readonly Stack<WriteMessage> pool = new();

    private uint length;
    private MemoryStream? stream;

    /// <summary>How many bytes of the frame have been handed to the socket so far.</summary>
    public int ByteSended;

    /// <summary>Whatever the sender attaches; the TCP client keeps the send-completion callback here.</summary>
    public object? Context;

    public uint Length => length;

    /// <summary>The frame's storage; its first <see cref="BufferLength"/> bytes are the frame. Null before the first <see cref="SetData(ReadOnlySpan{byte})"/>.</summary>
    public byte[]? Buffer => stream?.GetBuffer();

    public int BufferLength => stream is null ? 0 : (int)stream.Length;

    internal static int PooledCount => pool.Count;

    public static WriteMessage Alloc() => pool.Count > 0 ? pool.Pop() : new WriteMessage();

    public static void Free(WriteMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (pool.Count >= PoolCount)
            return;
        message.length = 0;
        message.ByteSended = 0;
        message.Context = null;
        pool.Push(message);
    }

    public void SetData(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        SetData(data.AsSpan());
    }

    /// <summary>Makes the frame of <paramref name="data"/>, copied: the span may go once this returns.</summary>
    public void SetData(ReadOnlySpan<byte> data)
    {
        int n = data.Length;
        if (stream is null)
        {
            stream = new MemoryStream(n + 4);
        }
        else
        {
            stream.Position = 0;
            stream.SetLength(0);
        }
        stream.WriteByte((byte)n);
        stream.WriteByte((byte)(n >> 8));
        stream.WriteByte((byte)(n >> 16));
        stream.WriteByte((byte)(n >> 24));
        stream.Write(data);
        length = (uint)n;
    }
}
