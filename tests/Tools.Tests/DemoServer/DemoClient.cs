/*
 * Speaks the demo server's framing over a plain TCP socket: a 4-byte little-endian length, a
 * 2-byte id, then the body. Send builds a frame and Read takes one apart, with ReadExact bridging
 * partial receives. Calls block, but the socket's ten-second time-outs keep a silent server from
 * hanging a test.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tools.Tests.DemoServer;

/// <summary>A blocking test client of the demo server, with bounded waits.</summary>
internal sealed class DemoClient : IDisposable
{
    public DemoClient(int port)
    {
        Socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)
        {
            ReceiveTimeout = 10_000,
            SendTimeout = 10_000,
            NoDelay = true,
        };
        Socket.Connect(new IPEndPoint(IPAddress.Loopback, port));
    }

    public Socket Socket { get; }

    public void SendRaw(byte[] bytes) => Socket.Send(bytes);

    public void Send(ushort id, byte[] body)
    {
        var frame = new byte[6 + body.Length];
        // The length counts the id and the body but not itself. A 3-byte body gives a length of 5
        // in a frame of 9 bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(frame, (uint)(2 + body.Length));
        BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(4), id);
        body.CopyTo(frame, 6);
        Socket.Send(frame);
    }

    public void Send(ushort id, string text) => Send(id, Encoding.UTF8.GetBytes(text));

    /// <summary>The next message: its id and body.</summary>
    public (ushort Id, byte[] Body) Read()
    {
        byte[] header = ReadExact(4);
        byte[] payload = ReadExact((int)BinaryPrimitives.ReadUInt32LittleEndian(header));
        return (BinaryPrimitives.ReadUInt16LittleEndian(payload), payload[2..]);
    }

    /// <summary>The next message that is not a tick.</summary>
    public (ushort Id, byte[] Body) ReadSkippingTicks()
    {
        while (true)
        {
            var message = Read();
            // Ticks carry id 7 and can arrive between a request and its reply, so callers
            // expecting a reply skip them.
            if (message.Id != 7)
                return message;
        }
    }

    public uint Login(string name)
    {
        // The reply, id 2, holds a 4-byte little-endian number followed by the name echoed back;
        // the number is returned.
        Send(1, name);
        var (id, body) = ReadSkippingTicks();
        Assert.Equal(2, id);
        Assert.Equal(name, Encoding.UTF8.GetString(body, 4, body.Length - 4));
        return BinaryPrimitives.ReadUInt32LittleEndian(body);
    }

    /// <summary>True once the server has closed the connection (reads end), within the receive time-out.</summary>
    public bool ReadsToEnd()
    {
        var scratch = new byte[4096];
        try
        {
            // A receive of 0 bytes means an orderly close, and a reset counts as closed too. A
            // time-out is not caught, so a connection left open ends in an exception, not in
            // false.
            while (Socket.Receive(scratch) > 0) { }
            return true;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            return true;
        }
    }

    private byte[] ReadExact(int length)
    {
        var data = new byte[length];
        int got = 0;
        // TCP may deliver a message in pieces, so this reads on until the length is reached. A
        // close part way through throws instead of returning a short buffer.
        while (got < length)
        {
            int n = Socket.Receive(data, got, length - got, SocketFlags.None);
            if (n == 0)
                throw new EndOfStreamException($"server closed after {got} of {length} bytes");
            got += n;
        }
        return data;
    }

    public void Dispose() => Socket.Dispose();
}
