using System.Net.WebSockets;
using System.Text;
using Engine;

namespace PCChannelExtra;

/// <summary>
/// One WebSocket connection to an address, over .NET's client: opened once, then text messages in and out until it
/// closes or fails. The socket work runs on pool threads; every event (opened, message, error, closed) is raised on
/// the main thread at the start of a frame, and reads its handlers then, so a handler removed before that is not
/// called. A connection closed or disposed by its owner raises nothing more.
/// </summary>
public sealed class WebSocketConnection : IDisposable
{
    private readonly SemaphoreSlim sending = new(1, 1);
    private readonly CancellationTokenSource life = new();
    private readonly int maxMessageBytes;
    private volatile ClientWebSocket? socket;
    private volatile bool open;
    private volatile bool ended;
    private int started;

    public WebSocketConnection(Uri address, int maxMessageBytes = 4096)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.Scheme is not ("ws" or "wss")) throw new ArgumentException("a WebSocket address starts with ws:// or wss://, not " + address.Scheme + "://", nameof(address));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxMessageBytes, 1);
        Address = address;
        this.maxMessageBytes = maxMessageBytes;
    }

    public Uri Address { get; }

    /// <summary>How long opening may take before it counts as failed.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public event Action? OnOpen;

    /// <summary>A text message (binary messages are not taken).</summary>
    public event Action<string>? OnMessage;

    public event Action<WebSocketFailure>? OnError;

    /// <summary>The peer closed the connection: its close code and text.</summary>
    public event Action<ushort, string>? OnClose;

    public bool IsOpen => open && !ended && socket?.State == WebSocketState.Open;

    /// <summary>Opens the connection, after <paramref name="delay"/>; a connection opens once.</summary>
    public void Connect(TimeSpan delay = default)
    {
        if (Interlocked.Exchange(ref started, 1) != 0) throw new InvalidOperationException("this connection was opened already; make a new one");
        _ = Task.Run(() => RunAsync(delay, life.Token));
    }

    /// <summary>Sends a text message and waits for it to go out, at most <paramref name="wait"/>; false when it did not.</summary>
    public bool Send(string text, TimeSpan wait)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!IsOpen) return false;
        try
        {
#pragma warning disable VSTHRD002 // a bounded wait is what this call is for (the exit message); the send never needs the main thread
            return SendAsync(text, wait).Wait(wait + TimeSpan.FromMilliseconds(100)) && IsOpen;
#pragma warning restore VSTHRD002
        }
        catch (AggregateException)
        {
            return false;
        }
    }

    private async Task SendAsync(string text, TimeSpan wait)
    {
        var ws = socket ?? throw new InvalidOperationException("not open");
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(life.Token);
        limit.CancelAfter(wait);
        await sending.WaitAsync(limit.Token).ConfigureAwait(false);
        try
        {
            await ws.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, limit.Token).ConfigureAwait(false);
        }
        finally
        {
            sending.Release();
        }
    }

    /// <summary>Starts the closing handshake, waits for it at most <paramref name="wait"/>, then drops the
    /// connection. No event is raised after this.</summary>
    public void Close(TimeSpan wait)
    {
        if (ended) return;
        ended = true;
        var ws = socket;
        if (ws is not null && ws.State == WebSocketState.Open)
        {
            try
            {
                using var limit = new CancellationTokenSource(wait);
#pragma warning disable VSTHRD002 // a bounded wait at exit; the close never needs the main thread
                ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", limit.Token).Wait(wait + TimeSpan.FromMilliseconds(100));
#pragma warning restore VSTHRD002
            }
            catch (AggregateException)
            {
                // The peer is gone or slow: the connection is dropped below all the same.
            }
        }
        life.Cancel();
    }

    public void Dispose()
    {
        ended = true;
        life.Cancel();
        socket?.Dispose();
    }

    private async Task RunAsync(TimeSpan delay, CancellationToken token)
    {
        try
        {
            if (delay > TimeSpan.Zero) await Task.Delay(delay, token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        var capture = new UpgradeResponseCapture();
        using var invoker = new HttpMessageInvoker(capture);
        var ws = new ClientWebSocket();
        socket = ws;
        try
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
            limit.CancelAfter(ConnectTimeout);
            await ws.ConnectAsync(Address, invoker, limit.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or HttpRequestException or OperationCanceledException or IOException)
        {
            string reason = token.IsCancellationRequested ? "closed" : e is OperationCanceledException ? "the connection did not open in time" : e.Message;
            bool answered = capture.StatusCode is int code && code != 101;
            Raise(() => OnError?.Invoke(new WebSocketFailure(answered ? capture.StatusCode : null, answered ? capture.ReasonPhrase ?? "" : null, reason)));
            return;
        }
        open = true;
        Raise(() => OnOpen?.Invoke());
        await ReceiveAsync(ws, token).ConfigureAwait(false);
    }

    private async Task ReceiveAsync(ClientWebSocket ws, CancellationToken token)
    {
        var buffer = new byte[Math.Min(maxMessageBytes, 16384) + 1];
        var message = new MemoryStream();
        try
        {
            while (true)
            {
                var result = await ws.ReceiveAsync(buffer, token).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    var code = (ushort)(result.CloseStatus ?? WebSocketCloseStatus.Empty);
                    var text = result.CloseStatusDescription ?? "";
                    // The peer waits for the answer to its close before it lets the connection go.
                    try
                    {
                        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                        await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", limit.Token).ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
                    {
                        // The peer is gone already: the connection has ended either way.
                    }
                    Raise(() => OnClose?.Invoke(code, text));
                    return;
                }
                if (message.Length + result.Count > maxMessageBytes)
                {
                    using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                    await ws.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, "message too big", limit.Token).ConfigureAwait(false);
                    Raise(() => OnError?.Invoke(new WebSocketFailure(null, null, "a message longer than " + maxMessageBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes")));
                    return;
                }
                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage) continue;
                if (result.MessageType == WebSocketMessageType.Text)
                {
                    var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                    Raise(() => OnMessage?.Invoke(text));
                }
                message.SetLength(0);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            if (!token.IsCancellationRequested) Raise(() => OnError?.Invoke(new WebSocketFailure(null, null, e.Message)));
        }
        finally
        {
            open = false;
        }
    }

    // Events are the main thread's; one raised after the owner closed the connection is dropped.
    private void Raise(Action raise) => MainThreadQueue.Post(() =>
    {
        if (!ended) raise();
    });
}
