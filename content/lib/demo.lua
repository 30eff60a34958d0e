-- The demo game's shared state: where the servers are, and a small event board through which the demo's parts
-- (bundles, channel login, game server, lobby, chat, autoplay) tell each other what happened. Each part runs on its
-- own, so a missing part only leaves its own events out.
--
-- Settings come from the environment, with the defaults that ./vorlane play uses:
--   VORLANE_GAME_SERVER   host:port of the demo game server (127.0.0.1:7400)
--   VORLANE_CONTENT_URL   base URL of the content server (http://127.0.0.1:7401)
--   VORLANE_AUTOPLAY      1 = play the demo by itself and quit (see lib/autoplay.lua)

local function env(name)
    if os and os.getenv then
        local value = os.getenv(name)
        if value ~= nil and value ~= "" then return value end
    end
    return nil
end

Demo = {
    env = env,
    game_host = "127.0.0.1",
    game_port = 7400,
    content_url = env("VORLANE_CONTENT_URL") or "http://127.0.0.1:7401",
    player_name = "mei",
    happened = {},
    listeners = {},
    -- name -> function run by GameStop (the game stops or restarts)
    on_stop = {},
}

local server = env("VORLANE_GAME_SERVER")
if server then
    local host, port = string.match(server, "^([^:]+):(%d+)$")
    if host then
        Demo.game_host, Demo.game_port = host, tonumber(port)
    else
        print_warning("demo: VORLANE_GAME_SERVER is not host:port: " .. server)
    end
end
DEMO_CONTENT_URL = Demo.content_url

-- Calls fn(...) each time the event is raised; an event already raised calls fn at once with its last values.
function Demo.on(name, fn)
    local list = Demo.listeners[name]
    if list == nil then
        list = {}
        Demo.listeners[name] = list
    end
    list[#list + 1] = fn
    local last = Demo.happened[name]
    if last ~= nil then fn(unpack(last)) end
end

-- Raises an event; a listener's error is logged and the other listeners still run.
function Demo.emit(name, ...)
    Demo.happened[name] = { ... }
    local list = Demo.listeners[name]
    if list == nil then return end
    for i = 1, #list do
        local ok, err = pcall(list[i], ...)
        if not ok then print_error("demo: handler of '" .. name .. "' failed: " .. tostring(err)) end
    end
end

function Demo.has(name)
    return Demo.happened[name] ~= nil
end

-- Calls fn once, in the first frame from the next one on in which ready() holds: for a state that no event announces.
function Demo.when(ready, fn)
    local handle
    handle = UpdateBeat:Add(function()
        if not ready() then return end
        UpdateBeat:RemoveListener(handle)
        fn()
    end)
end

-- The layouts ship without font assets: the Text at path under root (a GameObject) takes the built-in default font
-- (it has the Chinese glyphs). Returns the Text, or nil when there is none.
function Demo.ui_text(root, path)
    if root == nil then return nil end
    local t = root.transform:Find(path)
    if t == nil then return nil end
    local text = t.gameObject:GetComponent(typeof(Text))
    if text ~= nil then text.font = Font.GetDefault() end
    return text
end

-- A line of the start scene's screen canvas "Hud": TitleLine, ChannelLine, BundleLine or PoolLine (each has a box
-- of its own, anchored to its corner of the screen).
function Demo.hud_text(name)
    return Demo.ui_text(GameObject.Find("Hud"), name)
end

-- A screen canvas made by a script gets the scaling of the layouts' canvases: laid out for 1280x720 and scaled with
-- the screen, expanded to keep the whole of that on it (the scaler's modes are numbers to the scripts).
function Demo.scale_with_screen(canvas_go)
    local scaler = canvas_go:AddComponent(typeof(CanvasScaler))
    scaler.uiScaleMode = 1        -- ScaleWithScreenSize
    scaler.referenceResolution = Vector2(1280, 720)
    scaler.screenMatchMode = 1    -- Expand
    return scaler
end

-- A new text under a screen canvas's transform, in the default font, its box w x h with its top left corner at (x, y)
-- from the parent's top left; returns the Text.
function Demo.new_text(name, parent, x, y, w, h, size, color)
    local go = GameObject(name)
    local rt = go:AddComponent(typeof(RectTransform))
    rt:SetParent(parent, false)
    rt.anchorMin, rt.anchorMax, rt.pivot = Vector2(0, 1), Vector2(0, 1), Vector2(0, 1)
    rt.anchoredPosition = Vector2(x, y)
    rt.sizeDelta = Vector2(w, h)
    local text = go:AddComponent(typeof(Text))
    text.font = Font.GetDefault()
    text.fontSize = size
    text.color = color
    text.raycastTarget = false
    return text
end

-- The text of the loading screen, which the root object keeps across restarts.
function Demo.loading_text()
    return Demo.ui_text(GameObject.Find("Loading"), "Text")
end

return Demo
