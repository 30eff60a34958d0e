-- The functions the host calls by name that the other demo parts do not define: the developer tools' hooks, the
-- repair button's clear-and-restart, the raw-image loaders' events, the UI click effect, a projectile's hit effect
-- and the click-sound player. (GameUpdate, GameStop, GameFocus, GamePause, ApplicationQuit and Collectgarbage are
-- in lib/startup.lua; the attachment events in lib/tap_hat_demo.lua.)

local pool = Vorlane.GameObjectPool.Instance

-- ---- developer tools ------------------------------------------------------------------------------------------

-- The demo's developer commands: "restart", "gc" (a full Lua collection) and "quit".
local commands = {
    restart = function() GameRoot.Instance:Restart() end,
    gc = function() collectgarbage("collect") end,
    quit = function() Application.Quit() end,
}

function ExecuteGm(text)
    local name = string.match(text or "", "^%s*(%S+)")
    local command = name and commands[name]
    if command == nil then
        print_log("demo: developer command not known: " .. tostring(text))
        return
    end
    print_log("demo: developer command " .. name)
    command()
end

-- A line of the developer Lua console is run: as an expression when it is one (its value is the answer), else as
-- statements; the answer, or the error, goes back to the console as a line of its own.
function SendInfoToLuaConsole(text)
    print_log("demo: console: " .. tostring(text))
    local chunk = loadstring("return " .. tostring(text), "console")
    local err
    if chunk == nil then
        chunk, err = loadstring(tostring(text), "console")
    end
    local answer
    if chunk == nil then
        answer = "error: " .. tostring(err)
    else
        local ok, result = pcall(chunk)
        answer = ok and tostring(result) or ("error: " .. tostring(result))
    end
    LuaConsole.SendLuaCmdToHost(answer)
    print_log("demo: console answer: " .. answer)
end

-- Nothing in this build asks for it; it reports the size of the Lua heap.
function CheckMemoryLeak()
    print_log(string.format("demo: Lua heap %.0f KB", collectgarbage("count")))
end

-- The demo's characters do not level up: level 1 once logged in, 0 before.
function GetMainRoleLevel()
    return (Demo and Demo.player_id ~= nil) and 1 or 0
end

function GetDebugTrackback()
    return debug.traceback("", 2)
end

-- The demo keeps no list of its own of what it loaded: the memory reports get empty lists, and no object has a
-- load trace.
function GetAllResources() return {} end
function GetAllGameObject() return {} end
function GetResLoaderTraceBack(_) return "" end
function GetAssetBundleLeak() return {} end

-- ---- the repair button: the cached bundles go and the game starts again ---------------------------------------

function GameClearCacheRestart()
    print_log("demo: repair: the cached bundles go and the game starts again")
    AssetBundle.UnloadAllAssetBundles(true)
    local folder = "BundleCache"
    if EncryptMgr.IsEncryptAsset() then folder = EncryptMgr.GetEncryptPath(folder) end
    RuntimeAssetHelper.DeleteDirectory(folder)
    GameRoot.Instance:Restart()
end

-- ---- raw images whose picture the scripts load -----------------------------------------------------------------

local textures = Vorlane.TexturePool.Instance
local shown = {}   -- loader instance id -> { loader, texture } while enabled

local function let_go(id)
    local entry = shown[id]
    if entry == nil then return end
    shown[id] = nil
    if entry.loader ~= nil then entry.loader:DestroyRawImageTexture() end
    if entry.texture ~= nil then textures:Free(entry.texture, false) end
end

-- The handlers get the same list object every frame: what they keep, they copy.
function EnableLoadRawImageEvent(list)
    for i = 0, list.Count - 1 do
        local loader = list[i]
        if loader ~= nil and loader.BundleName ~= "" and loader.AssetName ~= "" then
            local id = loader:GetInstanceID()
            if shown[id] == nil then
                local entry = { loader = loader }
                shown[id] = entry
                textures:Load(Vorlane.AssetID(loader.BundleName, loader.AssetName), function(texture)
                    if shown[id] ~= entry or loader == nil then
                        -- disabled (or gone) while loading
                        if texture ~= nil then textures:Free(texture, false) end
                        return
                    end
                    entry.texture = texture
                    loader:SetTexture(texture)
                end, false)
            end
        end
    end
end

function DisableLoadRawImageEvent(list)
    for i = 0, list.Count - 1 do
        local loader = list[i]
        if loader ~= nil then let_go(loader:GetInstanceID()) end
    end
end

function DestroyLoadRawImageEvent(ids)
    for i = 0, ids.Count - 1 do let_go(ids[i]) end
end

-- ---- effects ---------------------------------------------------------------------------------------------------

-- A press on the UI asks for a click effect: the layout's effect templates, its canvas and its own object come
-- along (the instance is for the scripts to make). Screens that show one listen through ui_click_listener.
ui_click_count = 0
function UIMouseClickEffectEvent(effect, templates, canvas, clicked)
    ui_click_count = ui_click_count + 1
    if ui_click_listener ~= nil then ui_click_listener(effect, templates, canvas, clicked) end
end

-- A projectile's hit effect: an instance from the pool at the hit, played once and handed back when it ends.
function ProjectileSingleEffectEvent(template, position, rotation, with_rotation, scale, layer)
    if template == nil then return end
    local go = pool:Spawn(template.gameObject, nil)
    if go == nil then return end
    local t = go.transform
    t.position = position
    t.rotation = with_rotation and rotation or Quaternion.identity
    t.localScale = scale
    Vorlane.GameObjectExtensions.SetLayerRecursively(go, layer)
    go:SetActive(true)
    local effect = go:GetComponent(typeof(Vorlane.EffectControl))
    if effect == nil then
        pool:Free(go, false)
        return
    end
    effect:Reset()
    effect:WaitFinsh(function() pool:Free(go, false) end)
    effect:Play()
end

-- ---- sound -----------------------------------------------------------------------------------------------------

-- The click-sound hook (the widgets' clicks and the demo's own sounds): every sound plays through the audio
-- manager, once.
function PlayAudio(bundleName, assetName)
    Vorlane.AudioManager.PlayAndForget(bundleName, assetName)
end
