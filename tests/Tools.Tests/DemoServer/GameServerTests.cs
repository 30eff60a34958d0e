/*
 * Runs the demo server in-process and talks to it over TCP through DemoClient, checking login,
 * echo, chat, ticks and refusals. xUnit makes a new instance of the class for each test, so
 * InitializeAsync and DisposeAsync give each test a server of its own. A frame is a 4-byte
 * little-endian length, then a 2-byte message id and the body, both counted in that length. Reads
 * go in arrival order, so the order of sends and reads in a test is part of what it checks.
 */
using System.Buffers.Binary;
using System.Text;
using global::DemoServer;

namespace Tools.Tests.DemoServer;

public sealed class GameServerTests : IAsyncLifetime
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which the tests read back from server.Port after
    /// Start. With an interval of 0 the tests call Tick themselves.
    /// </summary>
    private readonly GameServer server = new(port: 0, tickMilliseconds: 0, maxFrameLength: 1024, TextWriter.Null);

    public Task InitializeAsync()
    {
        server.Start();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void LoginGivesDistinctPlayerIdsAndEchoReturnsTheBody()
    {
        using var a = new DemoClient(server.Port);
        using var b = new DemoClient(server.Port);
        uint first = a.Login("mei");
        uint second = b.Login("李小龙");
        Assert.NotEqual(first, second);
        Assert.True(first >= 1 && second >= 1);

        byte[] body = [0, 1, 2, 250, 255];
        a.Send(3, body);
        var (id, reply) = a.Read();
        Assert.Equal(4, id);
        Assert.Equal(body, reply);
    }

    [Fact]
    public void ChatAndTicksReachEveryLoggedInClientOnly()
    {
        using var a = new DemoClient(server.Port);
        using var b = new DemoClient(server.Port);
        using var outsider = new DemoClient(server.Port);
        uint aId = a.Login("a");
        b.Login("b");

        a.Send(5, "hello all");
        // The sender is in the list too: its own chat line comes back to it, led by its 4-byte
        // player id.
        foreach (var client in new[] { a, b })
        {
            var (id, body) = client.Read();
            Assert.Equal(6, id);
            Assert.Equal(aId, BinaryPrimitives.ReadUInt32LittleEndian(body));
            Assert.Equal("hello all", Encoding.UTF8.GetString(body, 4, body.Length - 4));
        }

        server.Tick();
        server.Tick();
        foreach (var client in new[] { a, b })
        {
            // The tick body starts with a 32-bit count. Exactly 1 and then 2 are expected, so a
            // tick from a timer, or one sent twice, would fail here.
            Assert.Equal(1u, BinaryPrimitives.ReadUInt32LittleEndian(Expect(client, 7)));
            Assert.Equal(2u, BinaryPrimitives.ReadUInt32LittleEndian(Expect(client, 7)));
        }

        // The outsider saw neither: its next message is the answer to its own echo.
        outsider.Send(3, "ping");
        Assert.Equal("ping", Encoding.UTF8.GetString(Expect(outsider, 4)));
    }

    [Theory]
    [InlineData(new byte[] { 1, 0, 0, 0, 42 }, 0)]              // a payload without its 2-byte id
    [InlineData(new byte[] { 2, 0, 0, 0, 99, 0 }, 99)]          // an unknown id
    [InlineData(new byte[] { 4, 0, 0, 0, 5, 0, 104, 105 }, 5)]  // chat before login
    [InlineData(new byte[] { 2, 0, 0, 0, 1, 0 }, 1)]            // an empty name
    public void RefusedMessagesAreAnsweredWithErrorAndTheConnectionStays(byte[] frame, ushort failedId)
    {
        using var client = new DemoClient(server.Port);
        client.SendRaw(frame);
        byte[] error = Expect(client, 9);
        // An error body is the refused message's 2-byte id followed by a text; the id is 0 where
        // none could be read.
        Assert.Equal(failedId, BinaryPrimitives.ReadUInt16LittleEndian(error));

        client.Send(3, "still here");
        Assert.Equal("still here", Encoding.UTF8.GetString(Expect(client, 4)));
    }

    [Fact]
    public void AnOversizeFrameIsRefusedAndClosed()
    {
        using var client = new DemoClient(server.Port);
        client.SendRaw([0x01, 0x04, 0, 0]); // 1025 bytes announced, bound 1024
        byte[] error = Expect(client, 9);
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(error));
        Assert.Equal("frame too large", Encoding.UTF8.GetString(error, 2, error.Length - 2));
        Assert.True(client.ReadsToEnd());
    }

    [Fact]
    public void ServesManyClientsAndSurvivesClientsThatVanishMidFrame()
    {
        // ToList opens the forty connections once; a lazy query would connect anew on each pass.
        var clients = Enumerable.Range(0, 40).Select(_ => new DemoClient(server.Port)).ToList();
        try
        {
            var ids = clients.Select((c, i) => c.Login("p" + i)).ToHashSet();
            Assert.Equal(40, ids.Count);

            // Half of them go away in the middle of a frame (header sent, body cut short) or inside the header.
            for (int i = 0; i < 20; i++)
            {
                // Even clients announce 50 bytes and send 4 of them; odd ones send 2 of the 4
                // length bytes.
                clients[i].SendRaw(i % 2 == 0 ? [50, 0, 0, 0, 3, 0, 1, 2] : [50, 0]);
                clients[i].Socket.Close();
            }

            for (int i = 20; i < 40; i++)
            {
                clients[i].Send(3, "e" + i);
                Assert.Equal("e" + i, Encoding.UTF8.GetString(Expect(clients[i], 4)));
            }
            using var late = new DemoClient(server.Port);
            Assert.DoesNotContain(late.Login("late"), ids);
            // The vanished ones are gone from the server, not kept half-read.
            Assert.True(SpinWait.SpinUntil(() => server.ClientCount == 21, TimeSpan.FromSeconds(10)));
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    /// <summary>
    /// Takes the very next message and fails on another id instead of skipping it, so a stray
    /// message can't go unnoticed.
    /// </summary>
    private static byte[] Expect(DemoClient client, ushort id)
    {
        var (got, body) = client.Read();
        Assert.Equal(id, got);
        return body;
    }
}
