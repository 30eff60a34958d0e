namespace Vorlane;

/// <summary>
/// The receive buffer: bytes arrive at the write position and wait, from the read position on, until a whole frame
/// is there. Main thread only.
/// </summary>
public sealed class NetBuffer
{
    private byte[] buffer;
    private int readPos;
    private int writePos;

    public NetBuffer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        buffer = new byte[capacity];
    }

    public byte[] Buffer => buffer;

    /// <summary>Index of the first unread byte.</summary>
    public int DataStart => readPos;

    /// <summary>Number of unread bytes.</summary>
    public int Payload => writePos - readPos;

    /// <summary>Makes room for <paramref name="length"/> more bytes and returns the offset at which they may be written.</summary>
    public int Prepare(int length)
    {
        if (buffer.Length - writePos >= length)
            return writePos;
        Reserve(length + Payload);
        return writePos;
    }

    /// <summary>
    /// Moves the unread bytes to the start of the array, reallocating when the array cannot hold
    /// <paramref name="capacity"/> bytes from the first unread one on. A new array is min(2 × old length, capacity)
    /// bytes, so callers ask for at most twice the current length.
    /// </summary>
    public void Reserve(int capacity)
    {
        int unread = Payload;
        if (buffer.Length - readPos >= capacity)
        {
            Array.Copy(buffer, readPos, buffer, 0, unread);
        }
        else
        {
            var grown = new byte[(int)Math.Min(2L * buffer.Length, capacity)];
            Array.Copy(buffer, readPos, grown, 0, unread);
            buffer = grown;
        }
        readPos = 0;
        writePos = unread;
    }

    /// <summary>Records <paramref name="length"/> newly written bytes; false (and clamped) when that passes the end of the array.</summary>
    public bool Submit(int length)
    {
        long end = (long)writePos + length;
        if (end > buffer.Length)
        {
            writePos = buffer.Length;
            return false;
        }
        writePos = (int)end;
        return true;
    }

    /// <summary>Marks <paramref name="length"/> unread bytes as consumed; when nothing is left both positions return to 0.</summary>
    public void Consume(int length)
    {
        long next = (long)readPos + length;
        if (next >= writePos)
        {
            readPos = 0;
            writePos = 0;
        }
        else
        {
            readPos = (int)next;
        }
    }
}
