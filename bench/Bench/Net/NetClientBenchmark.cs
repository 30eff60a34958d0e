/*
 * Times message echoes over loopback connections that Setup opens once: a plain socket, a C#
 * client and a client owned by a Lua script. For the two clients a benchmark sends one message,
 * each reply's handler sends the next, and RunUntil waits until answered or scriptDone shows that
 * the last reply is in. So one message is under way at a time, as in the plain loop. The stream
 * case opens a further connection on each invocation and runs until it is disconnected.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Engine.Lua;
using Vorlane;

namespace Bench;

/// <summary>
/// Round trips of 1 KiB messages through <see cref="NetClient"/> and an echo peer on 127.0.0.1: each received
/// payload is handed to a handler (a script function, or C# for comparison) that sends the next message. The
/// baseline does the same echo with a plain blocking socket loop. A last case takes a stream of 100,000 small frames and checks that every one arrives whole
/// and in order.
/// </summary>
[MemoryDiagnoser]
public class NetClientBenchmark
{
    public const int RoundTrips = 2000;
    public const int StreamFrames = 100_000;
    private const int MessageLength = 1024;

    private BenchMainLoop loop = null!;
    private NetEchoPeer peer = null!;
    private Socket plain = null!;
    private byte[] plainFrame = null!;
    private byte[] plainReply = null!;
    private NetClient client = null!;
    private byte[] message = null!;
    private int answered;
    private LuaState lua = null!;
    private LuaFunction scriptRun = null!;
    private bool scriptDone;

    /// <summary>
    /// Needs PORT and bench_done to exist before it is loaded. It calls bench_done once when
    /// connected and again after the last reply of each bench_run: with a count of 2,000, replies 1
    /// to 1,999 send again and the 2,000th brings remaining to 0 and reports. The 1024 here must
    /// stay equal to MessageLength for the cases to be comparable.
    /// </summary>
    private const string Script = """
        local client, remaining, message = Vorlane.NetClient.New(), 0, string.rep("x", 1024)
        client:ListenMessage(function(payload)
            remaining = remaining - 1
            if remaining > 0 then client:SendMsg(payload, nil) else bench_done() end
        end)
        client:Connect("127.0.0.1", PORT, function(ok)
            if not ok then error("cannot reach the echo peer") end
            client:StartReceive()
            bench_done()
        end)
        function bench_stop() client:Disconnect() end
        function bench_run(count)
            remaining = count
            client:SendMsg(message, nil)
        end
        """;

    [GlobalSetup]
    public void Setup()
    {
        loop = new BenchMainLoop();
        peer = new NetEchoPeer();
        plain = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        plain.Connect(new IPEndPoint(IPAddress.Loopback, peer.Port));
        // A frame is a 4-byte little-endian payload length, then the payload: 1,028 bytes here, of
        // which the length counts 1,024.
        plainFrame = new byte[4 + MessageLength];
        BinaryPrimitives.WriteUInt32LittleEndian(plainFrame, MessageLength);
        plainReply = new byte[4 + MessageLength];

        message = new byte[MessageLength];
        client = Connect(peer.Port);
        client.ListenMessage(payload =>
        {
            if (payload.Length != MessageLength)
                throw new InvalidOperationException($"a reply of {payload.Length} bytes");
            answered++;
            if (answered < RoundTrips)
                client.SendMsg(payload, null);
        });

        lua = new LuaState();
        // Makes sure the module initializer of NetClient's assembly has run before Bind; if it
        // already has, this does not run it again.
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(NetClient).Module.ModuleHandle);
        LuaBinder.Bind(lua);
        lua.Start();
        lua.Register("bench_done", _ =>
        {
            scriptDone = true;
            return 0;
        });
        lua["PORT"] = peer.Port;
        lua.DoString(Script, "@bench_net.lua");
        // Waits for the script's connect callback, since bench_run sends on that connection.
        loop.RunUntil(() => scriptDone);
        scriptRun = lua.GetFunction("bench_run") ?? throw new InvalidOperationException("bench_run is missing");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        client.Disconnect();
        // The script closes its own client, so this has to run before the Lua state is disposed.
        using (var stop = lua.GetFunction("bench_stop"))
            stop?.Call();
        scriptRun.Dispose();
        lua.Dispose();
        plain.Dispose();
        peer.Dispose();
        loop.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = RoundTrips)]
    public void PlainSocketEcho()
    {
        for (int i = 0; i < RoundTrips; i++)
        {
            plain.Send(plainFrame);
            if (!NetEchoPeer.ReadExact(plain, plainReply, plainReply.Length))
                throw new InvalidOperationException("the echo peer closed");
        }
    }

    [Benchmark(OperationsPerInvoke = RoundTrips)]
    public void NetClientEcho()
    {
        answered = 0;
        client.SendMsg(message, null);
        loop.RunUntil(() => answered >= RoundTrips);
    }

    [Benchmark(OperationsPerInvoke = RoundTrips)]
    public void NetClientScriptEcho()
    {
        // Still true from Setup or the run before; without the reset the wait could end before the
        // replies are in.
        scriptDone = false;
        scriptRun.Call(RoundTrips);
        loop.RunUntil(() => scriptDone);
    }

    [Benchmark]
    public int NetClientStream()
    {
        // Set before connecting, as it applies to the next connection the peer accepts.
        peer.StreamOnNextAccept = StreamFrames;
        var streamed = Connect(peer.Port);
        int next = 0;
        streamed.ReceiveEvent += (bytes, length) =>
        {
            // Each frame carries its own index in 4 bytes, so the first must read 0 and the last
            // 99,999; a gap, repeat or swap fails at the first wrong index.
            if (length != 4 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != (uint)next)
                throw new InvalidOperationException($"frame {next} arrived broken or out of order");
            next++;
        };
        bool ended = false;
        streamed.DisconnectEvent += () => ended = true;
        loop.RunUntil(() => ended);
        // Catches a stream that ended early, whose frames were in order as far as they went.
        if (next != StreamFrames)
            throw new InvalidOperationException($"{next} of {StreamFrames} frames arrived");
        return next;
    }

    private NetClient Connect(int port)
    {
        var c = new NetClient();
        // Null until the callback answers, so that the wait can tell a pending attempt from a
        // failed one.
        bool? connected = null;
        c.Connect("127.0.0.1", port, ok => connected = ok);
        loop.RunUntil(() => connected is not null);
        if (connected != true)
            throw new InvalidOperationException("cannot reach the echo peer");
        c.StartReceive();
        return c;
    }
}
