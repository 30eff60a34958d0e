-- The chat window's voice button. A press records a short voice message through the platform's voice service (on
-- the desktop the Java layer's stand-in records what the engine's audio plays), plays it back, and puts the
-- service's speech-to-text answer into the chat as a line of its own. The service is initialised at the first press.
--
-- With VORLANE_DEMO_SCREEN_SPOTS=1 it logs the button's spot ("demo: spot voice button: x y") once it is shown.
-- Raises the demo events "voice_text" (text) and "voice_played" (file id).

local CLIP_SECONDS = 0.6
local W, H = 96, 34
local Voice = { busy = false, ready = false }

local function log(text) print_log("demo: voice " .. text) end

local function failed(what, code, msg)
    Voice.busy = false
    print_warning(string.format("demo: voice %s failed: %s %s", what, tostring(code), tostring(msg)))
end

local function add_line(text)
    local from = "player " .. tostring(Demo.player_id or "me") .. " (voice)"
    if RichChat and RichChat.text then
        RichChat.add("<color=#7fd7ff>" .. Vorlane.MarkupEscape.Escape(from) .. ":</color> " .. Vorlane.MarkupEscape.Escape(text))
    end
    log("chat line: " .. text)
    Demo.emit("voice_text", text)
end

local function recorded(ok, file_id, seconds)
    if not ok then return failed("recording", file_id, seconds) end
    log(string.format("message %s recorded, %s s", file_id, seconds))
    -- the text first: the service's errors go to the request that asked last, here the playing
    Vorlane.AudioGVoice.SpeechToText(file_id, function(text_ok, _, text)
        if text_ok then add_line(text) else failed("speech to text", file_id, text) end
    end)
    Vorlane.AudioGVoice.StartPlay(file_id, function(play_ok, code, msg)
        if not play_ok then return failed("playing", code, msg) end
        Voice.busy = false
        log("message " .. file_id .. " played back")
        Demo.emit("voice_played", file_id)
    end)
end

local function record()
    if not Vorlane.AudioGVoice.StartRecorder2() then return failed("recording", "start", "refused") end
    log("recording")
    local until_time = Time.realtimeSinceStartup + CLIP_SECONDS
    Demo.when(function() return Time.realtimeSinceStartup >= until_time end, function()
        Vorlane.AudioGVoice.StopRecorder(recorded)
    end)
end

local function press()
    if Voice.busy then
        log("busy")
        return
    end
    Voice.busy = true
    log("button pressed")
    if Voice.ready then return record() end
    Vorlane.AudioGVoice.InitFeesVoice("vorlane-demo", "demo-key", Demo.player_name or "mei", "", 0, function(ok, _, msg)
        if not ok then return failed("service", "init", msg) end
        Voice.ready = true
        record()
    end)
end

-- The button sits left of the chat lines, at their bottom.
local function show()
    if RichChat == nil or RichChat.canvas_go == nil then return end
    if Voice.button ~= nil and Voice.button.gameObject ~= nil then return end
    local go = GameObject("VoiceButton")
    local rt = go:AddComponent(typeof(RectTransform))
    rt:SetParent(RichChat.canvas_go.transform, false)
    rt.anchorMin = Vector2(1, 0)
    rt.anchorMax = Vector2(1, 0)
    rt.pivot = Vector2(1, 0)
    rt.sizeDelta = Vector2(W, H)
    rt.anchoredPosition = Vector2(-520, 106)
    go:AddComponent(typeof(Image)).color = Color(0.16, 0.42, 0.62, 0.95)
    local button = go:AddComponent(typeof(Button))
    button.onClick:AddListener(press)
    local label_go = GameObject("Label")
    local lrt = label_go:AddComponent(typeof(RectTransform))
    lrt:SetParent(rt, false)
    lrt.anchorMin = Vector2(0, 0)
    lrt.anchorMax = Vector2(1, 1)
    lrt.sizeDelta = Vector2(0, 0)
    local label = label_go:AddComponent(typeof(Text))
    label.font = Font.GetDefault()
    label.fontSize = 18
    label.alignment = 4            -- MiddleCenter (the anchors are numbers to the scripts)
    label.color = Color(1, 1, 1, 1)
    label.text = "Voice"
    Voice.button = button
    if Demo.env("VORLANE_DEMO_SCREEN_SPOTS") == "1" then
        -- once the canvas has placed the button: its centre on the screen, from the window's top left
        Demo.when(function() return rt.position.x ~= 0 or rt.position.y ~= 0 end, function()
            local r = rt.rect
            local p = Camera.main:WorldToScreenPoint(rt:TransformPoint(Vector3(r.x + r.width / 2, r.y + r.height / 2, 0)))
            print_log(string.format("demo: spot voice button: %.0f %.0f", p.x, Screen.height - p.y))
        end)
    end
end

Demo.on("lobby", show)
function Demo.on_stop.voice_chat()
    Vorlane.AudioGVoice.StopPlay()
    Voice.button, Voice.busy = nil, false
end

return Voice
