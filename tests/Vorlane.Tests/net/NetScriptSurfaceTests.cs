/*
 * Drives the network client from Lua and compares what the scripts return, as text, with the
 * expected answers. The theory covers calls that need no connection, while the long test plays one
 * conversation with a TcpListener in this process. That conversation keeps its state in the Lua
 * table net, which later chunks read, so its steps depend on their order: connect, set options,
 * send, receive, unlisten, close. Row runs a chunk under the name of the member it covers, and
 * FramesUntil waits for results that arrive later.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Net;

/// <summary>
/// The TCP client as the game's scripts see it: a script in the root object's own state drives every listed member
/// against a loopback peer, under the names the scripts use.
/// </summary>
public sealed class NetScriptSurfaceTests : IClassFixture<ScriptSurface>
{
    private readonly ScriptSurface surface;

    public NetScriptSurfaceTests(ScriptSurface surface) => this.surface = surface;

    /// <summary>
    /// Evaluates the Lua condition again and again until it gives the text "true"; the condition
    /// also serves as the description of the wait.
    /// </summary>
    private void FramesUntil(string member, string condition) =>
        surface.Until(() => surface.Row(member, "return " + condition) == "true", $"{condition} ({member})");

    /// <summary>
    /// The extra parentheses around pcall keep only its first result, so a row sees false without
    /// the error message. The SetKeepAlive row keeps both to check that the error reaches Lua as a
    /// string.
    /// </summary>
    [Theory]
    [InlineData("New", "return Vorlane.NetClient.New() ~= Vorlane.NetClient.New()", "true")]
    [InlineData("SetReadLength", "local c = Vorlane.NetClient.New() c:SetReadLength(4096) return (pcall(c.SetReadLength, c, 0))", "false")]
    [InlineData("SetKeepAlive", "local c = Vorlane.NetClient.New() local ok, err = pcall(c.SetKeepAlive, c, 1, 1000, 1000) return tostring(ok) .. ' ' .. type(err)", "false string")]
    [InlineData("StartReceive", "local c = Vorlane.NetClient.New() return (pcall(c.StartReceive, c))", "false")]
    [InlineData("ConnectDelegate", "local f = function(ok) end return Vorlane.NetClient.ConnectDelegate(f) == f", "true")]
    [InlineData("SendDelegate", "local f = function() end return Vorlane.NetClient.SendDelegate(f) == f", "true")]
    [InlineData("ReceiveDelegate", "local f = function(bytes, length) end return Vorlane.NetClient.ReceiveDelegate(f) == f", "true")]
    [InlineData("DisconnectDelegate", "local f = function() end return Vorlane.NetClient.DisconnectDelegate(f) == f", "true")]
    public void The_clients_members_answer_without_a_peer(string member, string code, string expected) =>
        Assert.Equal(expected, surface.Row("Vorlane.NetClient." + member, code));

    [Fact]
    public void A_script_talks_to_a_peer_through_every_listed_member()
    {
        // Port 0 lets the system pick a free port, which is read back once the listener has
        // started.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            // Listeners are attached in two ways, by Listen calls and on the events themselves,
            // each with its own counter, so that removing one kind can later be told from the
            // other.
            surface.Row("Vorlane.NetClient.Connect", $$"""
                net = { received = {}, events = 0, closed = 0, closed_events = 0 }
                local c = Vorlane.NetClient.New()
                net.client = c
                c:SetReadLength(1024)
                net.listen = c:ListenMessage(function(bytes) net.received[#net.received + 1] = bytes end)
                net.on_close = c:ListenDisconnect(Vorlane.NetClient.DisconnectDelegate(function() net.closed = net.closed + 1 end))
                c.ReceiveEvent:Add(function(bytes, length) net.events = net.events + 1 end)
                c.DisconnectEvent = c.DisconnectEvent + function() net.closed_events = net.closed_events + 1 end
                c:Connect('127.0.0.1', {{port}}, function(ok) net.connected = ok end)
                """);
            // Waits for any answer, so a refused connect fails at the next assertion and not by
            // running out of time.
            FramesUntil("Vorlane.NetClient.Connect", "net.connected ~= nil");
            Assert.Equal("true", surface.Row("Vorlane.NetClient.Connect", "return net.connected"));
            // The system completes the handshake from the listen backlog, so the client could
            // report success before this accept.
            using var peer = listener.AcceptTcpClient();
            Assert.Equal("750 250", surface.Row("Vorlane.NetClient.ReceiveTimeout", """
                net.client.ReceiveTimeout = 750
                net.client.SendTimeout = 250
                return net.client.ReceiveTimeout .. ' ' .. net.client.SendTimeout
                """));
            var stream = peer.GetStream();

            // The text holds a zero byte in the middle, which shows that Lua strings are sent by
            // length and not cut at the zero.
            surface.Row("Vorlane.NetClient.SendMsg", """
                net.client:SetKeepAlive(1, 5000, 1000)
                net.client:StartReceive()
                net.client:SendMsg('hello\0!', Vorlane.NetClient.SendDelegate(function() net.sent = true end))
                """);
            FramesUntil("Vorlane.NetClient.SendMsg", "net.sent == true");
            // Four header bytes plus the seven of the text make 11.
            var frame = new byte[11];
            stream.ReadExactly(frame);
            Assert.Equal(new byte[] { 7, 0, 0, 0, (byte)'h', (byte)'e', (byte)'l', (byte)'l', (byte)'o', 0, (byte)'!' }, frame);

            stream.Write([5, 0, 0, 0, .. Encoding.ASCII.GetBytes("world")]);
            FramesUntil("Vorlane.NetClient.ListenMessage", "#net.received == 1");
            Assert.Equal("world 1", surface.Row("Vorlane.NetClient.ReceiveEvent", "return net.received[1] .. ' ' .. net.events"));

            surface.Row("Vorlane.NetClient.UnlistenMessage", "net.client:UnlistenMessage(net.listen) net.client:UnlistenDisconnect(net.on_close)");
            stream.Write([3, 0, 0, 0, .. Encoding.ASCII.GetBytes("two")]);
            // The event handler's count is the sign that the second frame has been handled; only
            // then does an unchanged net.received prove the listener was removed.
            FramesUntil("Vorlane.NetClient.UnlistenMessage", "net.events == 2");
            Assert.Equal("1", surface.Row("Vorlane.NetClient.UnlistenMessage", "return #net.received"));

            peer.Close();
            FramesUntil("Vorlane.NetClient.DisconnectEvent", "net.closed_events == 1");
            // The handler on the event ran once, while the one removed by UnlistenDisconnect
            // stayed at 0.
            Assert.Equal("0", surface.Row("Vorlane.NetClient.UnlistenDisconnect", "return net.closed"));
            Assert.Equal("cleared", surface.Row("Vorlane.NetClient.Clear", "net.client:Disconnect() net.client:Clear() net.client = nil return 'cleared'"));
        }
        finally
        {
            // Frees the port even when an assertion above fails.
            listener.Stop();
        }
    }
}
