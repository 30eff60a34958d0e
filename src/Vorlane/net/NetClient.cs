using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;

namespace Vorlane;

/// <summary>
/// The scripts' asynchronous TCP connection to the game server, carrying length-prefixed byte messages.
/// The connect and the sends run on worker threads and only post their results to the main thread through the
/// scheduler. Receiving is the main thread's own: once started, the client reads what the socket holds, without
/// waiting, at each step of the scheduler, so a reply is handled in the first frame after it arrived with no thread
/// between. The queue, the buffers, every callback and both events belong to the main thread. One client is one
/// connection: it never reconnects once it has a socket.
/// </summary>
[ScriptBound]
public sealed class NetClient
{
    public delegate void ConnectDelegate(bool success);
    public delegate void SendDelegate();
    public delegate void ReceiveDelegate(byte[] message, uint length);
    public delegate void DisconnectDelegate();

    public const int DefaultReadLength = 32768;

    /// <summary>The most reads of <see cref="ReadLength"/> bytes one step makes, so a flood cannot hold a frame for ever.</summary>
    internal const int MaxReadsPerStep = 64;

    private const string NoSocket = "the client has no socket: Connect has not resolved a host yet";

    // Guards the socket and the connect state, which the look-up continuation sets on a worker thread.
    private readonly object gate = new();
    private Socket? socket;
    private bool connectStarted;
    // Set once the client has closed its socket itself; completions that fail after it end silently.
    private volatile bool closed;

    private int readLength = DefaultReadLength;
    private NetBuffer readBuffer = new(2 * DefaultReadLength);
    private readonly FrameReader reader = new(NetSettings.MaxFrameLength);
    private bool receiving;
    private readonly Action receiveStep;
    private CallbackNode<Action>? receiveListener;

    private readonly Queue<WriteMessage> writeQueue = new();
    private bool writing;
    private Task sendInFlight = Task.CompletedTask;
    // The message being handed to the socket; one at a time, its completion posts sendDone.
    private WriteMessage? sending;
    private readonly Action sendDone;
    // Set by Disconnect: from then on the closing task owns the socket and closes it when the queue is out.
    private bool closingStarted;

    [ScriptBound]
    public NetClient()
    {
        receiveStep = ReceiveStep;
        sendDone = SendDone;
    }

    [ScriptBound]
    public event DisconnectDelegate? DisconnectEvent;

    [ScriptBound]
    public event ReceiveDelegate? ReceiveEvent;

    public int ReadLength => readLength;

    [ScriptBound]
    public int ReceiveTimeout
    {
        get => RequireSocket().ReceiveTimeout;
        set => RequireSocket().ReceiveTimeout = value;
    }

    [ScriptBound]
    public int SendTimeout
    {
        get => RequireSocket().SendTimeout;
        set => RequireSocket().SendTimeout = value;
    }

    /// <summary>The host look-up; tests replace it to hand out several addresses.</summary>
    internal Func<string, Task<IPAddress[]>> Resolve { get; set; } = Dns.GetHostAddressesAsync;

    internal NetBuffer ReadBuffer => readBuffer;

    internal byte[] MessageBuffer => reader.MessageBuffer;

    internal bool IsClosed => closed;

    private Socket? CurrentSocket
    {
        get { lock (gate) return socket; }
    }

    private bool IsConnected => !closed && CurrentSocket is { Connected: true };

    /// <summary>Sets the most bytes one receive asks for; the read buffer is replaced, so call it before <see cref="StartReceive"/>.</summary>
    [ScriptBound]
    public void SetReadLength(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, 1 << 29);
        // A receive in flight writes into the current array; swapping it now would hand its bytes to the wrong one.
        if (receiving)
            throw new InvalidOperationException("SetReadLength while a receive is outstanding: call it before StartReceive");
        readLength = length;
        readBuffer = new NetBuffer(2 * length);
    }

    [ScriptBound]
    public void Clear()
    {
        DisconnectEvent = null;
        ReceiveEvent = null;
    }

    /// <summary>Resolves <paramref name="host"/> and connects; <paramref name="callback"/> tells the result on the main thread.</summary>
    [ScriptBound]
    public void Connect(string host, int port, ConnectDelegate? callback)
    {
        bool refused;
        lock (gate)
        {
            refused = socket is not null || connectStarted;
            connectStarted = true;
        }
        if (refused)
        {
            callback?.Invoke(false);
            return;
        }
        _ = ConnectAsync(host, port, callback);
    }

    private async Task ConnectAsync(string host, int port, ConnectDelegate? callback)
    {
        IPAddress[] addresses;
        try
        {
            addresses = await Resolve(host).ConfigureAwait(false);
        }
        catch (Exception)
        {
            addresses = [];
        }
        if (addresses.Length == 0)
        {
            lock (gate)
                connectStarted = false;
            NetLog.Error("[NetClient]Connect failed: can not resolve DNS.");
            PostConnectResult(callback, false);
            return;
        }

        // Every address is tried in order until one connects; the socket of the last attempt stays with the client.
        string? failure = null;
        for (int i = 0; i < addresses.Length; i++)
        {
            bool last = i == addresses.Length - 1;
            Socket attempt;
            ValueTask connecting;
            try
            {
                var endPoint = new IPEndPoint(addresses[i], port);
                attempt = new Socket(addresses[i].AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                lock (gate)
                {
                    if (closed)
                    {
                        attempt.Dispose();
                        return;
                    }
                    Socket? previous = socket;
                    socket = attempt;
                    previous?.Dispose();
                }
                connecting = attempt.ConnectAsync(endPoint, CancellationToken.None);
            }
            catch (Exception e)
            {
                failure = $"[NetClient]Connect failed: {e.Message}";
                if (last)
                    break;
                continue;
            }

            try
            {
                await connecting.ConfigureAwait(false);
                PostConnectResult(callback, true);
                return;
            }
            catch (Exception) when (closed)
            {
                return;
            }
            catch (Exception e)
            {
                failure = $"[NetClient]Socket receive: {e.Message}";
            }
        }
        lock (gate)
        {
            if (socket is null)
                connectStarted = false;
        }
        NetLog.Error(failure!);
        PostConnectResult(callback, false);
    }

    private static void PostConnectResult(ConnectDelegate? callback, bool success)
    {
        if (callback is not null)
            Scheduler.PostTask(() => callback(success));
    }

    /// <summary>Starts receiving; call once, after the connect callback reported true.</summary>
    [ScriptBound]
    public void StartReceive()
    {
        Socket? s = CurrentSocket;
        if (s is null)
        {
            NetLog.Error($"[NetClient]Socket receive: {NoSocket}");
            throw new InvalidOperationException(NoSocket);
        }
        // A second start would read the same stream twice a step.
        if (receiving)
            return;
        try
        {
            // The step reads only what is already there; sends stay asynchronous either way.
            s.Blocking = false;
        }
        catch (Exception e)
        {
            NetLog.Error($"[NetClient]Socket receive: {e.Message}");
            CloseSocket();
            RaiseDisconnect();
            return;
        }
        receiving = true;
        receiveListener = Scheduler.AddFrameListener(receiveStep);
    }

    /// <summary>
    /// One step's receive: reads into the free room of the read buffer until the socket has nothing more (or the
    /// step's share is read) and hands every whole frame on. The end of the stream or a socket error ends the client.
    /// </summary>
    private void ReceiveStep()
    {
        if (closed)
        {
            StopReceiving();
            return;
        }
        Socket? s = CurrentSocket;
        for (int reads = 0; reads < MaxReadsPerStep && s is not null; reads++)
        {
            int offset = readBuffer.Prepare(readLength);
            int n;
            SocketError error;
            try
            {
                n = s.Receive(readBuffer.Buffer.AsSpan(offset, readLength), SocketFlags.None, out error);
            }
            catch (Exception) when (closed)
            {
                StopReceiving();
                return;
            }
            catch (Exception e)
            {
                NetLog.Error($"Socket receive: {e.Message}");
                EndAfterFailure();
                return;
            }
            if (error == SocketError.WouldBlock)
                return;
            if (error != SocketError.Success)
            {
                NetLog.Error($"Socket receive: {new SocketException((int)error).Message}");
                EndAfterFailure();
                return;
            }
            if (n <= 0)
            {
                EndAfterFailure();
                return;
            }
            ProcessReadBuffer(n);
            // A handler may have ended the client; a short read means the socket is drained for now.
            if (closed || !receiving)
            {
                StopReceiving();
                return;
            }
            if (n < readLength)
                return;
        }
    }

    private void StopReceiving()
    {
        receiving = false;
        Scheduler.RemoveFrameListener(receiveListener);
        receiveListener = null;
    }

    private void ProcessReadBuffer(int n)
    {
        if (!readBuffer.Submit(n))
            NetLog.Error("[NetClient]ProcessReadBuffer, NetClient receive buffer submit out of range.");
        while (true)
        {
            FrameResult result = reader.Next(readBuffer);
            if (result == FrameResult.Incomplete)
                return;
            if (result == FrameResult.TooLarge)
            {
                // Waiting for such a frame would grow the buffer towards the announced size; the stream is not ours.
                NetLog.Error($"[NetClient]ProcessReadBuffer, frame of {reader.Length} bytes is above the bound of {NetSettings.MaxFrameLength} bytes; disconnecting.");
                CloseSocket();
                RaiseDisconnect();
                return;
            }
            ReceiveDelegate? handlers = ReceiveEvent;
            if (handlers is null)
                continue;
            try
            {
                handlers(reader.MessageBuffer, reader.Length);
            }
            catch (Exception e)
            {
                NetLog.Error($"[NetClient]ProcessReadBuffer, Exception, {e}");
            }
        }
    }

    /// <summary>Queues one message; <paramref name="callback"/> runs once its whole frame has been handed to the socket.</summary>
    public void SendMsg(byte[] data, SendDelegate? callback = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        SendMsg(data.AsSpan(), callback);
    }

    /// <summary>Queues one message, copied at once (a script's string is read in place); <paramref name="callback"/>
    /// runs once its whole frame has been handed to the socket.</summary>
    [ScriptBound]
    public void SendMsg(ReadOnlySpan<byte> data, SendDelegate? callback = null)
    {
        Socket s = RequireSocket();
        if (closed || !s.Connected)
        {
            CloseSocket();
            RaiseDisconnect();
            return;
        }
        WriteMessage message = WriteMessage.Alloc();
        message.SetData(data);
        message.ByteSended = 0;
        message.Context = callback;
        writeQueue.Enqueue(message);
        if (!writing)
            Flush();
    }

    private void Flush()
    {
        // After the client closed, what is still queued has nowhere to go.
        if (writeQueue.Count == 0 || closed)
        {
            writing = false;
            return;
        }
        WriteMessage message = writeQueue.Dequeue();
        writing = true;
        sending = message;
        Socket s = CurrentSocket!;
        ValueTask<int> pending;
        try
        {
            if (!s.Blocking)
            {
                // A receiving socket does not wait: it takes at once what fits, and only the rest goes asynchronously.
                int taken = s.Send(message.Buffer.AsSpan(message.ByteSended, message.BufferLength - message.ByteSended), SocketFlags.None, out SocketError error);
                if (error == SocketError.Success)
                    message.ByteSended += taken;
                else if (error != SocketError.WouldBlock)
                    throw new SocketException((int)error);
                if (message.ByteSended >= message.BufferLength)
                {
                    sendInFlight = Task.CompletedTask;
                    Scheduler.PostTask(sendDone);
                    return;
                }
            }
            pending = s.SendAsync(message.Buffer.AsMemory(message.ByteSended, message.BufferLength - message.ByteSended), SocketFlags.None);
            // The usual case: the socket took the whole frame at once, and only the completion is left to post.
            if (pending.IsCompletedSuccessfully)
            {
                int n = pending.Result;
                if (n > 0 && message.ByteSended + n >= message.BufferLength)
                {
                    message.ByteSended += n;
                    sendInFlight = Task.CompletedTask;
                    Scheduler.PostTask(sendDone);
                    return;
                }
                pending = new ValueTask<int>(n);
            }
        }
        catch (Exception e)
        {
            NetLog.Error($"[NetClient]Socket send error: {e.Message}");
            writing = false;
            CloseSocket();
            RaiseDisconnect();
            return;
        }
        sendInFlight = SendCallback(s, message, pending);
    }

    private async Task SendCallback(Socket s, WriteMessage message, ValueTask<int> pending)
    {
        try
        {
            while (true)
            {
                int n = await pending.ConfigureAwait(false);
                if (n <= 0)
                    throw new IOException("the socket accepted no bytes");
                message.ByteSended += n;
                if (message.ByteSended >= message.BufferLength)
                    break;
                pending = s.SendAsync(message.Buffer.AsMemory(message.ByteSended, message.BufferLength - message.ByteSended), SocketFlags.None);
            }
        }
        catch (Exception) when (closed)
        {
            return;
        }
        catch (Exception e)
        {
            NetLog.Error($"[NetClient]SendCallback, Socket send: {e.Message}");
            Scheduler.PostTask(EndAfterFailure);
            return;
        }
        Scheduler.PostTask(sendDone);
    }

    /// <summary>Main thread: the frame in flight went out whole; its callback runs, then the next frame goes.</summary>
    private void SendDone()
    {
        WriteMessage? message = sending;
        sending = null;
        var callback = message?.Context as SendDelegate;
        if (message is not null)
            WriteMessage.Free(message);
        try
        {
            callback?.Invoke();
        }
        finally
        {
            Flush();
        }
    }

    /// <summary>
    /// Ends the connection at once: <see cref="DisconnectEvent"/> is raised before this returns, and what is still
    /// queued is sent whole (or dropped) in the background within <see cref="NetSettings.DisconnectSendTimeout"/>
    /// before the socket is shut down and closed.
    /// </summary>
    [ScriptBound]
    public void Disconnect()
    {
        try
        {
            Socket s = CurrentSocket ?? throw new InvalidOperationException(NoSocket);
            if (closed || !s.Connected)
                return;
            // The queued messages now belong to the closing task alone: they never return to the pool, whose next
            // user would overwrite bytes still being sent.
            WriteMessage[] queued = writeQueue.ToArray();
            writeQueue.Clear();
            Task inFlight = writing ? sendInFlight : Task.CompletedTask;
            TimeSpan timeout = NetSettings.DisconnectSendTimeout;
            lock (gate)
                closed = true;
            closingStarted = true;
            _ = Task.Run(() => SendQueuedAndClose(s, inFlight, queued, timeout));
            RaiseDisconnect();
        }
        catch (Exception e)
        {
            NetLog.Error($"[NetClient]Socket disconnect: {e.Message}");
        }
    }

    /// <summary>
    /// The closing half of <see cref="Disconnect"/>, off the main thread. A frame is begun only after the one before
    /// it went out whole and only before the time-out; when the time-out cuts one, nothing more is written after it,
    /// so the peer sees whole frames and at most one cut frame at the very end of the stream.
    /// </summary>
    private static async Task SendQueuedAndClose(Socket s, Task inFlight, WriteMessage[] queued, TimeSpan timeout)
    {
        int sent = 0;
        string? failure = null;
        using (var deadline = new CancellationTokenSource(timeout))
        {
            try
            {
                await inFlight.WaitAsync(deadline.Token).ConfigureAwait(false);
                foreach (WriteMessage message in queued)
                {
                    int offset = 0;
                    while (offset < message.BufferLength)
                    {
                        int n = await s.SendAsync(message.Buffer.AsMemory(offset, message.BufferLength - offset), SocketFlags.None, deadline.Token).ConfigureAwait(false);
                        if (n <= 0)
                            throw new IOException("the socket accepted no bytes");
                        offset += n;
                    }
                    sent++;
                }
            }
            catch (OperationCanceledException) when (deadline.IsCancellationRequested)
            {
                failure = string.Create(CultureInfo.InvariantCulture,
                    $"the peer took no more bytes within {timeout.TotalMilliseconds} ms; {queued.Length - sent} of {queued.Length} queued messages dropped.");
            }
            catch (Exception e)
            {
                failure = e.Message;
            }
        }
        try
        {
            DiscardUnread(s);
            // Also after a time-out: the peer then reads the end of the stream right after the cut frame's bytes.
            s.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e)
        {
            failure ??= e.Message;
        }
        finally
        {
            s.Close();
        }
        if (failure is not null)
            NetLog.Error("[NetClient]Socket disconnect: " + failure);
    }

    /// <summary>
    /// Reads away what the peer sent that nobody will take any more: closing a socket over unread bytes resets the
    /// connection, and the peer could lose the end of the stream it is still reading.
    /// </summary>
    private static void DiscardUnread(Socket s)
    {
        byte[] scratch = System.Buffers.ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            while (s.Available > 0)
            {
                int n = s.Receive(scratch, 0, Math.Min(scratch.Length, s.Available), SocketFlags.None, out SocketError error);
                if (error != SocketError.Success || n <= 0)
                    return;
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    /// <summary>Sets the socket-level keep-alive option from a 12-byte value: onOff, time, interval, each 32-bit little-endian.</summary>
    [ScriptBound]
    public void SetKeepAlive(uint onOff, uint keepAliveTime, uint keepAliveInterval)
    {
        Socket s = RequireSocket();
        var value = new byte[12];
        BinaryPrimitives.WriteUInt32LittleEndian(value, onOff);
        BinaryPrimitives.WriteUInt32LittleEndian(value.AsSpan(4), keepAliveTime);
        BinaryPrimitives.WriteUInt32LittleEndian(value.AsSpan(8), keepAliveInterval);
        s.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, value);
    }

    private Socket RequireSocket() => CurrentSocket ?? throw new InvalidOperationException(NoSocket);

    // A failure posted from a worker thread; when the client has closed meanwhile it was already reported.
    private void EndAfterFailure()
    {
        StopReceiving();
        if (closed)
            return;
        CloseSocket();
        RaiseDisconnect();
    }

    private void CloseSocket()
    {
        Socket? s;
        lock (gate)
        {
            closed = true;
            s = socket;
        }
        // After Disconnect the closing task may still be sending the queue; closing here would cut it.
        if (!closingStarted)
            s?.Close();
    }

    private void RaiseDisconnect() => DisconnectEvent?.Invoke();
}
