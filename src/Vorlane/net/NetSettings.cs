namespace Vorlane;

/// <summary>The network client's settings, with their defaults. Read when a client is created.</summary>
public static class NetSettings
{
    public const int DefaultMaxFrameLength = 16 * 1024 * 1024;

    /// <summary>
    /// The largest payload accepted from the peer. A longer frame closes the connection with an error, so a broken
    /// or hostile length never makes the client allocate without limit.
    /// </summary>
    public static int MaxFrameLength
    {
        get => maxFrameLength;
        set
        {
            // The receive buffer doubles towards a frame's size; beyond 1 GiB that arithmetic would leave int32.
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 1 << 30);
            maxFrameLength = value;
        }
    }

    private static int maxFrameLength = DefaultMaxFrameLength;

    /// <summary>
    /// How long <see cref="NetClient.Disconnect"/> waits for a frame that is still being sent before it gives up on
    /// the queued ones and closes; a frame cut half-way must not have other bytes written after it.
    /// </summary>
    public static TimeSpan DisconnectSendWait { get; set; } = TimeSpan.FromSeconds(2);
}
