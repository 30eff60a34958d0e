using System.Globalization;
using System.Net.Sockets;
using System.Text;
using System.Threading.Channels;
using Engine;

namespace PCChannelExtra;

/// <summary>
/// The game's end of the lobby's pipe: enciphered, length-prefixed frames in both directions (<see cref="PipeFrame"/>,
/// <see cref="Crypter"/>). Opening, reading and writing run on a pool thread, so a slow or silent lobby never holds up
/// a frame; what they bring (the outcome of the connection, each command record, a failure) waits in a bounded queue
/// until the main thread takes it in <see cref="UpdateMsg"/>, at most one command a call, and every callback runs
/// there. A read or write that does not finish within <see cref="IoTimeout"/> fails. Any failure closes the pipe for
/// good: a closed client is not opened again.
/// </summary>
public sealed class NamedPipeClient : IDisposable
{
    /// <summary>What every lobby pipe path starts with; the launch argument's PROCPARA follows.</summary>
    public const string PipePathPrefix = @"\\.\PIPE\QQGAME";

    /// <summary>The longest a started read or write of one frame may take.</summary>
    public static readonly TimeSpan IoTimeout = TimeSpan.FromMilliseconds(5000);

    private const int WaitTimeout = 258;

    private readonly INamedPipeClientCallBack callback;
    private readonly byte[] key;
    private readonly uint mask;
    private readonly Channel<Arrival> arrivals = Channel.CreateBounded<Arrival>(new BoundedChannelOptions(64) { SingleReader = true });
    private readonly Channel<byte[]> outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource life = new();
    private volatile Stream? stream;
    private volatile Task? writer;
    private bool connecting;
    private bool open;
    private bool closed;

    /// <summary>A client with the pipe key and frame check mask of the settings.</summary>
    public NamedPipeClient(INamedPipeClientCallBack callback)
        : this(callback, Encoding.ASCII.GetBytes(PCChannelSettings.PipeKey), PCChannelSettings.FrameCheckMask)
    {
    }

    public NamedPipeClient(INamedPipeClientCallBack callback, byte[] key, uint mask)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Crypter.KeyWords(key);
        this.callback = callback;
        this.key = key;
        this.mask = mask;
    }

    /// <summary>The full pipe path, once <see cref="Connect"/> was called.</summary>
    public string PipeName { get; private set; } = "";

    /// <summary>Whether the pipe is open and greeted, as far as the main thread has heard.</summary>
    public bool IsOpen => open;

    /// <summary>Whether the next command may be taken.</summary>
    public bool ReadyForNewMsg => open;

    /// <summary>The text of the failure that closed the pipe, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Begins opening <see cref="PipePathPrefix"/> + <paramref name="pipeName"/>, trying every 10 ms for up to
    /// <paramref name="timeoutMs"/>, and then sends the greeting; the outcome comes to
    /// <see cref="INamedPipeClientCallBack.OnConnectResult"/> from a later <see cref="UpdateMsg"/>.</summary>
    public void Connect(string pipeName, int timeoutMs)
    {
        ArgumentNullException.ThrowIfNull(pipeName);
        ArgumentOutOfRangeException.ThrowIfNegative(timeoutMs);
        if (connecting || open || closed) throw new InvalidOperationException("this pipe client was connected already; make a new one");
        PipeName = PipePathPrefix + pipeName;
        connecting = true;
        var transport = WindowsStandIn.Current.Pipes;
        string path = PipeName;
        _ = Task.Run(() => RunAsync(transport, path, timeoutMs, life.Token));
    }

    /// <summary>The per-frame step on the main thread: hands over what the pipe brought, at most one command record.</summary>
    public void UpdateMsg()
    {
        bool tookCommand = false;
        while (!closed && arrivals.Reader.TryPeek(out var arrival))
        {
            if (arrival.Failure is null && arrival.Data is not null && tookCommand) return;
            arrivals.Reader.TryRead(out _);
            if (arrival.Failure is not null)
            {
                Fail(arrival.Failure);
                return;
            }
            if (arrival.Data is null)
            {
                connecting = false;
                open = true;
                callback.OnConnectResult(this, true);
                continue;
            }
            tookCommand = true;
            try
            {
                callback.OnReceiveMsg(arrival.Code, arrival.Data);
            }
            catch (InvalidDataException e)
            {
                Fail(e.Message);
            }
        }
    }

    /// <summary>Sends a command record in one frame; false when the pipe is not open. The write happens off the
    /// main thread; its failure closes the pipe at a later <see cref="UpdateMsg"/>.</summary>
    public bool SendMsg(int cmd, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return SendData(PipeFrame.Record(cmd, data));
    }

    /// <summary>Sends one frame with the given plaintext; false when the pipe is not open.</summary>
    public bool SendData(byte[] plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        return open && outgoing.Writer.TryWrite(PipeFrame.Encode(plain, key, mask));
    }

    /// <summary>Closes the pipe, after waiting at most <paramref name="flushWait"/> for the frames already sent to go
    /// out; an open pipe reports <see cref="INamedPipeClientCallBack.OnConnectionBroken"/>, one still opening
    /// reports nothing.</summary>
    public void Disconnect(TimeSpan flushWait = default)
    {
        if (closed) return;
        var pending = writer;
        outgoing.Writer.TryComplete();
        if (open && pending is not null && flushWait > TimeSpan.Zero)
        {
#pragma warning disable VSTHRD002 // a bounded wait at exit for the last frames; the writer never needs the main thread
            pending.Wait(flushWait);
#pragma warning restore VSTHRD002
        }
        Close("closed by the game", byGame: true);
    }

    public void Dispose()
    {
        closed = true;
        connecting = open = false;
        Shut();
    }

    // The failure handler: not ready any more, the pipe closed, and its owner told.
    private void Fail(string why)
    {
        Debug.LogWarning("the pipe to the lobby closed: " + why);
        Close(why, byGame: false);
    }

    // A connection the game gives up while it is still opening is not reported as failed.
    private void Close(string why, bool byGame)
    {
        if (closed) return;
        closed = true;
        Failure = why;
        bool wasOpen = open, wasConnecting = connecting;
        open = connecting = false;
        Shut();
        if (wasOpen) callback.OnConnectionBroken(this);
        else if (wasConnecting && !byGame) callback.OnConnectResult(this, false);
    }

    private void Shut()
    {
        outgoing.Writer.TryComplete();
        life.Cancel();
        stream?.Dispose();
    }

    private async Task RunAsync(IPipeTransport transport, string path, int timeoutMs, CancellationToken token)
    {
        try
        {
            var pipe = await OpenAsync(transport, path, timeoutMs, token).ConfigureAwait(false);
            stream = pipe;
            if (token.IsCancellationRequested)
            {
                await pipe.DisposeAsync().ConfigureAwait(false);
                return;
            }
            await WriteFrameAsync(pipe, PipeFrame.Encode(PipeFrame.Greeting.ToArray(), key, mask), token).ConfigureAwait(false);
            await arrivals.Writer.WriteAsync(new Arrival(0, null, null), token).ConfigureAwait(false);
            writer = Task.Run(() => WriteLoopAsync(pipe, token));
            while (true)
            {
                var (code, data) = await ReadFrameAsync(pipe, token).ConfigureAwait(false);
                await arrivals.Writer.WriteAsync(new Arrival(code, data, null), token).ConfigureAwait(false);
            }
        }
        catch (PipeFailure failure)
        {
            await Report(failure.Message, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The game closed the pipe: nothing more to tell.
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or ArgumentException or UnauthorizedAccessException)
        {
            await Report("管道连接失败: " + e.Message, token).ConfigureAwait(false);
        }
    }

    private async Task Report(string failure, CancellationToken token)
    {
        try
        {
            await arrivals.Writer.WriteAsync(new Arrival(0, null, failure), token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Closed meanwhile: the game no longer listens.
        }
    }

    private static async Task<Stream> OpenAsync(IPipeTransport transport, string path, int timeoutMs, CancellationToken token)
    {
        long start = Environment.TickCount64;
        while (true)
        {
            var pipe = transport.TryOpen(path);
            if (pipe is not null) return pipe;
            if (Environment.TickCount64 - start >= timeoutMs) throw new PipeFailure("管道连接失败");
            await Task.Delay(10, token).ConfigureAwait(false);
        }
    }

    private async Task<(int Code, byte[] Data)> ReadFrameAsync(Stream pipe, CancellationToken token)
    {
        var header = new byte[PipeFrame.HeaderLength];
        // Waiting for the lobby's next frame has no limit; once it has begun, the rest comes within the time-out.
        int first = await ReadSomeAsync(pipe, header, token).ConfigureAwait(false);
        if (first == 0) throw new PipeFailure("管道由大厅侧断开");
        await ReadExactlyAsync(pipe, header.AsMemory(first), token).ConfigureAwait(false);
        int length = PipeFrame.CipherLengthOf(header, mask);
        if (length < 0) throw new PipeFailure(PipeFrame.BadHeader);
        var body = new byte[length];
        await ReadExactlyAsync(pipe, body, token).ConfigureAwait(false);
        var problem = PipeFrame.TryDecodeBody(body, key, out int code, out var data);
        if (problem is not null) throw new PipeFailure(problem);
        return (code, data);
    }

    private static async Task<int> ReadSomeAsync(Stream pipe, Memory<byte> buffer, CancellationToken token)
    {
        try
        {
            return await pipe.ReadAsync(buffer, token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            throw new PipeFailure("接收数据失败(ReadFile), error=" + e.Message);
        }
    }

    private static async Task ReadExactlyAsync(Stream pipe, Memory<byte> buffer, CancellationToken token)
    {
        if (buffer.Length == 0) return;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
        limit.CancelAfter(IoTimeout);
        try
        {
            await pipe.ReadExactlyAsync(buffer, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            throw new PipeFailure("接收数据超时(WaitForSingleObject), rt=" + WaitTimeout.ToString(CultureInfo.InvariantCulture));
        }
        catch (EndOfStreamException)
        {
            throw new PipeFailure("接收数据长度有误");
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            throw new PipeFailure("接收数据失败(GetOverlappedResult), error=" + e.Message);
        }
    }

    private async Task WriteLoopAsync(Stream pipe, CancellationToken token)
    {
        try
        {
            await foreach (var frame in outgoing.Reader.ReadAllAsync(token).ConfigureAwait(false))
                await WriteFrameAsync(pipe, frame, token).ConfigureAwait(false);
        }
        catch (PipeFailure failure)
        {
            await Report(failure.Message, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The game closed the pipe.
        }
    }

    private static async Task WriteFrameAsync(Stream pipe, byte[] frame, CancellationToken token)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
        limit.CancelAfter(IoTimeout);
        try
        {
            await pipe.WriteAsync(frame, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            throw new PipeFailure("发送数据超时(WaitForSingleObject), rt=" + WaitTimeout.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            throw new PipeFailure("发送数据失败(WriteFile), error=" + e.Message);
        }
        try
        {
            await pipe.FlushAsync(limit.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            throw new PipeFailure("发送数据失败(FlushFileBuffers), error=" + e.Message);
        }
    }

    // One thing the pipe brought: the connection's opening (no data, no failure), a command record, or a failure.
    private readonly record struct Arrival(int Code, byte[]? Data, string? Failure);
}
