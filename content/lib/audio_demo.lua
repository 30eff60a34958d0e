-- The demo's sound: background music that fades in over three seconds and loops, and a wooden click on every
-- mouse click. Both go through the click-sound hook of the root object, which plays the audio items of bundle
-- "demo/audio" through the audio manager (the sounds are made by content/audio/make_demo_sounds.py).
--
-- The music item plays at most once at a time, so a restart of the game (the audio manager lives on) does not
-- start a second one. Raises the demo event "music" (asset) once the music has been asked for.

local BUNDLE, MUSIC, CLICK = "demo/audio", "music.asset", "click.asset"
local root = GameRoot.Instance
if root == nil then
    print_warning("demo: no root object; no sound")
    return
end

local ready = false

-- The asset manager can load the items only once it has been set up with its manifest.
local function start_music()
    if ready then return end
    ready = true
    root:LuaPlayAudio(BUNDLE, MUSIC)
    print_log("demo: music " .. BUNDLE .. ":" .. MUSIC .. " fades in")
    if Demo then Demo.emit("music", BUNDLE .. ":" .. MUSIC) end
end

if Demo then Demo.on("bundle", start_music) else start_music() end

if Input ~= nil then
    UpdateBeat:Add(function()
        if ready and Input.GetMouseButtonDown(0) then
            root:LuaPlayAudio(BUNDLE, CLICK)
        end
    end)
end
