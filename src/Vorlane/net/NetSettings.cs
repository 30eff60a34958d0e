using Engine;
namespace Vorlane;

/// <summary>The network client's settings, with their defaults.</summary>
[ProcessWide("settings a program makes before its first host")]
public static class NetSettings
{
    public const int DefaultMaxFrameLength = 16 * 1024 * 1024;

    /// <summary>
    /// The largest payload accepted from the peer. A longer frame closes the connection with an error, so a broken
    /// or hostile length never makes the client allocate without limit. Read when a client is created.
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
    /// How long a disconnecting client may go on sending its queued messages, off the main thread, before it drops
    /// what is left and closes. Read when <see cref="NetClient.Disconnect"/> is called.
    /// </summary>
    public static TimeSpan DisconnectSendTimeout
    {
        get => disconnectSendTimeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, TimeSpan.Zero);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, TimeSpan.FromMilliseconds(int.MaxValue));
            disconnectSendTimeout = value;
        }
    }

    public static readonly TimeSpan DefaultDisconnectSendTimeout = TimeSpan.FromSeconds(5);

    private static TimeSpan disconnectSendTimeout = DefaultDisconnectSendTimeout;
}
