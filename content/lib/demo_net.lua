-- The demo's game-server connection: logs in, echoes once, sends chat lines and logs what the server sends.
-- Raises the demo events "server_login" (player id, name) and "chat" (player id, text).
local LOGIN, LOGIN_REPLY, ECHO, ECHO_REPLY, CHAT, CHAT_BROADCAST, TICK, ERROR = 1, 2, 3, 4, 5, 6, 7, 9
local host = Demo and Demo.game_host or "127.0.0.1"
local port = Demo and Demo.game_port or 7400
local name = Demo and Demo.player_name or "mei"
local function emit(...) if Demo then Demo.emit(...) end end

local client = Vorlane.NetClient.New()
client:ListenMessage(function(payload)
    local id = struct.unpack("<H", payload)
    if id == LOGIN_REPLY then
        local player = struct.unpack("<I", payload, 3)
        print_log("demo: logged in as player " .. player .. " (" .. payload:sub(7) .. ")")
        client:SendMsg(struct.pack("<H", ECHO) .. "hello", nil)
        if Demo then Demo.player_id = player end
        emit("server_login", player, payload:sub(7))
    elseif id == ECHO_REPLY then
        print_log("demo: echo " .. payload:sub(3))
    elseif id == CHAT_BROADCAST then
        local from = struct.unpack("<I", payload, 3)
        print_log("demo: player " .. from .. " says " .. payload:sub(7))
        emit("chat", from, payload:sub(7))
    elseif id == TICK then
        demo_ticks = (demo_ticks or 0) + 1
    elseif id == ERROR then
        print_error("demo: server refused message " .. struct.unpack("<H", payload, 3) .. ": " .. payload:sub(5))
    end
end)
-- The game's stop leaves the server on purpose (Demo.leave_server); any other end of the connection is a fault.
local leaving = false
client:ListenDisconnect(function()
    if leaving then
        print_log("demo: left the game server")
    else
        print_warning("demo: disconnected from the game server")
    end
end)
if Demo then
    function Demo.leave_server()
        leaving = true
        client:Disconnect()
    end
end
local function connect()
    client:Connect(host, port, function(ok)
        if not ok then
            print_warning("demo: no game server on " .. host .. ":" .. port)
            return
        end
        client:StartReceive()
        client:SendMsg(struct.pack("<H", LOGIN) .. name, nil)
    end)
end

-- The connection waits for the login panel's Log in button; when the panel could not be set up, it starts at once.
if Demo then
    local started = false
    local function start()
        if started then return end
        started = true
        connect()
    end
    Demo.on("login_pressed", start)
    Demo.on("no_login_panel", start)
else
    connect()
end

-- Sends one chat line (at most 512 bytes); the server hands it to every logged-in client, this one included.
if Demo then
    function Demo.send_chat(text)
        if text == nil or text == "" then return false end
        if #text > 512 then text = text:sub(1, 512) end
        client:SendMsg(struct.pack("<H", CHAT) .. text, nil)
        return true
    end
end

return client
