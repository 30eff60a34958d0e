-- The bag's character preview and model shelf: PageUp in the lobby opens them at the left of the screen (laid out
-- for 1280x720 and scaled with the screen like the demo's other canvases; they cover the joystick while open), PageUp
-- again turns the shelf's model grey, and a third PageUp closes them (they close too when the player goes outdoors):
--   * the preview: a UI image showing a second copy of the lobby's character through a camera of its own
--     (Vorlane.UI3DDisplay, layer "UIDisplay"); dragging over the image with the mouse turns the character;
--   * the shelf: a scroll view whose clipping viewport holds a 3D cube (UI3DModel) placed across the viewport's
--     bottom edge, so the part below the edge is cut away.
--
-- Log lines: "demo: spot bag preview: <x> <y>", "demo: spot bag model in: <x> <y>" and "demo: spot bag model out:
-- <x> <y>" (screen pixels from the top left) once both are up, then "demo: bag preview: shot <file>"; after each
-- drag over the image has ended, "demo: bag preview: turned <degrees> shot <file>"; after PageUp, "demo: bag model:
-- grey on shot <file>". Raises the demo event "bag preview" once the first shot is written.

BagPreview = {}

local BUNDLE, TEMPLATE = "demo/character", "hero"
local PREVIEW, SHELF_W, SHELF_H, CUBE = 256, 256, 200, 100
local LEFT, PREVIEW_TOP, SHELF_TOP = 20, 130, 400
local pool = Vorlane.GameObjectPool.Instance
local state = {}

local function rect(name, parent)
    local go = GameObject(name)
    local rt = go:AddComponent(typeof(RectTransform))
    rt:SetParent(parent, false)
    return go, rt
end

-- A rectangle w x h with its top left corner at (x, y) from the parent's top left.
local function top_left(rt, x, y, w, h)
    rt.anchorMin, rt.anchorMax, rt.pivot = Vector2(0, 1), Vector2(0, 1), Vector2(0, 1)
    rt.sizeDelta = Vector2(w, h)
    rt.anchoredPosition = Vector2(x, -y)
end

local function screen_canvas(name, order)
    local go = GameObject(name)
    go:AddComponent(typeof(RectTransform))
    go.layer = 5
    local canvas = go:AddComponent(typeof(Canvas))
    canvas.sortingOrder = order
    return go, canvas
end

local function spot(name, x, y)
    print_log(string.format("demo: spot bag %s: %.0f %.0f", name, x, y))
end

-- Asks for a screenshot; the line naming it is logged two frames later, once the picture is written.
local function shot(name, line)
    local file = Application.persistentDataPath .. "/" .. name .. ".png"
    ScreenCapture.CaptureScreenshot(file)
    state.report = { at = state.frames + 2, line = line .. " shot " .. file }
end

local function build_preview(hero)
    local canvas_go = screen_canvas("BagPreviewCanvas", 12)
    local canvas = canvas_go:GetComponent(typeof(Canvas))
    canvas.renderMode = RenderMode.ScreenSpaceOverlay
    Demo.scale_with_screen(canvas_go)
    canvas_go:AddComponent(typeof(GraphicRaycaster))
    local image_go, image_rt = rect("BagPreview", canvas_go.transform)
    top_left(image_rt, LEFT, PREVIEW_TOP, PREVIEW, PREVIEW)
    image_go:AddComponent(typeof(RawImage))
    local cam_go = GameObject("BagPreviewCamera")
    cam_go.transform:SetParent(image_go.transform, false)
    local cam = cam_go:AddComponent(typeof(Camera))
    cam.clearFlags = CameraClearFlags.SolidColor
    cam.backgroundColor = Color(0.16, 0.2, 0.3, 1)
    cam.depth = 5
    local display = image_go:AddComponent(typeof(Vorlane.UI3DDisplay))
    display.DisplayCamera = cam
    display.DisplayLayer = LayerMask.NameToLayer("UIDisplay")
    display:DisplayPerspective(hero, Vector3(0, 0.95, 3.4), Vector3(0, 180, 0), 40, 0.1, 50)
    state.canvases = { canvas_go }
    state.hero, state.display, state.image = hero, display, image_rt
    state.yaw = hero.transform.eulerAngles.y
end

local function build_shelf()
    local canvas_go, canvas = screen_canvas("BagModelCanvas", 13)
    -- The shelf's canvas sits in front of a camera of its own (not drawing: it only places the canvas), so that the
    -- model's clip rectangle can be taken to screen pixels.
    local cam_go = GameObject("BagModelCamera")
    cam_go.transform.position = Vector3(0, -500, 0)
    local cam = cam_go:AddComponent(typeof(Camera))
    cam.orthographic = true
    cam.enabled = false
    canvas.renderMode = RenderMode.ScreenSpaceCamera
    canvas.worldCamera = cam
    canvas.planeDistance = 10
    Demo.scale_with_screen(canvas_go)
    local view_go, view_rt = rect("BagShelf", canvas_go.transform)
    top_left(view_rt, LEFT, SHELF_TOP, SHELF_W, SHELF_H)
    view_go:AddComponent(typeof(Image)).color = Color(0.08, 0.09, 0.13, 0.9)
    local vp, vprt = rect("Viewport", view_rt)
    vprt.anchorMin, vprt.anchorMax, vprt.sizeDelta = Vector2(0, 0), Vector2(1, 1), Vector2(0, 0)
    vp:AddComponent(typeof(RectMask2D))
    local _, content = rect("Content", vprt)
    top_left(content, 0, 0, SHELF_W, SHELF_H * 2)
    local scroll = view_go:AddComponent(typeof(ScrollRect))
    scroll.viewport, scroll.content, scroll.horizontal = vprt, content, false
    -- the cube's centre 190 px below the viewport's top: its lower part hangs over the bottom edge
    local holder_go, holder_rt = rect("ModelHolder", content)
    top_left(holder_rt, SHELF_W / 2 - 1, 190 - 1, 2, 2)
    local model = holder_go:AddComponent(typeof(UI3DModel))
    local cube = GameObject.CreatePrimitive(PrimitiveType.Cube)
    cube.name = "ShelfCube"
    cube.transform:SetParent(holder_go.transform, false)
    cube.transform.localPosition = Vector3(1, -1, 0)
    cube.transform.localScale = Vector3(CUBE, CUBE, CUBE)
    cube.transform.localRotation = Quaternion.Euler(20, 35, 0)
    local m = Material(Shader.Find("Standard"))
    m.color = Color(0.95, 0.15, 0.9, 1)
    cube:GetComponent(typeof(MeshRenderer)).sharedMaterial = m
    model:OnAddGameobject(cube)
    model:SetIsSupportClip(true)
    table.insert(state.canvases, canvas_go)
    table.insert(state.canvases, cam_go)
    state.model, state.grey = model, false
    -- screen pixels from the top left of a point (x, y) from the shelf's top left: the canvas scales the 1280x720
    -- layout by the smaller of the two ratios
    local function at(x, y)
        local k = math.min(Screen.width / 1280, Screen.height / 720)
        return (LEFT + x) * k, (SHELF_TOP + y) * k
    end
    state.spot_in = { at(SHELF_W / 2, 165) }
    state.spot_out = { at(SHELF_W / 2, SHELF_H + 20) }
end

local function report_spots()
    local c = state.image:TransformPoint(Vector3(PREVIEW / 2, -PREVIEW / 2, 0))
    spot("preview", c.x, Screen.height - c.y)
    spot("model in", state.spot_in[1], state.spot_in[2])
    spot("model out", state.spot_out[1], state.spot_out[2])
end

function BagPreview.open()
    if state.opening or state.hero ~= nil then return end
    state.opening = true
    Vorlane.GameObjectPoolExtensions.SpawnAsset(pool, BUNDLE, TEMPLATE, function(go)
        state.opening = nil
        if go == nil then
            print_error("demo: the bag preview's character did not spawn from " .. BUNDLE)
            return
        end
        build_preview(go)
        build_shelf()
        state.frames = 0
    end)
end

local function close()
    if state.display ~= nil then state.display:ClearDisplay() end
    if state.hero ~= nil then pool:Free(state.hero, false) end
    for _, go in ipairs(state.canvases or {}) do Object.Destroy(go) end
    state = {}
end

function Demo.on_stop.bag_preview()
    close()
end

UpdateBeat:Add(function()
    if state.frames == nil then
        if Demo.has("lobby") and not (OutdoorHud and OutdoorHud.away) and Input.GetKeyDown(KeyCode.PageUp) then
            BagPreview.open()
        end
        return
    end
    if OutdoorHud and OutdoorHud.away then
        close()
        return
    end
    state.frames = state.frames + 1
    -- a few frames for the layout, the preview's texture and the model's clip
    if state.frames == 12 then
        report_spots()
        shot("bag_preview-1", "demo: bag preview:")
    end
    if state.report ~= nil and state.report.at == state.frames then
        print_log(state.report.line)
        state.report = nil
        if state.frames == 14 then Demo.emit("bag preview") end
    end
    if state.frames < 14 then return end
    if Input.GetKeyDown(KeyCode.PageUp) then
        if state.grey then
            close()
            return
        end
        state.grey = true
        state.model:SetIsGrey(true)
        state.grey_shot_at = state.frames + 3
    end
    if state.grey_shot_at == state.frames then
        state.grey_shot_at = nil
        shot("bag_model-grey-on", "demo: bag model: grey on")
    end
    -- a drag that has ended and left the character turned: one shot a few frames later
    local yaw = state.hero.transform.eulerAngles.y
    if Input.GetMouseButton(0) then
        state.turn_shot_at = nil
        return
    end
    if math.abs(yaw - state.yaw) > 0.5 and state.turn_shot_at == nil then
        state.turn_shot_at = state.frames + 3
    end
    if state.turn_shot_at == state.frames then
        state.turn_shot_at = nil
        local turned = yaw - state.yaw
        state.yaw = yaw
        shot("bag_preview-turned", string.format("demo: bag preview: turned %.1f", turned))
    end
end)
