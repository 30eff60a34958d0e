-- The demo's lobby. Once the player is logged in (channel login, game-server login, and the server-only bundle in
-- place) the debug line notes the pool and bundle counts, then the lobby scene comes out of bundle "demo/lobby"
-- (loaded beside the start scene) and its lanterns are spawned from the instance pool. In the lobby the arrow keys
-- or WASD move the player's cube, Enter opens the chat line (Enter again sends it through the game server to every
-- connected client, Escape drops it), and R restarts the game.
--
-- Raises the demo events "login" (counts text), "lobby" (lantern count), "moved" (from, to).

local LOBBY_BUNDLE, LOBBY_SCENE = "demo/lobby", "Lobby"
local PROPS_BUNDLE, LANTERN = "demo/props", "lantern"
local LANTERNS = { { -3.2, 0.6, 1.5 }, { 3.2, 0.6, 1.5 }, { -1.6, 0.6, 3.5 }, { 1.6, 0.6, 3.5 } }
local SPEED = 3            -- world units per second
local CHAT_LINES = 5

local pool = Vorlane.GameObjectPool.Instance
local player = GameObject.Find("Cube")

-- A text of a layout, with the default font.
local function ui_text(root_name, child)
    return Demo.ui_text(GameObject.Find(root_name), child)
end

local debug_line = ui_text("DebugHud", "DebugLine")
local chat_box = nil
local chat_input = nil
local typing = nil
local chat_log = {}

-- What the debug line shows: instances out of the pool, idle ones, template caches, and bundles open.
function Demo.counts()
    local bundles = AssetBundle.GetAllLoadedAssetBundles()
    return string.format("pool spawned %d idle %d caches %d | bundles %d",
        pool.SpawnedCount, pool.IdleCount, pool.AssetCacheCount, bundles.Length)
end

local function show_debug()
    if debug_line ~= nil then debug_line.text = "debug: " .. Demo.counts() end
end

local function show_chat()
    if chat_box == nil or chat_input == nil then return end
    local lines = {}
    for i = 1, #chat_log do lines[#lines + 1] = chat_log[i] end
    -- the chat window shows the lines when it is there
    chat_box.text = RichChat and RichChat.text and "" or table.concat(lines, "\n")
    chat_input.text = typing and ("> " .. Vorlane.MarkupEscape.Escape(typing) .. "_") or "Enter: chat"
end

Demo.on("chat", function(from, text)
    chat_log[#chat_log + 1] = "player " .. tostring(from) .. ": " .. text
    while #chat_log > CHAT_LINES do table.remove(chat_log, 1) end
    show_chat()
end)

-- Steering input of this frame, x to the right and z away from the camera, each -1..1: the keys write it, and so
-- may any other controller (the autoplay does).
Demo.steer = { x = 0, z = 0 }

local lanterns = {}
local in_lobby = false

local function spawn_lanterns(done)
    local left = #LANTERNS
    for i = 1, #LANTERNS do
        local at = LANTERNS[i]
        Vorlane.GameObjectPoolExtensions.SpawnAsset(pool, PROPS_BUNDLE, LANTERN, function(go)
            if go == nil then
                print_error("demo: lantern " .. i .. " did not spawn from " .. PROPS_BUNDLE)
            else
                go.transform.position = Vector3(at[1], at[2], at[3])
                lanterns[#lanterns + 1] = go
                if Demo.on_lantern then Demo.on_lantern(go) end
            end
            left = left - 1
            if left == 0 then done() end
        end)
    end
end

local function enter_lobby()
    print_log("demo: loading the lobby from bundle " .. LOBBY_BUNDLE)
    Vorlane.AssetManager.LoadLevel(LOBBY_BUNDLE, LOBBY_SCENE, LoadSceneMode.Additive, function()
        in_lobby = true
        -- the login panel has done its job
        local panel = GameObject.Find("LoginPanel")
        if panel then panel:SetActive(false) end
        local title = Demo.hud_text("TitleLine")
        local words = "Vorlane demo: lobby. Arrows/WASD move, Enter chats, R restarts."
        if title and Tr then Tr.bind(function() title.text = Tr.text(words) end) elseif title then title.text = words end
        ui_text("LobbyHud", "Sign")
        chat_box = ui_text("LobbyHud", "ChatLog")
        chat_input = ui_text("LobbyHud", "ChatInput")
        if RichChat then RichChat.open() end
        show_chat()
        spawn_lanterns(function()
            show_debug()
            print_log("demo: in the lobby, " .. Demo.counts())
            Demo.emit("lobby", #LANTERNS)
        end)
    end, nil)
end

-- Leaving (the game stops or restarts): the lanterns go back to the pool; then the pool lets go of what nobody uses,
-- and the lobby's bundle reference is given back, so that the counts return to their values at the login.
function Demo.on_stop.lobby()
    -- a chat line left half typed gives the typing back with it
    if typing ~= nil then
        typing = nil
        Input.textInputFocused = false
    end
    for i = 1, #lanterns do pool:Free(lanterns[i], false) end
    lanterns = {}
end

-- once every part has put its instances back
Demo.on("stopped", function()
    pool:ClearAllUnused()
    if in_lobby then
        Vorlane.AssetManager.UnloadAsseBundle(LOBBY_BUNDLE)
        in_lobby = false
    end
end)

-- Logged in when all three are there; the counts are read once the asset manager has settled: nothing loading any
-- more, and every bundle that nobody holds closed (an unused bundle closes a second after it was let go, and only
-- then lets go of its dependencies), so that they are the steady counts of the login.
local function check_login()
    if Demo.has("login") or not (Demo.has("channel_login") and Demo.has("server_login") and Demo.has("bundle")) then return end
    Demo.happened.login = {}
    Demo.when(function() return Vorlane.AssetManager.IsSettled end, function()
        show_debug()
        local counts = Demo.counts()
        print_log("demo: logged in, " .. counts)
        Demo.emit("login", counts)
        if Demo.stay_at_login then return end
        enter_lobby()
    end)
end
Demo.on("channel_login", check_login)
Demo.on("server_login", check_login)
Demo.on("bundle", check_login)

-- While the chat line is being typed it has the typing: the game's keys leave the letters to it (Input.textInputFocused).
local function set_typing(text)
    typing = text
    Input.textInputFocused = text ~= nil
end

local function chat_keys()
    if typing == nil then
        if Input.GetKeyDown(KeyCode.Return) and chat_box ~= nil then
            set_typing("")
            show_chat()
            print_log("demo: typing a chat line")
            return true
        end
        return false
    end
    -- the letters typed in this frame first: Enter in the same frame sends them too
    local typed = Input.inputString
    if typed ~= nil and typed ~= "" then typing = typing .. typed:gsub("[%c]", "") end
    if Input.GetKeyDown(KeyCode.Escape) then
        set_typing(nil)
    elseif Input.GetKeyDown(KeyCode.Return) then
        if Demo.send_chat then Demo.send_chat(typing) end
        set_typing(nil)
    elseif Input.GetKeyDown(KeyCode.Backspace) then
        typing = typing:sub(1, -2)
    end
    show_chat()
    return true
end

local moved_from = nil
local last_at = nil
local still = 0
local frames = 0

UpdateBeat:Add(function()
    frames = frames + 1
    if frames % 30 == 0 then show_debug() end
    if not Demo.has("lobby") or player == nil then return end
    local sx, sz = Demo.steer.x, Demo.steer.z
    -- in walk mode the keys drive the character instead
    if not chat_keys() and not Demo.walk_mode then
        if Input.GetKey(KeyCode.LeftArrow) or Input.GetKey(KeyCode.A) then sx = sx - 1 end
        if Input.GetKey(KeyCode.RightArrow) or Input.GetKey(KeyCode.D) then sx = sx + 1 end
        if Input.GetKey(KeyCode.UpArrow) or Input.GetKey(KeyCode.W) then sz = sz + 1 end
        if Input.GetKey(KeyCode.DownArrow) or Input.GetKey(KeyCode.S) then sz = sz - 1 end
    end
    local p = player.transform.position
    if sx ~= 0 or sz ~= 0 then
        local step = SPEED * Time.deltaTime
        player.transform.position = Vector3(p.x + Mathf.Clamp(sx, -1, 1) * step, p.y, p.z + Mathf.Clamp(sz, -1, 1) * step)
    end
    -- A move (by the keys, the joystick or anything else) ends when the player has stood still for a few frames.
    p = player.transform.position
    if last_at ~= nil and (p.x ~= last_at.x or p.z ~= last_at.z) then
        if moved_from == nil then moved_from = last_at end
        still = 0
    elseif moved_from ~= nil then
        still = still + 1
        if still == 5 then
            Demo.emit("moved", moved_from, p)
            moved_from = nil
        end
    end
    last_at = p
end)
