-- The demo's start script. The host runs it once the Lua state is ready; it shows that the host works:
-- the four log functions, the functions the host calls by name, a line of text on screen through the
-- bound engine types, and a restart when R is pressed.

print_log("demo: start script running", "GAME_ASSETBUNDLE", GAME_ASSETBUNDLE, "TARGET_ANDROID", TARGET_ANDROID)
c_print("demo: c_print works")
print_warning("demo: print_warning works")
print_error("demo: print_error works (not a fault)")
print_log("demo: a table", { name = "mei", level = 3, skills = { "light skill" } })

local frames = 0
local label = nil

local function show_text()
    local go = GameObject("DemoText")
    label = go:AddComponent(typeof(ScreenText))
    label.text = "Vorlane demo: the start script is running. Press R to restart."
    label.position = Vector2(20, 20)
    label.fontSize = 24
    label.color = Color(1, 1, 1, 1)
end

-- Each demo part runs on its own, so that one missing piece leaves the others working.
local function try(what, f)
    local ok, err = pcall(f)
    if not ok then
        print_error("demo: " .. what .. " failed: " .. tostring(err))
    end
end

try("screen text", show_text)
try("game server", function() demo_client = dofile("lib/demo_net.lua") end)
try("channel login", function() dofile("lib/channel_login.lua") end)

function GameUpdate()
    frames = frames + 1
    if Input.GetKeyDown(KeyCode.R) then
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
    if demo_client then
        demo_client:Disconnect()
        demo_client = nil
    end
end

function Collectgarbage(option)
    return collectgarbage(option)
end
