/*
 * Runs Lua scripts against the bound network client, one checking which names scripts can reach
 * and one holding a whole conversation with a live demo server. Each test makes an engine host,
 * then a Lua state from NewState, and disposes them in reverse order. In the conversation the
 * script only starts the connection; its callbacks then run while the test steps the host, and
 * leave their findings in the global table result, which the test reads back.
 */
using System.Globalization;
using Engine;
using Engine.Lua;
using global::DemoServer;

namespace Tools.Tests.DemoServer;

/// <summary>A script drives the network client against the demo server, every callback on the main thread.</summary>
public sealed class ScriptClientTests : IAsyncLifetime
{
    /// <summary>
    /// Each callback starts the next step: connecting sends the login, the login reply sends the
    /// echo, the echo reply disconnects, and the disconnect callback raises the count that the test
    /// waits for. Lua strings count from 1, so the id is bytes 1 to 2, the player id bytes 3 to 6
    /// and the name starts at byte 7.
    /// </summary>
    private const string Script = """
        local LOGIN, LOGIN_REPLY, ECHO, ECHO_REPLY = 1, 2, 3, 4
        result = { connected = false, player = 0, name = "", echo = "", offMain = 0, disconnects = 0 }
        local client = Vorlane.NetClient.New()
        local function onMain() if not is_main_thread() then result.offMain = result.offMain + 1 end end
        client:ListenMessage(function(payload)
            onMain()
            local id = struct.unpack("<H", payload)
            if id == LOGIN_REPLY then
                result.player = struct.unpack("<I", payload, 3)
                result.name = payload:sub(7)
                client:SendMsg(struct.pack("<H", ECHO) .. "hello\0world", function() onMain() end)
            elseif id == ECHO_REPLY then
                result.echo = payload:sub(3)
                client:Disconnect()
            end
        end)
        client:ListenDisconnect(function() onMain(); result.disconnects = result.disconnects + 1 end)
        client:Connect("127.0.0.1", PORT, function(ok)
            onMain()
            result.connected = ok
            if ok then
                client:StartReceive()
                client:SendMsg(struct.pack("<H", LOGIN) .. "mei", nil)
            end
        end)
        """;

    private readonly GameServer server = new(port: 0, tickMilliseconds: 0, maxFrameLength: 4096, TextWriter.Null);

    public Task InitializeAsync()
    {
        server.Start();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The checks are Lua asserts, and the test using this has no assertion of its own: it relies
    /// on DoString to throw when one fails.
    /// </summary>
    private const string Surface = """
        local c = Vorlane.NetClient.New()
        for _, name in ipairs({ "SetReadLength", "Clear", "Connect", "Disconnect", "SetKeepAlive", "SendMsg",
                                "StartReceive", "ListenMessage", "UnlistenMessage", "ListenDisconnect", "UnlistenDisconnect" }) do
            assert(c[name] ~= nil, name .. " is not bound")
        end
        for _, name in ipairs({ "ConnectDelegate", "SendDelegate", "ReceiveDelegate", "DisconnectDelegate" }) do
            assert(Vorlane.NetClient[name] ~= nil, name .. " is not bound")
        end
        -- The buffers, the pool and the byte-order helpers stay away from the scripts.
        for _, name in ipairs({ "NetBuffer", "WriteMessage", "Endian", "NetworkInfo" }) do
            assert(Vorlane[name] == nil, name .. " must not be bound")
        end
        c:SetReadLength(1024)
        c:UnlistenMessage(c:ListenMessage(function(bytes) end))
        c:UnlistenDisconnect(c:ListenDisconnect(Vorlane.NetClient.DisconnectDelegate(function() end)))
        c:Clear()
        -- Without a socket the time-outs and sending are the caller's error.
        assert(not pcall(function() return c.ReceiveTimeout end))
        assert(not pcall(function() c:SendMsg("x", nil) end))
        """;

    [Fact]
    public void ScriptsSeeTheClientAsTheyAreMeantTo()
    {
        using var host = new EngineHost(new EngineHostOptions());
        using var state = NewState();
        state.DoString(Surface, "@net_surface.lua");
    }

    [Fact]
    public void ScriptLogsInAndReceivesItsEcho()
    {
        using var host = new EngineHost(new EngineHostOptions());
        using var state = NewState();
        // The callback pushes one value and returns 1, the number of results Lua is to take from
        // the stack.
        state.Register("is_main_thread", s =>
        {
            s.Push(MainThreadQueue.IsMainThread);
            return 1;
        });
        // PORT and is_main_thread have to exist before the script runs, since it reads the port as
        // it connects.
        state["PORT"] = server.Port;
        state.DoString(Script, "@net_demo.lua");

        var patience = System.Diagnostics.Stopwatch.StartNew();
        // The test thread steps the host itself between looks at the count. The 20-second bound
        // turns a lost reply into a failure instead of a hang.
        while (Convert.ToDouble(state["result.disconnects"], CultureInfo.InvariantCulture) < 1)
        {
            Assert.True(patience.Elapsed < TimeSpan.FromSeconds(20), "the script did not finish in time");
            host.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(true, state["result.connected"]);
        Assert.True(Convert.ToDouble(state["result.player"], CultureInfo.InvariantCulture) >= 1);
        Assert.Equal("mei", state["result.name"]);
        // The zero byte in the middle shows that the text travels by length and isn't cut at a
        // terminator.
        Assert.Equal("hello\0world", state["result.echo"]);
        Assert.Equal(0.0, Convert.ToDouble(state["result.offMain"], CultureInfo.InvariantCulture));
    }

    private static LuaState NewState()
    {
        var state = new LuaState();
        state.OpenStruct();
        // The client's assembly registers its bound types when it is first touched.
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(Vorlane.NetClient).Module.ModuleHandle);
        // Has to follow the module constructor, or the client's types wouldn't be registered yet
        // when the binding is made. The caller owns the returned state and disposes it.
        LuaBinder.Bind(state);
        state.Start();
        return state;
    }
}
