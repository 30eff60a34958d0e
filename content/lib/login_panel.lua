-- The demo's login panel ("scenes/ui_login.json", loaded beside the start scene). Its texts, toggle, slider and
-- button are bound to the variables of the panel's variable table, and its widget events come out of its event
-- table: the script only writes variables and listens to events, it never touches a widget.
--
-- Variables: title, account, zone, status, remember, volume, canLogin, loggedIn. Events: OnLogin, OnRemember,
-- OnVolume. Names: LoginBtn, Status.
--
-- Raises the demo events "login_panel" (name table) once the panel is set up, "login_ready" (name table) once its
-- Log in button takes clicks, "login_pressed" (account), and "no_login_panel" (why) when there is no panel.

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

-- Without a panel nobody presses Log in: the parts that wait for it hear that there is none.
local function no_panel(why)
    print_error("demo: " .. why)
    if Demo then Demo.emit("no_login_panel", why) end
end

local function setup()
    local panel = GameObject.Find("LoginPanel")
    if panel == nil then
        no_panel("login panel not found after loading " .. SCENE)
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
    if Tr then Tr.bind(function() set("title", Tr.text("Vorlane  -  Login")) end) else set("title", "Vorlane  -  Login") end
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
    -- the button takes clicks from now on
    if Demo then Demo.emit("login_ready", names) end
end

if Demo then
    Demo.on_stop.login_panel = function()
        for i = 1, #handles do handles[i]:Dispose() end
        handles = {}
    end
end

-- The layout loads at the end of the frame, beside the start scene; the panel is set up when that load has finished
-- (on a slow machine that may take longer than any guess).
local load = SceneManager.LoadSceneAsync(SCENE, LoadSceneMode.Additive)
if load == nil then
    no_panel("the package has no scene " .. SCENE)
else
    load.completed = load.completed + function()
        local ok, err = pcall(setup)
        if not ok then no_panel("login panel set-up failed: " .. tostring(err)) end
    end
end
