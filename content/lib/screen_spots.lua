-- With VORLANE_DEMO_SCREEN_SPOTS=1 the demo tells where on the window a player would click, for tests that drive it
-- with a real pointer: one line per spot, "demo: spot <name>: <x> <y>", in window pixels from the top left, as the
-- layout and the camera place them at the moment (any screen size). The spots: "log in" and "remember me" once the
-- login panel takes clicks, and "ground" (with the floor point it shows, "at (x, y, z)") once the lobby is in; the
-- F2 window logs its button's spot itself (src/App/DemoScreen.cs).

if Demo.env("VORLANE_DEMO_SCREEN_SPOTS") ~= "1" then return end

-- a floor point clear of the lanterns, the cube and the character's circle, in the floor's own units
local GROUND_ON_FLOOR = Vector3(-3.8, 0, -3.5)

local function spot(name, x, y, extra)
    print_log(string.format("demo: spot %s: %.0f %.0f%s", name, x, Screen.height - y, extra or ""))
end

-- a screen canvas places its objects in screen pixels from the bottom left
local function widget(name, transform)
    if transform == nil then
        print_warning("demo: no widget for the spot " .. name)
        return
    end
    local p = transform.position
    spot(name, p.x, p.y)
end

-- once the screen has placed the login canvas (its centre in the middle of the screen)
Demo.on("login_ready", function(names)
    local canvas = GameObject.Find("LoginCanvas")
    Demo.when(function() return canvas == nil or canvas.transform.position.x > 0 end, function()
        widget("log in", names:Find("LoginBtn").transform)
        local panel = GameObject.Find("LoginPanel")
        widget("remember me", panel and panel.transform:Find("Remember"))
    end)
end)

Demo.on("lobby", function()
    local floor = GameObject.Find("LobbyFloor")
    local camera = Camera.main
    if floor == nil or camera == nil then
        print_warning("demo: no floor or camera for the ground spot")
        return
    end
    local point = floor.transform:TransformPoint(GROUND_ON_FLOOR)
    local at = camera:WorldToScreenPoint(point)
    spot("ground", at.x, at.y, string.format(" at (%.2f, %.2f, %.2f)", point.x, point.y, point.z))
end)
