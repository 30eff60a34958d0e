-- The demo's sound: background music that fades in over three seconds and loops, and a wooden click on every
-- mouse click. Both go through the click-sound hook of the root object, which plays the audio items of bundle
-- "demo/audio" through the audio manager (the sounds are made by content/audio/make_demo_sounds.py).

local BUNDLE = "demo/audio"
local root = GameRoot.Instance
if root == nil then
    print_warning("demo: no root object; no sound")
    return
end

root:LuaPlayAudio(BUNDLE, "music.asset")

if Input ~= nil then
    UpdateBeat:Add(function()
        if Input.GetMouseButtonDown(0) then
            root:LuaPlayAudio(BUNDLE, "click.asset")
        end
    end)
end
