-- The demo's login panel ("scenes/ui_login.json", loaded beside the start scene). Its texts, toggle, slider and
-- button are bound to the variables of the panel's variable table, and its widget events come out of its event
-- table: the script only writes variables and listens to events, it never touches a widget.
--
-- Variables: title, account, zone, status, remember, volume, canLogin, loggedIn. Events: OnLogin, OnRemember,
-- OnVolume. Names: LoginBtn, Status.

local SCENE = "ui_login"

local vars, events, names
local handles = {}
local last_volume = nil

local function set(name, value)
    local v = vars:FindVariable(name)
    if v == nil then
        print_warning("demo: login panel has no variable " .. name)
        return
    end
    v:SetValue(value)
end

-- The layout ships without font assets: its texts take the built-in default font.
local TEXTS = { "Title", "Account", "Status", "Remember/Label", "VolumeLabel", "LoginButton/Label" }

local function use_default_font(root)
    local font = Font.GetDefault()
    for i = 1, #TEXTS do
        local child = root.transform:Find(TEXTS[i])
        if child ~= nil then child:GetComponent(typeof(Text)).font = font end
    end
end

local function on_login()
    local account = vars:FindVariable("account"):GetString()
    set("status", "Logging in as " .. account .. " ...")
    set("loggedIn", true)
    set("canLogin", false)
    print_log("demo: login panel: log in pressed for " .. account)
    if Demo then Demo.emit("login_pressed", account) end
end

local on_channel_login

local function setup()
    local panel = GameObject.Find("LoginPanel")
    if panel == nil then
        print_error("demo: login panel not found after loading " .. SCENE)
        return
    end
    use_default_font(panel)
    vars = panel:GetComponent(typeof(Vorlane.UIVariableTable))
    events = panel:GetComponent(typeof(Vorlane.UIEventTable))
    names = panel:GetComponent(typeof(Vorlane.UINameTable))

    handles[#handles + 1] = events:ListenEvent("OnLogin", function() on_login() end)
    handles[#handles + 1] = events:ListenEvent("OnRemember", function(args)
        print_log("demo: login panel: remember me = " .. tostring(args[0]))
    end)
    handles[#handles + 1] = events:ListenEvent("OnVolume", function(args)
        last_volume = args[0]
    end)
    set("title", "Vorlane  -  Login")
    set("volume", 0.75)            -- a change: the slider bind tweens towards it
    set("remember", true)          -- the toggle follows, and its event bind raises OnRemember

    print_log("demo: login panel ready, button object " .. tostring(names:Find("LoginBtn").name))
    -- The channel login may be done already: Demo.on then calls at once with its values.
    if Demo then
        Demo.on("channel_login", on_channel_login)
        -- the road waits for the Log in button from now on
        Demo.emit("login_panel", names)
    end
end

on_channel_login = function(user_name, user_id)
    set("account", user_name)
    set("status", "Channel login done (" .. user_id .. "). Press Log in.")
    set("canLogin", true)
end

-- The panel is set up in the scheduler's step after its scene has loaded, once its widgets have started.
local function on_scene_loaded(scene)
    if tostring(scene) ~= SCENE then return end
    SceneManager.sceneLoaded:Remove(on_scene_loaded)
    Vorlane.Scheduler.Delay(function()
        local ok, err = pcall(setup)
        if not ok then print_error("demo: login panel set-up failed: " .. tostring(err)) end
    end)
end

if Demo then
    Demo.on_stop.login_panel = function()
        SceneManager.sceneLoaded:Remove(on_scene_loaded)
        for i = 1, #handles do handles[i]:Dispose() end
        handles = {}
    end
end

SceneManager.sceneLoaded:Add(on_scene_loaded)
SceneManager.LoadScene(SCENE, LoadSceneMode.Additive)
