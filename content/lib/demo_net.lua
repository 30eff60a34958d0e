-- The demo's game-server connection: logs in, echoes once and logs what the server sends.
local LOGIN, LOGIN_REPLY, ECHO, ECHO_REPLY, CHAT_BROADCAST, TICK, ERROR = 1, 2, 3, 4, 6, 7, 9

local client = Vorlane.NetClient.New()
client:ListenMessage(function(payload)
    local id = struct.unpack("<H", payload)
    if id == LOGIN_REPLY then
        local player = struct.unpack("<I", payload, 3)
        print_log("demo: logged in as player " .. player .. " (" .. payload:sub(7) .. ")")
        client:SendMsg(struct.pack("<H", ECHO) .. "hello", nil)
    elseif id == ECHO_REPLY then
        print_log("demo: echo " .. payload:sub(3))
    elseif id == CHAT_BROADCAST then
        print_log("demo: player " .. struct.unpack("<I", payload, 3) .. " says " .. payload:sub(7))
    elseif id == TICK then
        demo_ticks = (demo_ticks or 0) + 1
    elseif id == ERROR then
        print_error("demo: server refused message " .. struct.unpack("<H", payload, 3) .. ": " .. payload:sub(5))
    end
end)
client:ListenDisconnect(function() print_warning("demo: disconnected from the game server") end)
client:Connect("127.0.0.1", 7400, function(ok)
    if not ok then
        print_warning("demo: no game server on 127.0.0.1:7400")
        return
    end
    client:StartReceive()
    client:SendMsg(struct.pack("<H", LOGIN) .. "mei", nil)
end)

return client
