/*
 * Serves one connected client over its socket, as messages framed by a 4-byte little-endian
 * length. RunAsync starts the write loop, then reads frames until the stream ends or fails; Handle
 * picks a handler by the 2-byte id that opens each payload. Replies and broadcasts meet in a
 * bounded queue that the write loop alone drains, so frames never interleave on the wire. Logging
 * in sets the player id and name, which chat needs. The ended flag tells a queue that was closed
 * on purpose from one that is full.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;

namespace DemoServer;

/// <summary>
/// One connected client: a read loop that cuts frames and answers them, and a write loop that sends the frames
/// queued for it, whole and in order, whichever thread queued them.
/// </summary>
internal sealed class GameSession
{
    // A client that lets this many frames pile up is not reading; it is dropped rather than buffered without end.
    private const int OutgoingLimit = 4096;

    private readonly GameServer server;
    private readonly Socket socket;
    private readonly NetworkStream stream;
    /// <summary>
    /// In the default full mode TryWrite returns false at the limit instead of waiting, which is
    /// how Send notices a slow client. SingleReader holds only while WriteLoopAsync is the one
    /// reader.
    /// </summary>
    private readonly Channel<byte[]> outgoing =
        Channel.CreateBounded<byte[]>(new BoundedChannelOptions(OutgoingLimit) { SingleReader = true });
    /// <summary>
    /// Null until login succeeds; IsLoggedIn rests on this field alone.
    /// </summary>
    private volatile string? name;
    private volatile bool ended;

    public GameSession(GameServer server, Socket socket)
    {
        this.server = server;
        this.socket = socket;
        socket.NoDelay = true;
        // The stream does not own the socket, so closing it stays with Abort and RunAsync.
        stream = new NetworkStream(socket, ownsSocket: false);
        Remote = socket.RemoteEndPoint?.ToString() ?? "?";
    }

    public string Remote { get; }

    public uint PlayerId { get; private set; }

    public bool IsLoggedIn => name is not null;

    /// <summary>Queues one payload as a frame; a client too slow to take its frames is dropped.</summary>
    public void Send(byte[] payload)
    {
        // The length prefix does not count itself: a 3-byte payload becomes a 7-byte frame
        // starting 03 00 00 00.
        var frame = new byte[4 + payload.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(frame, (uint)payload.Length);
        payload.CopyTo(frame, 4);
        // TryWrite also fails once the queue is completed; the ended check keeps a normal shutdown
        // from being logged as a slow client.
        if (!outgoing.Writer.TryWrite(frame) && !ended)
        {
            server.Log($"client {Remote} is not reading its frames; dropping it");
            Abort();
        }
    }

    /// <summary>Ends the session at once: both loops stop and the socket closes.</summary>
    public void Abort()
    {
        // Set before the queue is completed, so that a Send refused by the completed queue already
        // sees it.
        ended = true;
        outgoing.Writer.TryComplete();
        try { socket.Shutdown(SocketShutdown.Both); } catch (SocketException) { /* the peer has already gone */ } catch (ObjectDisposedException) { /* closed already */ }
        socket.Close();
    }

    public async Task RunAsync()
    {
        Task writer = WriteLoopAsync();
        try
        {
            await ReadLoopAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or EndOfStreamException)
        {
            // The client vanished, possibly mid-frame: nothing of its half frame is used.
        }
        finally
        {
            ended = true;
            // Completing the queue lets the write loop finish what is already in it and then end;
            // the wait below is capped at two seconds for a peer that has stopped reading.
            outgoing.Writer.TryComplete();
            // Frames queued before the end (an error reply, say) still go out when the peer is listening.
            await Task.WhenAny(writer, Task.Delay(2000)).ConfigureAwait(false);
            try { socket.Shutdown(SocketShutdown.Send); } catch (SocketException) { /* the peer has already gone */ } catch (ObjectDisposedException) { /* closed already */ }
            socket.Close();
            if (IsLoggedIn)
                server.Log($"player {PlayerId} ({name}) left");
        }
    }

    private async Task ReadLoopAsync()
    {
        var header = new byte[4];
        while (true)
        {
            int first = await stream.ReadAsync(header.AsMemory(0, 4)).ConfigureAwait(false);
            // Zero bytes here means the peer closed between frames, a normal end. An end later in
            // a frame makes ReadExactlyAsync throw, which RunAsync catches.
            if (first == 0)
                return;
            // A read may return part of the header: after 1 byte, the other 3 are read in at
            // offset 1.
            if (first < 4)
                await stream.ReadExactlyAsync(header.AsMemory(first, 4 - first)).ConfigureAwait(false);
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(header);
            // Checked before the payload is allocated, and unsigned, so FF FF FF FF is 4294967295
            // and not -1. The refused payload stays unread, so the next frame's start is lost and
            // the loop must end.
            if (length > (uint)server.MaxFrameLength)
            {
                server.Log($"client {Remote} sent a frame of {length} bytes (bound {server.MaxFrameLength}); closing");
                Send(DemoMessage.ErrorMessage(0, "frame too large"));
                return;
            }
            var payload = new byte[length];
            await stream.ReadExactlyAsync(payload).ConfigureAwait(false);
            Handle(payload);
        }
    }

    private void Handle(byte[] payload)
    {
        // A payload of exactly 2 bytes passes, with an empty body.
        if (payload.Length < 2)
        {
            Send(DemoMessage.ErrorMessage(0, "a message needs its 2-byte id"));
            return;
        }
        ushort id = BinaryPrimitives.ReadUInt16LittleEndian(payload);
        ReadOnlySpan<byte> body = payload.AsSpan(2);
        switch (id)
        {
            case DemoMessage.Login:
                HandleLogin(body);
                break;
            case DemoMessage.Echo:
                Send(DemoMessage.Build(DemoMessage.EchoReply, body));
                break;
            case DemoMessage.Chat:
                HandleChat(body);
                break;
            default:
                Send(DemoMessage.ErrorMessage(id, "unknown message"));
                break;
        }
    }

    private void HandleLogin(ReadOnlySpan<byte> body)
    {
        if (IsLoggedIn)
        {
            Send(DemoMessage.ErrorMessage(DemoMessage.Login, "already logged in"));
            return;
        }
        string? text = DecodeText(body, DemoMessage.MaxNameBytes);
        if (string.IsNullOrWhiteSpace(text))
        {
            Send(DemoMessage.ErrorMessage(DemoMessage.Login, $"a name is 1 to {DemoMessage.MaxNameBytes} bytes of UTF-8"));
            return;
        }
        // The id is stored before the name, since a non-null name is what marks the session as
        // logged in; other threads must not see the login without its id.
        PlayerId = server.NextPlayerId();
        name = text;
        Send(DemoMessage.WithPlayer(DemoMessage.LoginReply, PlayerId, text));
        server.Log($"player {PlayerId} ({text}) logged in from {Remote}");
    }

    private void HandleChat(ReadOnlySpan<byte> body)
    {
        if (!IsLoggedIn)
        {
            Send(DemoMessage.ErrorMessage(DemoMessage.Chat, "log in first"));
            return;
        }
        string? text = DecodeText(body, DemoMessage.MaxChatBytes);
        // Only null is refused, so an empty chat line is broadcast, unlike an empty name at login.
        if (text is null)
        {
            Send(DemoMessage.ErrorMessage(DemoMessage.Chat, $"a chat line is at most {DemoMessage.MaxChatBytes} bytes of UTF-8"));
            return;
        }
        server.Broadcast(DemoMessage.WithPlayer(DemoMessage.ChatBroadcast, PlayerId, text));
    }

    /// <summary>
    /// Throws on malformed bytes instead of putting replacement characters in their place;
    /// DecodeText turns that into null.
    /// </summary>
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string? DecodeText(ReadOnlySpan<byte> bytes, int maxBytes)
    {
        // The limit counts encoded bytes, not characters: "é" uses up two.
        if (bytes.Length > maxBytes)
            return null;
        try { return strictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { return null; }
    }

    private async Task WriteLoopAsync()
    {
        try
        {
            await foreach (byte[] frame in outgoing.Reader.ReadAllAsync().ConfigureAwait(false))
                await stream.WriteAsync(frame).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // Closing the socket also fails the pending read, so the read loop does not outlive a
            // broken writer.
            Abort();
        }
    }
}
