using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace DemoServer;

/// <summary>
/// The demo game server: accepts any number of clients on 127.0.0.1, speaks the length-prefixed frames of the
/// client and the demo protocol of protocol.md, broadcasts chat and a periodic tick to every logged-in player.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly int requestedPort;
    private readonly int tickMilliseconds;
    private readonly TextWriter log;
    private readonly ConcurrentDictionary<GameSession, byte> sessions = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly Stopwatch uptime = Stopwatch.StartNew();
    private TcpListener? listener;
    private Task acceptLoop = Task.CompletedTask;
    private Task tickLoop = Task.CompletedTask;
    private int nextPlayerId;
    private int tickCount;

    public GameServer(int port, int tickMilliseconds, int maxFrameLength, TextWriter log)
    {
        requestedPort = port;
        this.tickMilliseconds = tickMilliseconds;
        MaxFrameLength = maxFrameLength;
        this.log = log;
    }

    /// <summary>The port the server listens on, once started (the chosen one when 0 was asked for).</summary>
    public int Port { get; private set; }

    public int MaxFrameLength { get; }

    /// <summary>Clients currently connected, logged in or not.</summary>
    public int ClientCount => sessions.Count;

    public void Start()
    {
        listener = new TcpListener(IPAddress.Loopback, requestedPort);
        listener.Start(512);
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = AcceptLoopAsync(listener, stopping.Token);
        if (tickMilliseconds > 0)
            tickLoop = TickLoopAsync(stopping.Token);
    }

    /// <summary>Sends the next server tick to every logged-in player.</summary>
    public void Tick()
    {
        uint tick = (uint)Interlocked.Increment(ref tickCount);
        Broadcast(DemoMessage.TickMessage(tick, (uint)uptime.ElapsedMilliseconds));
    }

    internal uint NextPlayerId() => (uint)Interlocked.Increment(ref nextPlayerId);

    internal void Broadcast(byte[] payload)
    {
        foreach (var session in sessions.Keys)
        {
            if (session.IsLoggedIn)
                session.Send(payload);
        }
    }

    internal void Log(string line)
    {
        lock (log)
            log.WriteLine("DemoServer: " + line);
    }

    public async ValueTask DisposeAsync()
    {
        if (stopping.IsCancellationRequested)
            return;
        stopping.Cancel();
        listener?.Stop();
        foreach (var session in sessions.Keys)
            session.Abort();
        try { await Task.WhenAll(acceptLoop, tickLoop).ConfigureAwait(false); }
        catch (OperationCanceledException) { /* the loops end by cancellation: that is the stop asked for */ }
        // Sessions end within their own flush bound once their sockets are closed.
        for (int i = 0; i < 300 && !sessions.IsEmpty; i++)
            await Task.Delay(10).ConfigureAwait(false);
        stopping.Dispose();
    }

    private async Task AcceptLoopAsync(TcpListener server, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await server.AcceptSocketAsync(token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException
                                          || (e is SocketException && token.IsCancellationRequested))
            {
                return;
            }
            catch (SocketException e)
            {
                Log("accept failed: " + e.Message);
                continue;
            }
            var session = new GameSession(this, socket);
            sessions[session] = 0;
            _ = RunSessionAsync(session);
        }
    }

    private async Task RunSessionAsync(GameSession session)
    {
        try
        {
            await session.RunAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log($"client {session.Remote} failed: {e.Message}");
        }
        finally
        {
            sessions.TryRemove(session, out _);
        }
    }

    private async Task TickLoopAsync(CancellationToken token)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(tickMilliseconds));
        try
        {
            while (await timer.WaitForNextTickAsync(token).ConfigureAwait(false))
                Tick();
        }
        catch (OperationCanceledException)
        {
            // The server stops: the tick loop ends here.
        }
    }
}
