-- The world-UI view: F12 in the lobby opens it (F12 again closes it). Name labels float over the player's cube, the
-- walking character and two scouts that walk away from the camera and back; each label follows its figure on the
-- screen and shrinks with its distance from the camera (full size up to 8 m, gone past 24 m). A panel at the bottom
-- of the screen (layout "scenes/ui_worldui.json") shows a picture of the package (pictures/crest.png) and one from
-- the content server (pictures/banner.jpg), a radar chart, a quarter disc and five buttons placed on a circle.
--
-- Once both pictures are in, it writes "demo: world ui ready" and, with VORLANE_DEMO_SCREEN_SPOTS=1, where the
-- pieces are ("demo: world ui spot <name>: <x> <y> <w> <h>", window pixels from the top left, the centre and size),
-- each label ("demo: world ui label now <name>: distance <d> scale <s> at <x> <y> over <x> <y> before <x> <y>",
-- its place and its figure's now and a frame before; then "demo: world ui labels now logged"), a screenshot <persistent data>/world_ui.png ("demo: world ui screenshot <file>" once
-- written) and the labels again a second later (tagged "later").

local SCENE = "ui_worldui"
local NEAR, FAR = 8, 24                 -- metres: full-size labels up to NEAR, none past FAR
local LIFT = 1.4                        -- metres above a figure's feet where its label sits
local SCOUTS = {
    -- name, x, nearest and farthest z, seconds for a walk there and back, phase (off the turning points, so that
    -- each scout is under way when the view opens)
    { "scout Ada", -2.6, -1, 7, 10, math.pi / 4 },
    { "scout Bo", 3.2, 3, 14, 14, 3 * math.pi / 4 },
}
local spots = Demo.env("VORLANE_DEMO_SCREEN_SPOTS") == "1"

local canvas, labels_root = nil, nil
local scouts, labels = {}, {}
local open, loading = false, false
local clock = 0

local function tr(s) return Tr and Tr.text(s) or s end

local function figure(name, x, z)
    local root = GameObject(name)
    root.transform.position = Vector3(x, 0, z)
    local body = GameObject.CreatePrimitive(PrimitiveType.Cube)
    body.transform:SetParent(root.transform, false)
    body.transform.localPosition = Vector3(0, 0.55, 0)
    body.transform.localScale = Vector3(0.45, 1.1, 0.3)
    local head = GameObject.CreatePrimitive(PrimitiveType.Sphere)
    head.transform:SetParent(root.transform, false)
    head.transform.localPosition = Vector3(0, 1.25, 0)
    head.transform.localScale = Vector3(0.35, 0.35, 0.35)
    return root
end

-- A point LIFT above the figure, which the label follows.
local function anchor(target)
    local go = GameObject("label anchor")
    go.transform:SetParent(target.transform, false)
    go.transform.localPosition = Vector3(0, LIFT, 0)
    return go.transform
end

local function add_label(name, target)
    if target == nil or labels_root == nil then return end
    local go = GameObject("label " .. name)
    local rt = go:AddComponent(typeof(RectTransform))
    rt:SetParent(labels_root, false)
    rt.anchorMin, rt.anchorMax, rt.pivot = Vector2(0.5, 0.5), Vector2(0.5, 0.5), Vector2(0.5, 0)
    rt.sizeDelta = Vector2(160, 34)
    local text = go:AddComponent(typeof(Text))
    text.font = Font.GetDefault()
    text.fontSize = 26
    text.alignment = 4           -- MiddleCenter (enums are numbers to the scripts)
    text.color = Color(1, 0.95, 0.55, 1)
    text.raycastTarget = false
    text.text = name
    local head = anchor(target)
    local follow = go:AddComponent(typeof(Vorlane.UIFollowTarget))
    follow.Canvas = canvas:GetComponent(typeof(Canvas))
    follow.Camera = Camera.main
    follow.Target = head
    local distance = go:AddComponent(typeof(UIFollowDistance))
    distance.MinDistance = NEAR
    distance.MaxDistance = FAR
    distance.TargetTransform = head
    labels[#labels + 1] = { name = name, go = go, head = head }
end

local function place_scouts()
    for i = 1, #scouts do
        local s = scouts[i]
        local t = 0.5 - 0.5 * math.cos(clock * 2 * math.pi / s.period + s.phase)
        s.go.transform.position = Vector3(s.x, 0, s.near + (s.far - s.near) * t)
    end
end

local function screen_xy(p) return p.x, Screen.height - p.y end

-- Each label's line, then "demo: world ui labels <tag> logged", late in the frame. A label follows in its own late
-- step, which may come before or after this one: the line gives the figure's screen point now and in the frame before.
local pending = nil

local function log_labels(tag) pending = tag end

LateUpdateBeat:Add(function()
    if not open then return end
    local camera = Camera.main
    if camera == nil then return end
    for i = 1, #labels do
        local l = labels[i]
        local over_x, over_y = screen_xy(camera:WorldToScreenPoint(l.head.position))
        if pending ~= nil then
            local at_x, at_y = screen_xy(l.go.transform.position)
            print_log(string.format("demo: world ui label %s %s: distance %.2f scale %.3f at %.0f %.0f over %.0f %.0f before %.0f %.0f",
                pending, l.name, Vector3.Distance(camera.transform.position, l.head.position), l.go.transform.localScale.x,
                at_x, at_y, over_x, over_y, l.before_x or over_x, l.before_y or over_y))
        end
        l.before_x, l.before_y = over_x, over_y
    end
    if pending ~= nil then print_log("demo: world ui labels " .. pending .. " logged") end
    pending = nil
end)

local function log_spot(name, path)
    local t = canvas.transform:Find(path)
    if t == nil then
        print_warning("demo: world ui has no " .. path)
        return
    end
    local rt = t:GetComponent(typeof(RectTransform))
    local size = rt.rect.size
    local scale = rt.lossyScale.x
    local x, y = screen_xy(rt.position)
    print_log(string.format("demo: world ui spot %s: %.0f %.0f %.0f %.0f", name, x, y, size.x * scale, size.y * scale))
end

local function picture(path) return canvas.transform:Find(path):GetComponent(typeof(RawImage)) end

local function when_shown()
    local crest, banner = picture("Panel/Crest"), picture("Panel/Banner")
    local opened_at = Time.frameCount
    -- both pictures in, and the labels past their first fade
    Demo.when(function() return crest.texture ~= nil and banner.texture ~= nil and Time.frameCount > opened_at + 60 end, function()
        print_log(string.format("demo: world ui ready: crest %dx%d, banner %dx%d", crest.texture.width, crest.texture.height,
            banner.texture.width, banner.texture.height))
        if not spots then return end
        log_spot("crest", "Panel/Crest")
        log_spot("banner", "Panel/Banner")
        log_spot("radar", "Panel/Radar")
        log_spot("quarter disc", "Panel/QuarterDisc")
        log_spot("radial buttons", "Panel/RadialButtons")
        log_labels("now")
        local shot = Application.persistentDataPath .. "/world_ui.png"
        ScreenCapture.CaptureScreenshot(shot)
        local asked = Time.frameCount
        Demo.when(function() return Time.frameCount > asked + 1 end, function()
            print_log("demo: world ui screenshot " .. shot)
        end)
        local later = Time.time + 1
        Demo.when(function() return Time.time >= later end, function() log_labels("later") end)
    end)
end

local function build()
    canvas = GameObject.Find("WorldUiCanvas")
    if canvas == nil then
        print_error("demo: " .. SCENE .. " has no WorldUiCanvas")
        return
    end
    labels_root = canvas.transform:Find("Labels")
    local title = Demo.ui_text(canvas, "Panel/Title")
    if title then title.text = tr("World UI (F12): a package picture, a server picture, a radar chart, a quarter disc, radial buttons") end
    for i = 1, #SCOUTS do
        local s = SCOUTS[i]
        local go = figure(s[1], s[2], s[3])
        scouts[#scouts + 1] = { go = go, x = s[2], near = s[3], far = s[4], period = s[5], phase = s[6] }
    end
    place_scouts()
    add_label("mei", GameObject.Find("Cube"))
    add_label("hero", Demo.happened.character and Demo.happened.character[2] or nil)
    for i = 1, #scouts do add_label(SCOUTS[i][1], scouts[i].go) end
    canvas.transform:Find("Panel/Crest"):GetComponent(typeof(Vorlane.LoadRawImageURL)).URL =
        Application.streamingAssetsPath .. "/pictures/crest.png"
    canvas.transform:Find("Panel/Banner"):GetComponent(typeof(Vorlane.LoadRawImageURL)).URL =
        Demo.content_url .. "/pictures/banner.jpg"
    open = true
    print_log("demo: world ui open")
    when_shown()
end

local function set_open(on)
    open = on
    if canvas ~= nil then canvas:SetActive(on) end
    for i = 1, #scouts do scouts[i].go:SetActive(on) end
    print_log("demo: world ui " .. (on and "open" or "closed"))
end

local function toggle()
    if canvas ~= nil then
        set_open(not open)
        return
    end
    if loading then return end
    loading = true
    local load = SceneManager.LoadSceneAsync(SCENE, LoadSceneMode.Additive)
    if load == nil then
        print_error("demo: the package has no scene " .. SCENE)
        return
    end
    load.completed = load.completed + build
end

function Demo.on_stop.world_ui_demo()
    for i = 1, #scouts do Object.Destroy(scouts[i].go) end
    if canvas ~= nil then Object.Destroy(canvas) end
    canvas, labels_root, scouts, labels = nil, nil, {}, {}
    open, loading, clock = false, false, 0
end

UpdateBeat:Add(function()
    if Input.GetKeyDown(KeyCode.F12) and Demo.has("lobby") then toggle() end
    if not open then return end
    clock = clock + Time.deltaTime
    place_scouts()
end)
