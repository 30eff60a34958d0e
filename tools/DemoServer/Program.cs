/*
 * Runs the game server, the content server or both, as the command line asks, until Ctrl+C or
 * SIGTERM. Each server is started and its port printed before the wait on the stop task begins.
 * The exit code is 2 for a bad command line, 1 when a server cannot start and 0 after a requested
 * stop.
 */
using System.Runtime.InteropServices;
using DemoServer;
using DemoServer.Content;

// The demo's servers on 127.0.0.1: the game server (--game-port) and the content server (--http-port).
var options = ServerOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine("DemoServer: " + error);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}

var stop = new TaskCompletionSource();
// Cancelling the default action keeps the process alive long enough to dispose the servers.
// TrySetResult tolerates a second signal, where SetResult would throw.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); });

await using var game = options.GamePort is int gamePort
    ? new GameServer(gamePort, options.TickMilliseconds, options.MaxFrameLength, Console.Out)
    : null;
if (game is not null)
{
    try
    {
        game.Start();
    }
    catch (System.Net.Sockets.SocketException e)
    {
        Console.Error.WriteLine($"DemoServer: cannot listen on 127.0.0.1:{options.GamePort}: {e.Message}");
        return 1;
    }
    // Prints the server's own port, since option 0 asks for a free one.
    game.Log($"game server listening on 127.0.0.1:{game.Port}");
}

BundleContentServer? content = null;
if (options.HttpPort is int httpPort)
{
    // The directory is not null here: Parse rejects --http-port without --content.
    content = new BundleContentServer(httpPort, options.ContentDirectory!, options.ContentFaults);
    try
    {
        await content.StartAsync();
        Console.Out.WriteLine($"DemoServer: content server listening on http://127.0.0.1:{content.Port}/");
    }
    catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or InvalidOperationException)
    {
        // Both servers were asked for: a client of the game server alone would fetch its bundles from whatever else
        // holds the port, so the run stops here.
        Console.Error.WriteLine(e is DirectoryNotFoundException
            ? $"DemoServer: cannot serve {options.ContentDirectory}: {e.Message}"
            : $"DemoServer: cannot listen on 127.0.0.1:{httpPort}: {(e.InnerException ?? e).Message}");
        // This return comes before the try block whose finally disposes the content server, so it
        // is done here.
        await content.DisposeAsync();
        return 1;
    }
}

try
{
    Console.Out.Flush();
    await stop.Task;
    Console.Out.WriteLine("DemoServer: stopping");
}
finally
{
    if (content is not null)
        await content.DisposeAsync();
}
return 0;
