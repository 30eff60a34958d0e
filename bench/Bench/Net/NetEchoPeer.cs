using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Bench;

/// <summary>
/// The far end of the network benchmarks on 127.0.0.1: each accepted connection either echoes every frame straight
/// back or, when asked with <see cref="StreamOnNextAccept"/>, writes a stream of small frames and closes.
/// </summary>
public sealed class NetEchoPeer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Thread acceptor;
    private readonly List<Socket> accepted = new();
    private volatile bool stopping;
    private volatile int streamOnNextAccept;

    public NetEchoPeer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptor = new Thread(AcceptLoop) { IsBackground = true, Name = "echo peer" };
        acceptor.Start();
    }

    public int Port { get; }

    /// <summary>When set, the next accepted connection gets this many 4-byte frames (0, 1, 2, ...) instead of echoes.</summary>
    public int StreamOnNextAccept
    {
        get => streamOnNextAccept;
        set => streamOnNextAccept = value;
    }

    private void AcceptLoop()
    {
        while (!stopping)
        {
            Socket socket;
            try { socket = listener.AcceptSocket(); }
            catch (SocketException) { return; }
            catch (ObjectDisposedException) { return; }
            socket.NoDelay = true;
            lock (accepted) accepted.Add(socket);
            int stream = StreamOnNextAccept;
            StreamOnNextAccept = 0;
            var worker = new Thread(() =>
            {
                if (stream > 0) Stream(socket, stream); else Echo(socket);
                lock (accepted) accepted.Remove(socket);
                socket.Dispose();
            })
            {
                IsBackground = true,
                Name = "echo peer connection",
            };
            worker.Start();
        }
    }

    private static void Echo(Socket socket)
    {
        var header = new byte[4];
        var payload = new byte[1 << 16];
        try
        {
            while (true)
            {
                if (!ReadExact(socket, header, 4)) return;
                int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(header);
                if (length > payload.Length) payload = new byte[length];
                if (!ReadExact(socket, payload, length)) return;
                socket.Send([new ArraySegment<byte>(header), new ArraySegment<byte>(payload, 0, length)]);
            }
        }
        // The client closed the connection or the peer was stopped: this connection is done.
        catch (SocketException) { /* see above */ }
        catch (ObjectDisposedException) { /* see above */ }
    }

    private static void Stream(Socket socket, int count)
    {
        var batch = new byte[1000 * 8];
        try
        {
            for (int start = 0; start < count; start += 1000)
            {
                int n = Math.Min(1000, count - start);
                for (int i = 0; i < n; i++)
                {
                    BinaryPrimitives.WriteUInt32LittleEndian(batch.AsSpan(i * 8), 4);
                    BinaryPrimitives.WriteUInt32LittleEndian(batch.AsSpan(i * 8 + 4), (uint)(start + i));
                }
                socket.Send(batch, 0, n * 8, SocketFlags.None);
            }
            socket.Shutdown(SocketShutdown.Send);
            // Wait for the client to close its end, so the connection ends without a reset.
            var scratch = new byte[64];
            while (socket.Receive(scratch) > 0) { }
        }
        // The client closed the connection or the peer was stopped: this connection is done.
        catch (SocketException) { /* see above */ }
        catch (ObjectDisposedException) { /* see above */ }
    }

    internal static bool ReadExact(Socket socket, byte[] into, int length)
    {
        int got = 0;
        while (got < length)
        {
            int n = socket.Receive(into, got, length - got, SocketFlags.None);
            if (n == 0) return false;
            got += n;
        }
        return true;
    }

    public void Dispose()
    {
        stopping = true;
        listener.Stop();
        lock (accepted)
        {
            foreach (var socket in accepted) socket.Dispose();
            accepted.Clear();
        }
        acceptor.Join(2000);
    }
}
