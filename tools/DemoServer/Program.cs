using System.Runtime.InteropServices;
using DemoServer;

// The demo's servers on 127.0.0.1: the game server (--game-port) and, later, the content server (--http-port).
var options = ServerOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine("DemoServer: " + error);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}
if (options.HttpPort is not null)
{
    Console.Error.WriteLine("DemoServer: the content server (--http-port) is not part of this build yet");
    return 2;
}

var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); });

await using var game = new GameServer(options.GamePort!.Value, options.TickMilliseconds, options.MaxFrameLength, Console.Out);
try
{
    game.Start();
}
catch (System.Net.Sockets.SocketException e)
{
    Console.Error.WriteLine($"DemoServer: cannot listen on 127.0.0.1:{options.GamePort}: {e.Message}");
    return 1;
}
game.Log($"game server listening on 127.0.0.1:{game.Port}");
await stop.Task;
game.Log("stopping");
return 0;
