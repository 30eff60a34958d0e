using System.Buffers.Binary;
using System.Text;

namespace DemoServer;

/// <summary>
/// The demo protocol's message ids and body layouts (protocol.md). A frame's payload is a 2-byte little-endian
/// message id followed by the message body.
/// </summary>
public static class DemoMessage
{
    public const ushort Login = 1;
    public const ushort LoginReply = 2;
    public const ushort Echo = 3;
    public const ushort EchoReply = 4;
    public const ushort Chat = 5;
    public const ushort ChatBroadcast = 6;
    public const ushort Tick = 7;
    public const ushort Error = 9;

    public const int MaxNameBytes = 32;
    public const int MaxChatBytes = 512;

    /// <summary>A payload: the id, then the body bytes.</summary>
    public static byte[] Build(ushort id, ReadOnlySpan<byte> body)
    {
        var payload = new byte[2 + body.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(payload, id);
        body.CopyTo(payload.AsSpan(2));
        return payload;
    }

    /// <summary>LoginReply and ChatBroadcast: a 4-byte player id, then UTF-8 text.</summary>
    public static byte[] WithPlayer(ushort id, uint playerId, string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        var body = new byte[4 + utf8.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(body, playerId);
        utf8.CopyTo(body, 4);
        return Build(id, body);
    }

    public static byte[] TickMessage(uint tick, uint uptimeMilliseconds)
    {
        Span<byte> body = stackalloc byte[8];
        BinaryPrimitives.WriteUInt32LittleEndian(body, tick);
        BinaryPrimitives.WriteUInt32LittleEndian(body[4..], uptimeMilliseconds);
        return Build(Tick, body);
    }

    public static byte[] ErrorMessage(ushort failedId, string reason)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(reason);
        var body = new byte[2 + utf8.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(body, failedId);
        utf8.CopyTo(body, 2);
        return Build(Error, body);
    }
}
