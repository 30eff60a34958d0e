namespace Vorlane;

/// <summary>
/// Cuts frames out of a receive buffer into a reusable message buffer that grows to the largest frame seen and never
/// shrinks. Main thread only.
/// </summary>
internal sealed class FrameReader
{
    public const int InitialMessageBufferLength = 16384;

    private readonly int maxFrameLength;

    public FrameReader(int maxFrameLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrameLength);
        this.maxFrameLength = maxFrameLength;
    }

    public byte[] MessageBuffer { get; private set; } = new byte[InitialMessageBufferLength];

    /// <summary>The length announced by the frame at the read position, valid after <see cref="FrameResult.Frame"/> or <see cref="FrameResult.TooLarge"/>.</summary>
    public uint Length { get; private set; }

    public FrameResult Next(NetBuffer input)
    {
        if (input.Payload <= 3)
            return FrameResult.Incomplete;
        byte[] bytes = input.Buffer;
        int at = input.DataStart;
        uint n = bytes[at] | (uint)bytes[at + 1] << 8 | (uint)bytes[at + 2] << 16 | (uint)bytes[at + 3] << 24;
        Length = n;
        if (n > (uint)maxFrameLength)
            return FrameResult.TooLarge;
        if (input.Payload < (long)n + 4)
            return FrameResult.Incomplete;
        int length = (int)n;
        if (MessageBuffer.Length < length)
            MessageBuffer = new byte[length];
        Buffer.BlockCopy(bytes, at + 4, MessageBuffer, 0, length);
        input.Consume(length + 4);
        return FrameResult.Frame;
    }
}
