-- Effects between UI panels: Insert (once the lobby is there) opens a screen canvas of its own with two panels and two
-- particle emitters placed between them in the hierarchy (panel A, the red glow, panel B, the yellow glow), so the
-- red glow draws over panel A and under panel B, and the yellow glow over panel B. Each glow is a UIEffect, each
-- panel a nested canvas with a UIOverrideOrder: the screen's band of sorting orders lays them out in hierarchy order.
-- A moment after the screen opens it takes a screenshot, raises the screen canvas's sorting order by 100, and takes a
-- second one the next frame: the members follow the canvas, so both pictures show the same layering. Insert again
-- closes the screen. A press on the screen asks the scripts for a click effect (UIMouseClick).
--
-- Log lines: "demo: spot ui <name>: <x> <y>" for the points to look at, "demo: ui effects: orders <...>" before and
-- after the raise, "demo: ui effects: shots <first> <second>" once both pictures are written, and
-- "demo: ui effects: click effect asked on <object> (<n> templates)" for each press on the screen.

local ORDER, RAISE = 500, 100
local screen = {}

local function rect(name, parent, x, y, w, h)
    local go = GameObject(name)
    local rt = go:AddComponent(typeof(RectTransform))
    rt:SetParent(parent, false)
    rt.anchorMin, rt.anchorMax, rt.pivot = Vector2(0.5, 0.5), Vector2(0.5, 0.5), Vector2(0.5, 0.5)
    rt.anchoredPosition = Vector2(x, y)
    rt.sizeDelta = Vector2(w, h)
    return go, rt
end

local function panel(name, parent, x, color)
    local go = rect(name, parent, x, 0, 400, 300)
    go:AddComponent(typeof(Image)).color = color
    go:AddComponent(typeof(UIOverrideOrder))
    return go
end

-- One square particle that stays: no speed, a long life, one at a time, tinted by its material.
local function glow(name, parent, x, color)
    local go = rect(name, parent, x, 0, 200, 200)
    local burst = GameObject("Particles")
    burst.transform:SetParent(go.transform, false)
    local ps = burst:AddComponent(typeof(ParticleSystem))
    ps.main.startLifetimeMultiplier = 1000
    ps.main.startSpeedMultiplier = 0
    ps.main.startSizeMultiplier = 200
    ps.main.maxParticles = 1
    ps.shape.enabled = false
    ps.emission.rateOverTimeMultiplier = 20
    local m = Material("Particles/Alpha Blended")
    m.color = color
    burst:GetComponent(typeof(ParticleSystemRenderer)).sharedMaterial = m
    ps:Play()
    local effect = go:AddComponent(typeof(UIEffect))
    effect.raycastTarget = false
    return go, burst:GetComponent(typeof(ParticleSystemRenderer))
end

local function spot(name, x, y)
    print_log(string.format("demo: spot ui %s: %.0f %.0f", name, Screen.width / 2 + x, Screen.height / 2 - y))
end

local function orders()
    local c = screen.canvas
    return string.format("screen %d, panel a %d, red %d, panel b %d, yellow %d", c.sortingOrder,
        screen.a:GetComponent(typeof(Canvas)).sortingOrder, screen.red.sortingOrder,
        screen.b:GetComponent(typeof(Canvas)).sortingOrder, screen.yellow.sortingOrder)
end

local function open()
    local root = GameObject("UIEffectsScreen")
    root:AddComponent(typeof(RectTransform))
    local canvas = root:AddComponent(typeof(Canvas))
    canvas.sortingOrder = ORDER
    root:AddComponent(typeof(CanvasScaler))
    root:AddComponent(typeof(GraphicRaycaster))
    root:AddComponent(typeof(UIMouseClick))
    screen.root, screen.canvas = root, canvas
    screen.a = panel("PanelA", root.transform, -200, Color(0.1, 0.2, 0.9, 1))
    local _, red = glow("RedGlow", root.transform, 0, Color(1, 0, 0, 1))
    screen.b = panel("PanelB", root.transform, 200, Color(0.1, 0.8, 0.2, 1))
    local _, yellow = glow("YellowGlow", root.transform, 250, Color(1, 0.9, 0, 1))
    screen.red, screen.yellow = red, yellow
    screen.frames = 0
    spot("panel a", -300, 0)
    spot("red over a", -50, 0)
    spot("b over red", 50, 0)
    spot("yellow over b", 250, 0)
    spot("b", 375, 0)
end

local function close()
    if screen.root ~= nil then Object.Destroy(screen.root) end
    screen = {}
end

function Demo.on_stop.ui_effects()
    close()
end

ui_click_listener = function(_, templates, _, clicked)
    if clicked == nil then return end
    print_log(string.format("demo: ui effects: click effect asked on %s (%d templates)", clicked.name,
        templates ~= nil and templates.Length or 0))
end

UpdateBeat:Add(function()
    if Demo.has("lobby") and Input.GetKeyDown(KeyCode.Insert) then
        if screen.root == nil then open() else close() end
        return
    end
    if screen.root == nil or screen.frames == nil then return end
    screen.frames = screen.frames + 1
    local f = screen.frames
    local base = Application.persistentDataPath .. "/ui_effects"
    -- a few frames for the panels to start and the band to be laid out and the particles to appear
    if f == 10 then
        print_log("demo: ui effects: orders " .. orders())
        ScreenCapture.CaptureScreenshot(base .. "-1.png")
    elseif f == 11 then
        screen.canvas.sortingOrder = screen.canvas.sortingOrder + RAISE
    elseif f == 12 then
        ScreenCapture.CaptureScreenshot(base .. "-2.png")
    elseif f == 14 then
        print_log("demo: ui effects: orders " .. orders())
        print_log("demo: ui effects: shots " .. base .. "-1.png " .. base .. "-2.png")
        screen.frames = nil
    end
end)
