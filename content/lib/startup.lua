-- The demo's start script. The host runs it once the Lua state is ready; it shows that the host works:
-- the log functions, the functions the host calls by name (the rest of them in lib/host_hooks.lua), a line of
-- text on screen through the bound engine types, and a restart when R is pressed.

print_log("demo: start script running", "GAME_ASSETBUNDLE", GAME_ASSETBUNDLE, "TARGET_ANDROID", TARGET_ANDROID)
c_print("demo: c_print works")
print_log("demo: a table", { name = "mei", level = 3, skills = { "light skill" } })

local frames = 0
local label = nil

-- The screen's title line becomes the script's own line, in yellow, and the loading screen is cleared.
local function show_text()
    label = Demo.hud_text("TitleLine")
    label.text = "Vorlane demo: the start script is running. Press R to restart."
    local loading = Demo.loading_text()
    if loading then loading.text = "" end
end

-- Each demo part runs on its own, so that one missing piece leaves the others working.
local function try(what, f)
    local ok, err = pcall(f)
    if not ok then
        print_error("demo: " .. what .. " failed: " .. tostring(err))
    end
    return ok
end

try("demo settings", function() dofile("lib/demo.lua") end)
try("host hooks", function() dofile("lib/host_hooks.lua") end)
try("screen text", show_text)
try("unpacking", function() dofile("lib/unpack_demo.lua") end)
try("bundles", function() dofile("lib/asset_demo.lua") end)
try("languages", function() dofile("lib/i18n_demo.lua") end)
try("game server", function() demo_client = dofile("lib/demo_net.lua") end)
try("channel login", function() dofile("lib/channel_login.lua") end)
try("joystick", function() dofile("lib/joystick.lua") end)
try("lobby", function() dofile("lib/lobby.lua") end)
try("lobby sky", function() dofile("lib/lobby_sky.lua") end)
try("physics", function() dofile("lib/physics_demo.lua") end)
try("pool demo", function() dofile("lib/pool_demo.lua") end)
try("bag list", function() dofile("lib/bag_list.lua") end)
try("bag preview", function() dofile("lib/bag_preview.lua") end)
try("rich chat", function() dofile("lib/rich_chat.lua") end)
try("voice chat", function() dofile("lib/voice_chat.lua") end)
try("sound", function() dofile("lib/audio_demo.lua") end)
try("timeline", function() dofile("lib/timeline_demo.lua") end)
try("mini view", function() dofile("lib/mini_view.lua") end)
try("post stack", function() dofile("lib/post_stack.lua") end)
try("post effects", function() dofile("lib/post_effects.lua") end)
try("lantern rim", function() dofile("lib/lantern_rim.lua") end)
try("character", function() dofile("lib/character_demo.lua") end)
try("actor looks", function() dofile("lib/actor_looks.lua") end)
try("ground", function() dofile("lib/ground_demo.lua") end)
try("effects", function() dofile("lib/effects_demo.lua") end)
try("quality", function() dofile("lib/quality_demo.lua") end)
try("sparks", function() dofile("lib/spark_demo.lua") end)
try("skill", function() dofile("lib/combat_demo.lua") end)
try("weather", function() dofile("lib/weather_demo.lua") end)
try("screen fade", function() dofile("lib/screen_fade.lua") end)
try("taps and hat", function() dofile("lib/tap_hat_demo.lua") end)
try("ponytail", function() dofile("lib/ponytail_demo.lua") end)
try("outdoor", function() dofile("lib/outdoor.lua") end)
try("outdoor day", function() dofile("lib/outdoor_day.lua") end)
try("outdoor air", function() dofile("lib/outdoor_air.lua") end)
try("scene extras", function() dofile("lib/scene_extras_demo.lua") end)
try("walk mode", function() dofile("lib/walk_demo.lua") end)
try("mount and coat", function() dofile("lib/mount_coat.lua") end)
try("outdoor walk", function() dofile("lib/outdoor_walk.lua") end)
try("cut-scene", function() dofile("lib/cutscene_demo.lua") end)
try("outdoor fight", function() dofile("lib/outdoor_fight.lua") end)
try("keys help", function() dofile("lib/key_help.lua") end)
try("ui effects", function() dofile("lib/ui_effects_demo.lua") end)
try("ui gradient", function() dofile("lib/ui_gradient_demo.lua") end)
try("outdoor screen", function() dofile("lib/outdoor_hud.lua") end)
try("notch", function() dofile("lib/notch_demo.lua") end)
try("pointer helpers", function() dofile("lib/pointer_demo.lua") end)
if not try("login panel", function() dofile("lib/login_panel.lua") end) and Demo then
    Demo.emit("no_login_panel", "lib/login_panel.lua failed")
end
try("repair button", function() dofile("lib/repair_button.lua") end)
try("world ui", function() dofile("lib/world_ui_demo.lua") end)
try("screen spots", function() dofile("lib/screen_spots.lua") end)
try("autoplay", function() dofile("lib/autoplay.lua") end)
try("restart loop", function() dofile("lib/restart_loop.lua") end)
try("outdoor frame time", function() dofile("lib/outdoor_frame_time.lua") end)
try("scene edit", function() dofile("lib/scene_edit_demo.lua") end)
try("frame-rate line and resource monitor", function() dofile("lib/monitor_demo.lua") end)

local has_input = Input ~= nil and KeyCode ~= nil
if not has_input then
    print_warning("demo: no keyboard input bound; R does not restart")
end

function GameUpdate()
    frames = frames + 1
    if has_input and Input.GetKeyDown(KeyCode.R) then
        print_log("demo: restarting")
        GameRoot.Instance:Restart()
    end
end

function GameFocus(hasFocus)
    print_log("demo: GameFocus", hasFocus)
end

function GamePause(paused)
    print_log("demo: GamePause", paused)
end

function ApplicationQuit()
    print_log("demo: ApplicationQuit after", frames, "frames")
end

function GameStop()
    print_log("demo: GameStop")
    if Demo then
        for what, stop in pairs(Demo.on_stop) do try(what .. " stop", stop) end
        Demo.emit("stopped")
    end
    local loading = Demo and Demo.loading_text()
    if loading then loading.text = "Loading..." end
    if demo_client then
        if Demo and Demo.leave_server then Demo.leave_server() else demo_client:Disconnect() end
        demo_client = nil
    end
end

function Collectgarbage(option)
    return collectgarbage(option)
end
