-- The demo's login panel: logs in through the channel agent with the channel's test account and shows the
-- answer of the LoginEvent on screen. The session token in the answer is neither shown nor logged.
local cjson = require("cjson.safe")

local panel = nil

local function show(text)
    if panel == nil then
        panel = Demo and Demo.hud_text("ChannelLine")
        if panel == nil then error("no channel line on the screen") end
    end
    panel.text = text
end

local function try_show(text)
    local ok, err = pcall(show, text)
    if not ok then
        print_warning("demo: login panel not drawn: " .. tostring(err))
    end
end

local on_login
on_login = function(json)
    -- One login per run: a restart logs in again with a fresh handler.
    Vorlane.ChannelAgent.LoginEvent = Vorlane.ChannelAgent.LoginEvent - on_login
    local reply = cjson.decode(json)
    if type(reply) ~= "table" then
        print_error("demo: channel login answer is not JSON")
        try_show("Channel login: unreadable answer")
        return
    end
    if reply.code ~= 0 then
        print_warning("demo: channel login refused, code " .. tostring(reply.code))
        try_show("Channel login refused (code " .. tostring(reply.code) .. ")")
        return
    end
    local line = "Channel login: " .. tostring(reply.userName) .. " (" .. tostring(reply.userId) .. ") on channel "
        .. tostring(reply.channelId)
    print_log("demo: " .. line)
    try_show(line)
    if Demo then Demo.emit("channel_login", tostring(reply.userName), tostring(reply.userId)) end
end

local on_initialized
on_initialized = function(success)
    Vorlane.ChannelAgent.InitializedEvent = Vorlane.ChannelAgent.InitializedEvent - on_initialized
    print_log("demo: channel initialized", success)
end

Vorlane.ChannelAgent.InitializedEvent = Vorlane.ChannelAgent.InitializedEvent + on_initialized
Vorlane.ChannelAgent.LoginEvent = Vorlane.ChannelAgent.LoginEvent + on_login

try_show("Channel login: waiting for channel " .. Vorlane.ChannelAgent.GetChannelID() .. " ...")
Vorlane.ChannelAgent.Initialize()

local user = Vorlane.ChannelUserInfo.New()
user.ZoneID = 1
user.ZoneName = "Demo Zone"
Vorlane.ChannelAgent.Login(user)
